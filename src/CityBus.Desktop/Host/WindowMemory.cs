namespace CityBus.Desktop.Host;

using Raylib_cs;
using CityBus.Platform.Services;
using CityBus.Platform.Storage;

/// <summary>
/// The window opens hidden; once the store is read it is sized and placed (<see cref="WindowFit"/>),
/// shown, and put back in full screen if it was left so. While the game runs, a window moved or
/// resized is written down once it has stood still for half a second, and again at exit, under
/// "WindowX", "WindowY", "WindowSizeX", "WindowSizeY" and "IsFullScreen". The size it had before
/// full screen is the one kept. A window size given on the command line is for that run only: it
/// is neither replaced by the stored one nor stored.
/// </summary>
internal sealed class WindowMemory
{
    const float SettleSeconds = 0.5f;
    readonly bool _remember;
    WindowPlacement _recorded;
    bool _recordedFullScreen;
    WindowPlacement _seen;
    bool _seenFullScreen;
    float _still;

    WindowMemory(bool remember) => _remember = remember;

    /// <summary>Sizes, places and shows the hidden window.</summary>
    public static WindowMemory Open(LaunchOptions options, KeyValueFile store, PlatformLog log)
    {
        var memory = new WindowMemory(!options.SizeGiven);
        var areas = WorkAreas.Read();
        var current = WorkAreas.Current(areas);
        WindowPlacement place;
        if (options.SizeGiven)
            place = new WindowPlacement(current.X + Math.Max(0, (current.Width - options.Width) / 2), current.Y + Math.Max(0, (current.Height - options.Height) / 2), options.Width, options.Height);
        else
        {
            WindowPlacement? stored = store.HasKey("WindowSizeX") && store.HasKey("WindowSizeY")
                ? new WindowPlacement(store.GetInt("WindowX"), store.GetInt("WindowY"), store.GetInt("WindowSizeX"), store.GetInt("WindowSizeY"))
                : null;
            place = WindowFit.Restore(stored, areas, current);
            if (stored == null) log.Log($"The window opens at {place.Width}×{place.Height}, 80 % of the {current.Width}×{current.Height} work area.");
            else if (stored != place) log.Log($"The stored window {stored.Value.Width}×{stored.Value.Height} at ({stored.Value.X}, {stored.Value.Y}) does not fit the screens now; it opens at {place.Width}×{place.Height}.");
        }
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        memory._recorded = memory._seen = place;
        if (memory._remember && store.GetInt("IsFullScreen") == 1)
        {
            Raylib.ToggleBorderlessWindowed();
            memory._recordedFullScreen = memory._seenFullScreen = true;
        }
        return memory;
    }

    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Once a frame: a window that changed and then stood still for a moment is written down.</summary>
    public void Track(KeyValueFile store, float seconds)
    {
        if (!_remember || Raylib.IsWindowMinimized()) return;
        bool full = IsFullScreen;
        var now = full ? _seen : Current();
        if (now.Width < WindowFit.MinWidth || now.Height < WindowFit.MinHeight) return;   // squeezed by a test, or a window manager's whim
        if (now != _seen || full != _seenFullScreen)
        {
            _seen = now;
            _seenFullScreen = full;
            _still = 0f;
            return;
        }
        if (_seen == _recorded && _seenFullScreen == _recordedFullScreen) return;
        _still += seconds;
        if (_still >= SettleSeconds) Record(store);
    }

    /// <summary>At exit: the window as it is now.</summary>
    public void Save(KeyValueFile store)
    {
        if (!_remember) return;
        if (!Raylib.IsWindowMinimized())
        {
            _seenFullScreen = IsFullScreen;
            if (!_seenFullScreen && Current() is { Width: >= WindowFit.MinWidth, Height: >= WindowFit.MinHeight } now) _seen = now;
        }
        Record(store);
    }

    void Record(KeyValueFile store)
    {
        _recorded = _seen;
        _recordedFullScreen = _seenFullScreen;
        store.SetInt("WindowX", _seen.X);
        store.SetInt("WindowY", _seen.Y);
        store.SetInt("WindowSizeX", _seen.Width);
        store.SetInt("WindowSizeY", _seen.Height);
        store.SetInt("IsFullScreen", _seenFullScreen ? 1 : 0);
    }

    static WindowPlacement Current()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
