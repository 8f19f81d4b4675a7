/*
 * Measures how long raylib alone needs for the draws of one recorded engine frame. The frame
 * function walks the passes in recorded order, and each sets its target or window area, clears,
 * draws its list and puts the render state back for the next. The scaled 3D view is copied to the
 * window once, before the first pass drawn in the UI or else at the end. Meshes, textures and
 * targets are used straight from the recording, so the engine that made them must still be alive
 * and the window open.
 */
namespace CityBus.RenderBench;

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using CityBus.Desktop.Rendering;
using CityBus.Platform.Rendering;

/// <summary>
/// The yardstick for a game frame: a plain raylib loop drawing what the engine drew in one
/// recorded frame — the same targets, clears, matrices, meshes, textures and lighting, in the
/// same order, with the same shader — and nothing else: no scene, no culling, no game, no UI.
/// </summary>
internal static unsafe class BareReplay
{
    public static double MicrosecondsPerFrame(FrameRecording recording, int frames)
    {
        using var lit = new LitShader();
        var litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit.Shader;
        var depthMaterial = Raylib.LoadMaterialDefault();
        lit.SetScene(recording.SunDirection, recording.SunColor, recording.Ambient, recording.Sky, recording.Ground);

        void Upscale()
        {
            // Without a recorded upscale the 3D view went straight to the window and there is
            // nothing to copy.
            if (recording.Upscale is not { } u) return;
            // With blending off the view replaces the window's pixels, whatever alpha the target
            // holds.
            Rlgl.DisableColorBlend();
            // The negative source height flips the picture, because OpenGL stores render targets
            // bottom row first.
            Raylib.DrawTexturePro(u.View.Texture, new Rectangle(0, 0, u.View.Texture.Width, -u.View.Texture.Height),
                new Rectangle(0, 0, u.Width, u.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            // The quad is only queued until the batch is flushed, so it must be flushed before
            // blending comes back on.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        void Frame()
        {
            Raylib.BeginDrawing();
            bool upscaled = false;
            foreach (var pass in recording.Passes)
            {
                if (pass.Target is { } target) Raylib.BeginTextureMode(target);
                if (pass.InPlace is { } area)
                {
                    // drawn in the window after the 3D view, as the UI draws it
                    if (!upscaled) Upscale();
                    // Keeps a second pass in the window from copying the 3D view over the first
                    // one.
                    upscaled = true;
                    Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
                    // The viewport counts y from the bottom while the area counts from the top: in
                    // a 720 high window, an area at y 20 with height 100 starts at 720 - 20 - 100
                    // = 600.
                    Rlgl.Viewport((int)area.X, Raylib.GetRenderHeight() - (int)area.Y - (int)area.Height, (int)area.Width, (int)area.Height);
                    CameraPass.ClearInPlace(pass.Clear, pass.ClearColor, area);
                }
                else Clear(pass);
                if (!pass.IsShadowMap)
                {
                    lit.SetFog(new CityBus.Platform.Rendering.Color(pass.FogColor.X, pass.FogColor.Y, pass.FogColor.Z, pass.FogColor.W), pass.FogRange);
                    lit.SetCamera(pass.Eye);
                    if (pass.Shadows is { } s) lit.SetShadows(s.Depth, s.LightViewProjection, s.Texel, s.Strength);
                }
                CameraPass.Begin3D(pass.View, pass.Projection, pass.IsShadowMap ? 1 : 0);
                Rlgl.DisableColorBlend();
                // Turns true at the first transparent draw and stays so for the rest of the pass,
                // so the recording has to list opaque draws first.
                bool seeThrough = false;
                foreach (var d in pass.Draws)
                {
                    if (pass.IsShadowMap)
                    {
                        Raylib.DrawMesh(d.Mesh, depthMaterial, d.Transform);
                        continue;
                    }
                    if (d.Transparent && !seeThrough)
                    {
                        // The sky must be in the colour buffer before anything see-through is
                        // blended over it.
                        if (pass.Clear == CameraClear.Sky) CameraPass.DrawSky(pass.SkyTop, pass.SkyBottom, pass.View, pass.Projection);
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.EnableColorBlend();
                        // Transparent surfaces still test against depth but no longer write it, so
                        // they do not cut holes in each other.
                        Rlgl.DisableDepthMask();
                        seeThrough = true;
                    }
                    litMaterial.Maps[0].Texture = d.Texture;
                    litMaterial.Maps[0].Color = d.Color;
                    lit.SetSurface(d.UvTransform, d.Unlit, d.Emissive);
                    Raylib.DrawMesh(d.Mesh, litMaterial, d.Transform);
                }
                // A pass with no transparent draws has not had its sky yet.
                if (!seeThrough && !pass.IsShadowMap && pass.Clear == CameraClear.Sky) CameraPass.DrawSky(pass.SkyTop, pass.SkyBottom, pass.View, pass.Projection);
                Rlgl.DrawRenderBatchActive();
                // Depth writes must be on again before the next pass, as OpenGL's depth clear does
                // nothing while they are masked.
                Rlgl.EnableDepthMask();
                Rlgl.EnableColorBlend();
                CameraPass.End3D();
                // Shadows are set only by passes that recorded them, so they are cleared here lest
                // the next pass inherit them.
                lit.ClearShadows();
                if (pass.Target != null) Raylib.EndTextureMode();
                if (pass.InPlace != null)
                {
                    Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                    Raylib.EndScissorMode();
                }
            }
            // Covers a frame in which no pass was drawn in the UI.
            if (!upscaled) Upscale();
            Raylib.EndDrawing();
        }

        for (int i = 0; i < 20; i++) Frame();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        return watch.Elapsed.TotalMicroseconds / frames;
    }

    static void Clear(RecordedPass pass)
    {
        if (pass.IsShadowMap)
        {
            Rlgl.ClearScreenBuffers();
            return;
        }
        switch (pass.Clear)
        {
            // Only depth is cleared, since the sky drawn later in the pass fills the colour.
            case CameraClear.Sky:
                CameraPass.ClearDepth();
                break;
            case CameraClear.SolidColor:
                Raylib.ClearBackground(pass.ClearColor);
                break;
            // Colour is kept, so the pass draws on top of what is already there.
            case CameraClear.DepthOnly:
                CameraPass.ClearDepth();
                break;
        }
    }
}
