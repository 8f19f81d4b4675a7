using CityBus.Platform;
using Raylib_cs;

namespace CityBus.Desktop;

/// <summary>
/// The desktop window as the engine's backend: raylib's input becomes the engine's input at step 1,
/// and step 9 draws the 3D view, the UI and the overlays, then shows the frame.
/// </summary>
internal sealed class RaylibBackend : IHostBackend, IDisposable
{
    readonly GpuCache _gpu = new();
    readonly RaylibAudioDevice _audio;
    SceneRenderer _scene = null!;
    ScreenshotWriter _screenshots = null!;
    Engine _engine = null!;

    public RaylibBackend(LaunchOptions options) => _audio = new RaylibAudioDevice(open: !options.NoAudio);

    public IAudioDevice AudioDevice => _audio;
    public ScreenshotWriter Screenshots => _screenshots;
    public SceneRenderer Scene => _scene;

    /// <summary>Once the engine exists: the parts that log.</summary>
    public void Attach(Engine engine)
    {
        _engine = engine;
        _scene = new SceneRenderer(_gpu, engine.Log);
        _screenshots = new ScreenshotWriter(engine.Log);
        if (_audio.Note.Length > 0) engine.Log.Log(_audio.Note);
    }

    public void SampleInput(Engine engine)
    {
        // a minimised window reports its last size; draw nothing into it
        bool minimised = Raylib.IsWindowMinimized();
        int w = minimised ? 0 : Raylib.GetScreenWidth(), h = minimised ? 0 : Raylib.GetScreenHeight();
        engine.Rendering.SetWindowSize(w, h);
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
            _screenshots.Request(Path.Combine(engine.Folders.ScreenshotsFolder, $"citybus-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
    }

    public void Draw(Engine engine)
    {
        var world = engine.Rendering;
        var size = world.WindowSize;
        _gpu.BeginFrame();
        world.Stats.Reset();
        Raylib.BeginDrawing();
        _scene.Draw(world, size.Width, size.Height);
        if (size.Width > 0 && size.Height > 0) _screenshots.CaptureIfRequested();
        Raylib.EndDrawing();
    }

    public void LaunchUrl(string url) => UrlLauncher.Launch(url, _engine.Log);

    public void Dispose()
    {
        _scene?.Dispose();
        _gpu.Dispose();
        _audio.Dispose();
    }
}
