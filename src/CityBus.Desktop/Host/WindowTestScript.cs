using Raylib_cs;

namespace CityBus.Desktop;

/// <summary>The hidden test options: squeeze the window to 1×1 or minimise it for a few frames, then put it back.</summary>
internal sealed class WindowTestScript
{
    const int From = 5, Until = 15;
    readonly LaunchOptions _options;

    public WindowTestScript(LaunchOptions options) => _options = options;

    public void BeforeFrame(int frame)
    {
        if (_options.TestResize)
        {
            if (frame == From) Raylib.SetWindowSize(1, 1);
            if (frame == Until) Raylib.SetWindowSize(_options.Width, _options.Height);
        }
        if (_options.TestMinimize)
        {
            if (frame == From) Raylib.MinimizeWindow();
            if (frame == Until) Raylib.RestoreWindow();
        }
    }
}
