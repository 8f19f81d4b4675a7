namespace CityBus.RenderBench;

using CityBus.Desktop.Host;
using CityBus.Testing;

/// <summary>
/// A display for the benchmark: DISPLAY if set and answering, else an Xvfb of our own (the shared
/// <see cref="VirtualScreen"/>), made this process's DISPLAY before any window is opened and
/// stopped at the end.
/// </summary>
internal sealed class BenchDisplay : IDisposable
{
    readonly VirtualScreen _screen;

    BenchDisplay(VirtualScreen screen) => _screen = screen;

    /// <summary>A display the window can open on, or null with <paramref name="why"/> saying what is missing.</summary>
    public static BenchDisplay? Open(out string why)
    {
        why = "";
        if (!VirtualScreen.Possible)
        {
            why = "DISPLAY is not set and Xvfb is not installed (apt-get install -y xvfb).";
            return null;
        }
        VirtualScreen screen;
        try { screen = new VirtualScreen(); }
        catch (InvalidOperationException e)
        {
            why = "DISPLAY is not set and " + e.Message;
            return null;
        }
        screen.UseInThisProcess();
        if (DisplayCheck.CanOpenWindow(out why)) return new BenchDisplay(screen);
        screen.Dispose();
        return null;
    }

    public void Dispose() => _screen.Dispose();
}
