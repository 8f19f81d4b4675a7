namespace CityBus.Platform.Testing;

using CityBus.Platform.Audio;
using CityBus.Platform.Frames;

/// <summary>
/// The backend of the headless host: input comes only from what a test injects, drawing does
/// nothing, audio is recorded, and opened addresses are kept in a list instead of reaching the OS.
/// </summary>
public sealed class HeadlessBackend : IHostBackend
{
    readonly List<string> _openedUrls = new();

    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public RecordingAudioDevice Audio { get; } = new();
    public IAudioDevice AudioDevice => Audio;
    public IReadOnlyList<string> OpenedUrls => _openedUrls;
    public int FramesDrawn { get; private set; }
    /// <summary>The graphics device the game is told it draws with ("llvmpipe (LLVM 15.0.7, 256 bits)" plays a machine without a graphics card).</summary>
    public string GraphicsDeviceName { get; set; } = "headless";

    public void SampleInput(Engine engine)
    {
        engine.Rendering.SetWindowSize(WindowWidth, WindowHeight);
        engine.Rendering.GraphicsDeviceName = GraphicsDeviceName;
        // the window's mode changes as asked: there is no window to refuse
        if (engine.Rendering.TakeFullScreenRequest() is bool on) engine.Rendering.IsFullScreen = on;
    }

    public void Draw(Engine engine) => FramesDrawn++;

    /// <summary>False: no browser can be started (as on a machine without one); addresses are then not kept.</summary>
    public bool BrowserAvailable { get; set; } = true;
    /// <summary>What the game last put on the clipboard.</summary>
    public string Clipboard { get; private set; } = "";

    public bool LaunchUrl(string url)
    {
        if (!BrowserAvailable) return false;
        _openedUrls.Add(url);
        return true;
    }

    public void CopyToClipboard(string text) => Clipboard = text;
}
