/*
 * Times plain raylib drawing of the BoxField cubes, giving the floor to compare the engine's time
 * for the same field against. The mesh, material and transforms are prepared once, then a local
 * frame function issues one draw call per box, first for warm-up and then under the stopwatch. It
 * opens no window itself, so one must already be open, and a frame-rate cap set by the caller
 * would be counted in the result.
 */
namespace CityBus.RenderBench;

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using CityBus.Desktop.Rendering;

/// <summary>
/// The yardstick: a plain raylib program drawing the same boxes, one DrawMesh each, with either
/// raylib's own shader or the game's lighting shader — no engine, no scene objects.
/// </summary>
internal static unsafe class BareRaylibLoop
{
    public static double MicrosecondsPerFrame(int boxes, int frames, bool litShader)
    {
        var mesh = Raylib.GenMeshCube(1, 1, 1);
        var material = Raylib.LoadMaterialDefault();
        using var lit = new LitShader();
        if (litShader)
        {
            material.Shader = lit.Shader;
            lit.SetScene(Vector3.Normalize(new Vector3(0.5f, -0.7f, 0.6f)), Vector3.One, new Vector3(0.35f), new Vector3(0.5f, 0.7f, 0.9f), new Vector3(0.3f));
            lit.SetFog(CityBus.Platform.Rendering.Color.FromHex("#B8CCE0"), new Vector2(150, 800));
            lit.SetSurface(new Vector4(1, 1, 0, 0), false, Vector3.Zero);
        }
        material.Maps[0].Color = new Raylib_cs.Color(180, 120, 90, 255);
        var transforms = new Matrix4x4[boxes];
        // System.Numerics keeps the translation in the last row while raylib reads it from the
        // last column, so each matrix is transposed once here, outside the timed frames.
        for (int i = 0; i < boxes; i++) transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(BoxField.Position(i, boxes)));
        var camera = new Camera3D(BoxField.Eye, BoxField.Target, Vector3.UnitY, 60f, CameraProjection.Perspective);

        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            if (litShader) lit.SetCamera(BoxField.Eye);
            for (int i = 0; i < boxes; i++) Raylib.DrawMesh(mesh, material, transforms[i]);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        // Thirty untimed frames let JIT compilation and first-use driver work finish before the
        // clock starts.
        for (int i = 0; i < 30; i++) Frame();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        watch.Stop();
        Raylib.UnloadMesh(mesh);
        return watch.Elapsed.TotalMicroseconds / frames;
    }
}
