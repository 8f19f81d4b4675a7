namespace CityBus.Desktop.Host;

using System.Runtime.InteropServices;

/// <summary>
/// Whether a window can be opened at all. raylib crashes when its window system fails to start,
/// so on Linux the display is opened once with the X library first — the same call the window
/// layer makes — and closed again: a DISPLAY that is unset, malformed (":abc", "garbage"), names a
/// screen the server does not have (":0.7"), or where nothing answers ("localhost:55") ends the
/// start with a clear line instead. The connection stays open until the window has opened: an X
/// server whose last client leaves starts afresh, and for that moment refuses new clients — the
/// window's own connection among them.
/// </summary>
internal sealed class DisplayCheck : IDisposable
{
    const string X11 = "libX11.so.6";

    IntPtr _connection;

    DisplayCheck(IntPtr connection) => _connection = connection;

    /// <summary>The display, opened; null, with why, when no window can open.</summary>
    public static DisplayCheck? Open(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return new DisplayCheck(IntPtr.Zero);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = "no display: DISPLAY is not set (run under a desktop session, or start Xvfb and set DISPLAY=:99).";
            return null;
        }
        IntPtr connection;
        try { connection = XOpenDisplay(display); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"the X11 library ({X11}) is not installed (apt-get install libx11-6).";
            return null;
        }
        if (connection == IntPtr.Zero)
        {
            why = $"the display DISPLAY={display} cannot be opened: nothing answers there, or it has no such screen (a local display reads like :0).";
            return null;
        }
        return new DisplayCheck(connection);
    }

    static DisplayCheck? _held;

    /// <summary>For tools that open the window themselves: true when it can open; the check's connection is held for the rest of the run.</summary>
    public static bool CanOpenWindow(out string why)
    {
        _held?.Dispose();
        _held = Open(out why);
        return _held != null;
    }

    /// <summary>Closes the check's connection (once the window has its own).</summary>
    public void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        _ = XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
    }

    [DllImport(X11)]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(X11)]
    static extern int XCloseDisplay(IntPtr display);
}
