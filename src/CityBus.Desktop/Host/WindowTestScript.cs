namespace CityBus.Desktop.Host;

using Raylib_cs;

/// <summary>The hidden test options: squeeze the window to 1×1 or minimise it for ten frames from frame <c>--test-from</c> (5), then put it back.</summary>
internal sealed class WindowTestScript
{
    readonly LaunchOptions _options;
    readonly int From, Until;

    public WindowTestScript(LaunchOptions options)
    {
        _options = options;
        From = options.TestFrom;
        Until = From + 10;
    }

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
