namespace CityBus.Desktop.Rendering;

using System.Numerics;
using Raylib_cs;
using CityBus.Platform.Rendering;
using CityBus.Platform.Services;

/// <summary>
/// The 3D part of a frame: cameras with a render texture first (the minimap), then the cameras of
/// the window in depth order. With a render resolution other than the window's, the window's
/// cameras draw into an offscreen picture of that size, scaled up to the window afterwards.
/// A minimised or zero-sized window draws no 3D at all.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly GpuCache _gpu;
    readonly LitShader _lit;
    readonly CameraPass _pass;
    readonly ShadowPass _shadows;
    Vector3 _sunDirection;
    bool _sunShines;
    bool _drawingOffscreen;
    readonly GpuTarget _view = new();
    readonly List<CityBus.Platform.Rendering.Camera> _cameras = new();
    readonly PassTimer _timer;
    readonly FrameRecording _recording;

    public SceneRenderer(GpuCache gpu, PlatformLog log, PassTimer timer, FrameRecording recording)
    {
        _gpu = gpu;
        _timer = timer;
        _recording = recording;
        _lit = new LitShader();
        if (!_lit.IsValid) log.Warning("The lighting shader did not compile; drawing unlit with raylib's own shader.");
        _pass = new CameraPass(gpu, _lit, recording);
        _shadows = new ShadowPass(gpu, log, recording);
    }

    /// <summary>How dark full shade is: 1 would be black, the sky lights what the sun does not.</summary>
    const float ShadowStrength = 0.85f;

    public void Draw(RenderWorld world, int windowWidth, int windowHeight)
    {
        world.Statics.Refresh(world.Renderers);
        world.Stats.SetStaticBatches(world.Statics.Count);
        SetLight(world);
        CollectCameras(world);

        for (int i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.Target == null) continue;
            var target = _gpu.Target(camera.Target);
            _recording.NextTarget = target.Target;
            Raylib.BeginTextureMode(target.Target);
            _pass.Draw(camera, world, target.Width, target.Height);
            Raylib.EndTextureMode();
        }
        _timer.Mark(FramePass.Targets);

        if (windowWidth <= 0 || windowHeight <= 0) return;
        bool any = false;
        for (int i = 0; i < _cameras.Count; i++) any |= _cameras[i].Target == null;
        if (!any)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }

        var size = world.ViewSize;
        bool offscreen = size.Width != windowWidth || size.Height != windowHeight;
        _recording.NextTarget = null;
        if (!offscreen)
        {
            DrawWindowCameras(world, windowWidth, windowHeight);
            _timer.Mark(FramePass.View);
            return;
        }
        _view.Ensure(size.Width, size.Height);
        _recording.NextTarget = _view.Target;
        Raylib.BeginTextureMode(_view.Target);
        _drawingOffscreen = true;
        DrawWindowCameras(world, size.Width, size.Height);
        _drawingOffscreen = false;
        Raylib.EndTextureMode();
        _timer.Mark(FramePass.View);
        var source = new Rectangle(0, 0, size.Width, -size.Height); // render targets are stored bottom-up
        // the picture covers the window: no blending, so each pixel is written without being read
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_view.Target.Texture, source, new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (_recording.On) _recording.Upscaled(_view.Target, windowWidth, windowHeight);
        _timer.Mark(FramePass.Upscale);
    }

    void DrawWindowCameras(RenderWorld world, int width, int height)
    {
        for (int i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.Target != null) continue;
            // shade from the sun for the perspective views of the window, at the level that asks for it
            if (world.Quality.Shadows && _sunShines && !camera.Orthographic)
            {
                if (_shadows.Render(world, camera, _sunDirection, out var lightViewProjection))
                {
                    _lit.SetShadows(_shadows.DepthTexture, lightViewProjection, _shadows.Texel, ShadowStrength);
                    _recording.NextShadows = (_shadows.DepthTexture, lightViewProjection, _shadows.Texel, ShadowStrength);
                }
                _timer.Mark(FramePass.Shadows);
                // the shadow pass ends its texture mode: draw the offscreen view's target again
                if (_drawingOffscreen) Raylib.BeginTextureMode(_view.Target);
            }
            _pass.Draw(camera, world, width, height);
            _lit.ClearShadows();
            _recording.NextShadows = null;
        }
    }

    void SetLight(RenderWorld world)
    {
        Vector3 direction = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), color = Vector3.Zero;
        for (int i = 0; i < world.Lights.Count; i++)
        {
            var light = world.Lights[i];
            if (!light.IsActiveAndEnabled) continue;
            direction = light.Direction;
            color = light.Color.Rgb() * light.Intensity;
            break;
        }
        _sunDirection = direction;
        _sunShines = color != Vector3.Zero && direction.Y < -0.05f;
        _lit.SetScene(direction, color, world.AmbientColor.Rgb(), world.SkyColor.Rgb(), world.GroundColor.Rgb());
        if (_recording.On) _recording.Scene(direction, color, world.AmbientColor.Rgb(), world.SkyColor.Rgb(), world.GroundColor.Rgb());
    }

    // shown, enabled cameras by depth (lowest first); an insertion sort, so no allocation
    void CollectCameras(RenderWorld world)
    {
        _cameras.Clear();
        for (int i = 0; i < world.Cameras.Count; i++)
        {
            var c = world.Cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            int j = _cameras.Count;
            _cameras.Add(c);
            while (j > 0 && _cameras[j - 1].Depth > c.Depth) { _cameras[j] = _cameras[j - 1]; j--; }
            _cameras[j] = c;
        }
    }

    public void Dispose()
    {
        _view.Dispose();
        _shadows.Dispose();
        _lit.Dispose();
    }
}
