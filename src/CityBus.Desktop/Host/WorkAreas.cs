namespace CityBus.Desktop.Host;

using System.Runtime.InteropServices;
using Raylib_cs;

/// <summary>
/// Each monitor's work area: the monitor less what the desktop keeps for itself (panels, docks),
/// as the window manager publishes it on the root window (_NET_WORKAREA). Without a window manager
/// (a bare X server) the work area is the whole monitor. Read once, before the window is placed.
/// </summary>
internal static unsafe class WorkAreas
{
    public static List<DesktopRect> Read()
    {
        var desktop = DesktopWorkArea();
        var areas = new List<DesktopRect>();
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            var monitor = new DesktopRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            if (monitor.Width <= 0 || monitor.Height <= 0) continue;
            areas.Add(desktop is { } d && Intersect(monitor, d) is { } inside ? inside : monitor);
        }
        return areas;
    }

    /// <summary>The work area of the monitor the window is on now.</summary>
    public static DesktopRect Current(List<DesktopRect> areas)
    {
        int m = Raylib.GetCurrentMonitor();
        if (m >= 0 && m < areas.Count) return areas[m];
        return areas.Count > 0 ? areas[0] : new DesktopRect(0, 0, 1280 * 5 / 4, 720 * 5 / 4);
    }

    static DesktopRect? Intersect(DesktopRect a, DesktopRect b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        // a work area of a fraction of the monitor is a window manager's oddity, not a panel
        return x1 - x0 >= a.Width / 2 && y1 - y0 >= a.Height / 2 ? new DesktopRect(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>The first desktop's work area from the window manager, or null where none is published.</summary>
    static DesktopRect? DesktopWorkArea()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            try
            {
                nint atom = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: true);
                if (atom == 0) return null;
                const nint Cardinal = 6;
                if (XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 4, false, Cardinal,
                        out _, out int format, out nuint count, out _, out nint data) != 0 || data == 0) return null;
                try
                {
                    // 32-bit items come back as C longs
                    if (format != 32 || count < 4) return null;
                    var v = new ReadOnlySpan<nint>((void*)data, 4);
                    return v[2] > 0 && v[3] > 0 ? new DesktopRect((int)v[0], (int)v[1], (int)v[2], (int)v[3]) : null;
                }
                finally { XFree(data); }
            }
            finally { XCloseDisplay(display); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    const string X11 = "libX11.so.6";
    [DllImport(X11)] static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);
    [DllImport(X11)] static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] static extern nint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport(X11)] static extern int XFree(nint data);
    [DllImport(X11)]
    static extern int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, bool delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);
}
