namespace CityBus.Desktop.Rendering;

using System.Numerics;
using Raylib_cs;
using CityBus.Platform.Rendering;
using CityBus.Platform.Services;
using CityBus.Platform.UI;

/// <summary>
/// The 3D part of a frame: cameras with a render texture first, then the cameras of the window in
/// depth order. With a render resolution other than the window's, the window's cameras draw into
/// an offscreen picture of that size, scaled up to the window afterwards. A minimised or
/// zero-sized window draws no 3D at all.
/// <para>
/// Each switch of target makes software GL finish everything drawn before it, so a camera whose
/// picture only one UI image shows, whole and untinted (the minimap, the guidance arrow), is not
/// drawn into its texture at all: the UI draws it in place, into the window within a viewport and
/// scissor of the image's rect — the same picture, at the window's own pixels. Other cameras with
/// a texture (one a surface in the world shows: the cockpit's mirrors) draw into it whenever they
/// are enabled; content that can do with fewer pictures says so (the mirrors take turns).
/// </para>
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
    readonly List<(TextureImage Image, CityBus.Platform.Rendering.Camera Camera)> _inPlace = new();
    RenderWorld _world = null!;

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

    /// <param name="pictures">The UI images to be drawn this frame that show a render texture.</param>
    public void Draw(RenderWorld world, int windowWidth, int windowHeight, IReadOnlyList<TextureImage> pictures)
    {
        _world = world;
        _inPlace.Clear();
        world.Statics.Refresh(world.Renderers);
        world.Stats.SetStaticBatches(world.Statics.Count);
        SetLight(world);
        CollectCameras(world);

        for (int i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.Target == null) continue;
            if (windowWidth > 0 && ShownInPlace(camera, pictures) is { } image)
            {
                _inPlace.Add((image, camera));
                continue;
            }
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

    /// <summary>
    /// The one UI image that shows this camera's picture, whole, untinted and opaque, where no
    /// other camera draws into the same texture and no surface of the world shows it; else null.
    /// </summary>
    TextureImage? ShownInPlace(CityBus.Platform.Rendering.Camera camera, IReadOnlyList<TextureImage> pictures)
    {
        var texture = camera.Target!;
        if (_gpu.ShownOnSurfaces(texture)) return null;
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i] != camera && _cameras[i].Target == texture) return null;
        TextureImage? shown = null;
        for (int i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            if (p.Texture != texture) continue;
            if (shown != null) return null;
            shown = p;
        }
        if (shown == null) return null;
        var uv = shown.UvRect;
        var tint = shown.DrawColor;
        bool whole = uv.X == 0f && uv.Y == 0f && uv.Width == 1f && uv.Height == 1f;
        bool plain = tint.R >= 0.999f && tint.G >= 0.999f && tint.B >= 0.999f && tint.A >= 0.999f;
        return whole && plain && shown.ScreenRect.Width >= 1f && shown.ScreenRect.Height >= 1f ? shown : null;
    }

    /// <summary>
    /// The UI asks before it draws an image with a render texture: when the image's camera is
    /// drawn in place, it is drawn now, in the image's rect of the window; true then.
    /// </summary>
    public bool DrawInPlace(TextureImage image)
    {
        for (int i = 0; i < _inPlace.Count; i++)
        {
            if (_inPlace[i].Image != image) continue;
            var camera = _inPlace[i].Camera;
            var rect = image.ScreenRect;
            int windowWidth = Raylib.GetRenderWidth(), windowHeight = Raylib.GetRenderHeight();
            int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y);
            int w = Math.Max(1, (int)MathF.Round(rect.Right) - x), h = Math.Max(1, (int)MathF.Round(rect.Bottom) - y);
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode(x, y, w, h);
            // the viewport counts from the bottom of the window
            Rlgl.Viewport(x, windowHeight - y - h, w, h);
            _recording.NextTarget = null;
            // the camera sees what it would see in its texture: that texture's shape
            _pass.Draw(camera, _world, camera.Target!.Width, camera.Target.Height, new Rectangle(x, y, w, h));
            Rlgl.Viewport(0, 0, windowWidth, windowHeight);
            Raylib.EndScissorMode();
            return true;
        }
        return false;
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
                if (_shadows.Render(world, camera, width, height, _sunDirection, out var lightViewProjection))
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
