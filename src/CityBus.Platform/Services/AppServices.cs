namespace CityBus.Platform.Services;

using CityBus.Platform.Frames;

/// <summary>
/// The application itself, for the game: its identifier, its folders, opening an address in the
/// browser and quitting. Opening is guarded (<see cref="WebAddress"/>): addresses reach the OS
/// only as plain http(s), so a feed cannot make the game launch files or scripts.
/// </summary>
public sealed class AppServices
{
    readonly Engine _engine;
    PersistentFolder? _persistent;
    string _promoFeedAddress = "";

    internal AppServices(Engine engine, string identifier)
    {
        _engine = engine;
        Identifier = identifier;
    }

    /// <summary>The store identifier the game was published under, as the game handed it to the host; empty with no game.</summary>
    public string Identifier { get; }

    /// <summary>The promo image cache folder; its files are cleaned wholesale, so nothing else is kept there.</summary>
    public string PersistentDataPath => _engine.Folders.PersistentDataPath;

    /// <summary>The files of <see cref="PersistentDataPath"/>, and only those.</summary>
    public PersistentFolder Persistent => _persistent ??= new PersistentFolder(PersistentDataPath);

    /// <summary>
    /// The address of the cross-promotion feed the game's scenes are given. The host sets it before
    /// the first scene (the desktop: its own promo server, or <c>--promo URL</c>). Empty when no
    /// host set one: the feed request then fails at once and the banners stay off.
    /// </summary>
    public string PromoFeedAddress { get => _promoFeedAddress; set => _promoFeedAddress = value ?? ""; }

    /// <summary>
    /// The window has the keyboard and is on screen (not minimised). The host says so at every
    /// frame's input; headless it stays true unless a test changes it.
    /// </summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The local date and time (the promo cache ages its files by it).</summary>
    public DateTime LocalNow => DateTime.Now;

    /// <summary>The operating system the game runs on: "Linux", "macOS", "Windows" or "Other".</summary>
    public string Platform =>
        OperatingSystem.IsLinux() ? "Linux" :
        OperatingSystem.IsMacOS() ? "macOS" :
        OperatingSystem.IsWindows() ? "Windows" : "Other";

    /// <summary>
    /// Opens an http(s) address in the browser (a store page, a banner's link). Anything else is
    /// refused with a warning in the log. True when it was handed to the OS.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsSafeToOpen(url, out string reason))
        {
            _engine.Log.Warning($"OpenUrl refused: {reason}: {WebAddress.ForLog(url)}");
            return false;
        }
        try
        {
            if (_engine.Backend.LaunchUrl(url)) return true;
            UrlsNotOpened++;
            LastUrlNotOpened = url;
            return false;
        }
        catch (Exception e)
        {
            _engine.Log.Error($"OpenUrl failed for {WebAddress.ForLog(url)}: {e.Message}");
            return false;
        }
    }

    /// <summary>Safe addresses no browser could be started for, so far; the game tells the player (and gives them <see cref="LastUrlNotOpened"/>).</summary>
    public int UrlsNotOpened { get; private set; }
    public string LastUrlNotOpened { get; private set; } = "";

    /// <summary>Puts <paramref name="text"/> on the system clipboard (a machine without one ignores it).</summary>
    public void CopyToClipboard(string text) => _engine.Backend.CopyToClipboard(text);

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit() => _engine.Quit();
}
