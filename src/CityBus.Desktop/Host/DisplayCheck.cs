namespace CityBus.Desktop.Host;

using System.Runtime.InteropServices;

/// <summary>
/// Whether a window can be opened at all. raylib crashes when its window system fails to start,
/// so on Linux the display is opened once with the X library first — the same call the window
/// layer makes — and closed again: a DISPLAY that is unset, malformed (":abc", "garbage"), names a
/// screen the server does not have (":0.7"), or where nothing answers ("localhost:55") ends the
/// start with a clear line instead.
/// </summary>
internal static class DisplayCheck
{
    const string X11 = "libX11.so.6";

    public static bool CanOpenWindow(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = "no display: DISPLAY is not set (run under a desktop session, or start Xvfb and set DISPLAY=:99).";
            return false;
        }
        IntPtr connection;
        try { connection = XOpenDisplay(display); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"the X11 library ({X11}) is not installed (apt-get install libx11-6).";
            return false;
        }
        if (connection == IntPtr.Zero)
        {
            why = $"the display DISPLAY={display} cannot be opened: nothing answers there, or it has no such screen (a local display reads like :0).";
            return false;
        }
        _ = XCloseDisplay(connection);
        return true;
    }

    [DllImport(X11)]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(X11)]
    static extern int XCloseDisplay(IntPtr display);
}
