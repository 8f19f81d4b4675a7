namespace CityBus.Platform;

/// <summary>The game's door to the running engine's application services: folders, identifier, opening addresses, quitting.</summary>
public static class Application
{
    public static string Identifier => AppServices.AppIdentifier;
    public static string PersistentDataPath => Engine.Current.App.PersistentDataPath;
    public static string Platform => Engine.Current.App.Platform;
    /// <summary>Only absolute http(s) addresses are opened; anything else is refused with a log line.</summary>
    public static bool OpenUrl(string url) => Engine.Current.App.OpenUrl(url);
    public static void Quit() => Engine.Current.App.Quit();
}
