namespace CityBus.PromoServer;

using System.Net;

/// <summary>
/// The server's settings, bound from appsettings.json, environment variables ("RateLimit__Burst")
/// and the command line ("--RateLimit:Burst 50"), and checked before the server starts.
/// </summary>
public sealed class PromoServerOptions
{
    /// <summary>The catalogue folder; a relative path is taken from the server's own folder.</summary>
    public string Catalogue { get; set; } = PromoCatalogue.FolderName;

    /// <summary>
    /// The address games reach the server by (the balancer's or CDN's): picture addresses in the
    /// feed start with it. Empty: from a trusted proxy's forwarded headers, else the address the
    /// request arrived at on this machine — never the client's Host header.
    /// </summary>
    public string PublicUrl { get; set; } = "";

    /// <summary>Addresses or networks ("10.0.0.0/8"), separated by commas or spaces, whose X-Forwarded-* headers are honoured.</summary>
    public string TrustedProxies { get; set; } = "";

    public RateLimitOptions RateLimit { get; set; } = new();

    /// <summary>How often the catalogue folder is looked at for changes; 0 never looks.</summary>
    public double CatalogueCheckSeconds { get; set; } = 2;

    /// <summary>How long a stop waits for requests in flight before closing their connections.</summary>
    public double ShutdownSeconds { get; set; } = 10;

    public sealed class RateLimitOptions
    {
        /// <summary>Requests a second each client address may make on average; 0 sets no limit.</summary>
        public int RequestsPerSecond { get; set; } = 50;

        /// <summary>Requests a client may make at once before the average applies.</summary>
        public int Burst { get; set; } = 200;
    }

    public Uri? PublicUri => PublicUrl.Length == 0 ? null : new Uri(PublicUrl);

    /// <summary>The catalogue folder as a full path.</summary>
    public string CatalogueFolder => Path.GetFullPath(Catalogue, AppContext.BaseDirectory);

    /// <summary><see cref="TrustedProxies"/> read: single addresses and networks.</summary>
    public (IReadOnlyList<IPAddress> Proxies, IReadOnlyList<IPNetwork> Networks) Trusted()
    {
        var proxies = new List<IPAddress>();
        var networks = new List<IPNetwork>();
        foreach (var entry in TrustedProxies.Split([',', ' ', ';'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (IPAddress.TryParse(entry, out var address) && !entry.Contains('/')) proxies.Add(address);
            else if (IPNetwork.TryParse(entry, out var network)) networks.Add(network);
            else throw new FormatException($"\"{entry}\" is not an address or a network such as 10.0.0.0/8");
        }
        return (proxies, networks);
    }

    /// <summary>What is wrong with these settings, one sentence each; empty when they can be used.</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(Catalogue)) problems.Add("Catalogue: give the catalogue folder");
        if (PublicUrl.Length > 0 &&
            (!Uri.TryCreate(PublicUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
             || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0))
            problems.Add($"PublicUrl: \"{PublicUrl}\" is not an http:// or https:// address without a query (such as https://promo.example.com)");
        try { Trusted(); }
        catch (FormatException e) { problems.Add("TrustedProxies: " + e.Message); }
        if (RateLimit.RequestsPerSecond < 0) problems.Add("RateLimit:RequestsPerSecond: must be 0 (no limit) or more");
        if (RateLimit.RequestsPerSecond > 0 && RateLimit.Burst < 1) problems.Add("RateLimit:Burst: must be 1 or more");
        if (!(CatalogueCheckSeconds >= 0 && CatalogueCheckSeconds <= 3600)) problems.Add("CatalogueCheckSeconds: must be from 0 (never) to 3600");
        if (!(ShutdownSeconds >= 0 && ShutdownSeconds <= 600)) problems.Add("ShutdownSeconds: must be from 0 to 600");
        return problems;
    }
}
