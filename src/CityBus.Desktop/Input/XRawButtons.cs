namespace CityBus.Desktop.Input;

using System.Runtime.InteropServices;

/// <summary>
/// The X server's raw mouse-button events, read on a connection of our own. The window library
/// keeps only each button's state at the moment it polls, so a click whose press and release
/// both arrive between two polls (a touchpad tap, a quick click) leaves no trace there; the
/// server's raw events still show it. Raw events come from every device whatever the window, so
/// <see cref="QuickClicks"/> counts them only while the pointer is over the game's window.
/// Nothing here waits: events are taken only when some are already queued.
/// </summary>
internal sealed unsafe class XRawButtons : IDisposable
{
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;
    // offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    nint _display;
    readonly int _opcode;

    XRawButtons(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A listener on the default display, or null where there is no X server with input extension 2.1 or later.</summary>
    public static XRawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return null;
            int opcode, firstEvent, firstError, major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError)
                || XIQueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }
            // raw events are only ever reported on the root window
            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            mask[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var select = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &select, 1);
            XFlush(display);
            return new XRawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Hands each queued raw button event to <paramref name="clicks"/>.</summary>
    public void Drain(QuickClicks clicks)
    {
        if (_display == 0) return;
        byte* ev = stackalloc byte[192]; // sizeof(XEvent)
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
            if (!XGetEventData(_display, ev)) continue;
            int type = *(int*)(ev + CookieEvType);
            byte* raw = *(byte**)(ev + CookieData);
            if (type is XI_RawButtonPress or XI_RawButtonRelease && raw != null)
                clicks.Raw(*(int*)(raw + RawDetail), type == XI_RawButtonPress);
            XFreeEventData(_display, ev);
        }
    }

    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
        _display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    [DllImport(X11)] static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);
    [DllImport(X11)] static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] static extern bool XQueryExtension(nint display, string name, int* opcode, int* firstEvent, int* firstError);
    [DllImport(X11)] static extern int XPending(nint display);
    [DllImport(X11)] static extern int XNextEvent(nint display, byte* ev);
    [DllImport(X11)] static extern int XFlush(nint display);
    [DllImport(X11)] static extern bool XGetEventData(nint display, byte* cookie);
    [DllImport(X11)] static extern void XFreeEventData(nint display, byte* cookie);
    [DllImport(Xi)] static extern int XIQueryVersion(nint display, int* major, int* minor);
    [DllImport(Xi)] static extern int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
