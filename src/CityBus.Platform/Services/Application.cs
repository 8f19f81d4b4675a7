namespace CityBus.Platform.Services;

using CityBus.Platform.Frames;

/// <summary>The game's door to the running engine's application services: folders, identifier, opening addresses, quitting.</summary>
public static class Application
{
    public static string Identifier => Engine.Current.App.Identifier;
    public static string PersistentDataPath => Engine.Current.App.PersistentDataPath;
    /// <summary>File operations on the persistent data folder (and nowhere else).</summary>
    public static PersistentFolder PersistentFolder => Engine.Current.App.Persistent;
    /// <summary>The data folder's <c>missions</c>: the player's own mission files.</summary>
    public static string MissionsFolder => Engine.Current.Folders.MissionsFolder;
    /// <summary>Where the cross-promotion feed is fetched from, as the host set it; empty when none.</summary>
    public static string PromoFeedAddress => Engine.Current.App.PromoFeedAddress;
    /// <summary>The window has the keyboard and is not minimised.</summary>
    public static bool HasFocus => Engine.Current.App.HasFocus;
    public static DateTime LocalNow => Engine.Current.App.LocalNow;
    public static string Platform => Engine.Current.App.Platform;
    /// <summary>Only absolute http(s) addresses are opened; anything else is refused with a log line.</summary>
    public static bool OpenUrl(string url) => Engine.Current.App.OpenUrl(url);
    public static void Quit() => Engine.Current.App.Quit();
    public static void CopyToClipboard(string text) => Engine.Current.App.CopyToClipboard(text);
}
