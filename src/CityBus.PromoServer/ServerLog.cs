namespace CityBus.PromoServer;

using CityBus.PromoServer.Catalogue;

/// <summary>
/// The server's own log lines (category "CityBus.PromoServer"), structured: each named value is a
/// field. Each says it is the promo server's, as it may share a log with the game that embeds it.
/// </summary>
static partial class ServerLog
{
    public const string Category = "CityBus.PromoServer";

    [LoggerMessage(1, LogLevel.Information, "Promo server listening on {Addresses} with catalogue {Version}")]
    public static partial void Listening(ILogger logger, string addresses, string version);

    [LoggerMessage(2, LogLevel.Information, "Promo catalogue {Version} from {Folder}: {Games} games, feeds {Feeds}")]
    static partial void CatalogueServed(ILogger logger, string version, string folder, int games, string feeds);

    /// <summary>The catalogue <paramref name="source"/> serves now: at the start and after each reload.</summary>
    public static void CatalogueServed(ILogger logger, CatalogueSource source)
    {
        var served = source.Current;
        CatalogueServed(logger, served.Version, source.Folder, served.Games.Count, string.Join(", ", served.FeedIds));
    }

    [LoggerMessage(3, LogLevel.Warning, "Promo catalogue in {Folder} refused, still serving {Version}: {Problems}")]
    public static partial void CatalogueRefused(ILogger logger, string folder, string version, string problems);

    [LoggerMessage(4, LogLevel.Warning, "Promo server: no PublicUrl or TrustedProxies is set: picture addresses name the address each request arrived at on this machine ({Addresses}); set PublicUrl to the address games reach the server by")]
    public static partial void NoPublicAddress(ILogger logger, string addresses);

    [LoggerMessage(5, LogLevel.Information, "Promo server stopping: finishing the requests in flight (at most {Seconds} s)")]
    public static partial void Stopping(ILogger logger, double seconds);
}
