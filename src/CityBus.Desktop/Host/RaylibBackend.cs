namespace CityBus.Desktop.Host;

using Raylib_cs;
using CityBus.Desktop.Audio;
using CityBus.Desktop.Input;
using CityBus.Desktop.Rendering;
using CityBus.Desktop.Ui;
using CityBus.Platform.Audio;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Services;

/// <summary>
/// The desktop window as the engine's backend: raylib's input becomes the engine's input at step 1,
/// and step 9 draws the 3D view, the UI and the overlays, then shows the frame.
/// </summary>
internal sealed class RaylibBackend : IHostBackend, IDisposable
{
    readonly GpuCache _gpu = new();
    readonly PassTimer _timer = new();
    readonly FrameRecording _recording = new();
    readonly RaylibAudioDevice _audio;
    readonly IAudioDevice _device;
    readonly LaunchOptions _options;
    readonly InputSampler _input = new();
    SceneRenderer _scene = null!;
    UiRenderer _ui = null!;
    ScreenshotWriter _screenshots = null!;
    Engine _engine = null!;
    bool _showStats;
    string? _raylibCaptures;

    public RaylibBackend(LaunchOptions options)
    {
        _options = options;
        _audio = new RaylibAudioDevice(open: !options.NoAudio);
        _device = _audio.IsOpen ? _audio : new SilentAudioDevice();
    }

    public IAudioDevice AudioDevice => _device;
    public ScreenshotWriter Screenshots => _screenshots;
    internal GpuCache Gpu => _gpu;
    /// <summary>Per-pass frame times, for the render benchmark (off unless switched on).</summary>
    internal PassTimer Timer => _timer;
    /// <summary>One frame's 3D drawing written down, for the render benchmark's bare reference (off unless started).</summary>
    internal FrameRecording Recording => _recording;

    /// <summary>Once the engine exists: the parts that log.</summary>
    public void Attach(Engine engine)
    {
        _engine = engine;
        if (_audio.Note.Length > 0) engine.Log.Log(_audio.Note);
        engine.Rendering.GraphicsDeviceName = GraphicsDevice.Name();
        engine.Log.Log($"Drawing with {(engine.Rendering.GraphicsDeviceName.Length > 0 ? engine.Rendering.GraphicsDeviceName : "an unnamed graphics device")}{(engine.Rendering.IsSoftwareRenderer ? " (software: no graphics card)" : "")}.");
        _scene = new SceneRenderer(_gpu, engine.Log, _timer, _recording);
        _ui = new UiRenderer(_gpu, engine.Log, _scene.DrawInPlace, _options.FontFile);
        _screenshots = new ScreenshotWriter(engine.Log, engine.Java.Toasts.Show);
        _raylibCaptures = ScreenshotWriter.RedirectRaylibCaptures();
        // where nothing paces the buffer swaps (software GL, a virtual screen) the loop would draw
        // as fast as it can, on every core, frames no screen shows: hold it to the monitor's rate
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(hz >= 30 ? hz : 60);
    }

    public void SampleInput(Engine engine)
    {
        _timer.BeginFrame();
        // a minimised window reports its last size; it draws nothing and the UI keeps its layout
        bool minimised = Raylib.IsWindowMinimized();
        engine.Rendering.SetWindowSize(minimised ? 0 : Raylib.GetScreenWidth(), minimised ? 0 : Raylib.GetScreenHeight());
        engine.App.HasFocus = !minimised && Raylib.IsWindowFocused();
        _input.Sample(engine.Input);
        // read from the engine's input, so a quick tap of these counts like any other key
        var input = engine.Input;
        if (input.GetKeyDown(Key.F11)) Raylib.ToggleBorderlessWindowed();
        else if (engine.Rendering.TakeFullScreenRequest() is bool full && full != WindowMemory.IsFullScreen) Raylib.ToggleBorderlessWindowed();
        engine.Rendering.IsFullScreen = WindowMemory.IsFullScreen;
        if (input.GetKeyDown(Key.F3)) _showStats = !_showStats;
        if (input.GetKeyDown(Key.F12))
            _screenshots.Request(Path.Combine(engine.Folders.ScreenshotsFolder, $"citybus-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
    }

    public void Draw(Engine engine)
    {
        var world = engine.Rendering;
        _timer.Mark(FramePass.Logic);
        _gpu.BeginFrame(engine.Scenes.LoadCount, world.Resident);
        AfterSceneLoad(engine.Scenes.LoadCount);
        if (_options.TestOcclusion && _screenshots.Requested is { } picture) DrawWithoutOcclusion(engine, picture);
        DrawFrame(engine);
        _timer.Mark(FramePass.Swap);
    }

    void DrawFrame(Engine engine)
    {
        var world = engine.Rendering;
        var size = world.WindowSize;
        world.Stats.Reset();
        Raylib.BeginDrawing();
        _ui.Collect(engine.Ui);
        _scene.Draw(world, size.Width, size.Height, _ui.CameraPictures);
        if (size.Width > 0 && size.Height > 0)
        {
            _ui.Draw();
            if (_showStats) StatsLine.Draw(world.Stats);
            _screenshots.CaptureIfRequested();
        }
        _timer.Mark(FramePass.Ui);
        Raylib.EndDrawing();
    }

    int _loadsSeen;

    /// <summary>
    /// The first frame drawn after a scene load: what the old scene left behind is collected now,
    /// under the loading overlay, managed and native alike — left to the collector, it piles up
    /// over a long evening of menus and missions before a full collection comes, and the process
    /// keeps the memory it once grew to.
    /// </summary>
    void AfterSceneLoad(int loads)
    {
        if (loads == _loadsSeen) return;
        _loadsSeen = loads;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    /// <summary>The window tests' check of occlusion: the same frame drawn first without it, its picture beside the one asked for.</summary>
    void DrawWithoutOcclusion(Engine engine, string picture)
    {
        var world = engine.Rendering;
        bool occlusion = world.Occlusion;
        world.Occlusion = false;
        _screenshots.Request(Path.ChangeExtension(picture, null) + "-without-occlusion.png");
        DrawFrame(engine);
        world.Occlusion = occlusion;
        _screenshots.Request(picture);
    }

    public bool LaunchUrl(string url) => UrlLauncher.Launch(url, _engine.Log);

    public void CopyToClipboard(string text) => Raylib.SetClipboardText(text);

    public void Dispose()
    {
        _ui?.Dispose();
        _scene?.Dispose();
        _gpu.Dispose();
        _audio.Dispose();
        _input.Dispose();
        ScreenshotWriter.DisposeRaylibCaptures(_raylibCaptures);
    }
}
