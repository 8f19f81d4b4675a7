namespace CityBus.Desktop.Host;

using Raylib_cs;

/// <summary>
/// The hidden test options: squeeze the window to 1×1 or minimise it for ten frames from frame
/// <c>--test-from</c> (5), then put it back; and print the game clock, so a test that works the
/// window from outside can pace its keys by game time, whatever the machine's frame rate.
/// </summary>
internal sealed class WindowTestScript
{
    readonly LaunchOptions _options;
    readonly int From, Until;
    int _shownTenths = -1;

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

    public void AfterFrame(double gameSeconds)
    {
        if (!_options.TestClock) return;
        int tenths = (int)(gameSeconds * 10);
        if (tenths == _shownTenths) return;
        _shownTenths = tenths;
        Console.WriteLine($"Game clock {tenths / 10.0:F1}");
    }
}
