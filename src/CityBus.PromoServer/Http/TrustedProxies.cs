namespace CityBus.PromoServer.Http;

using Microsoft.AspNetCore.HttpOverrides;

/// <summary>
/// The forwarded headers of the proxies named in the "TrustedProxies" setting, through ASP.NET
/// Core's forwarded-headers middleware: from them the client's address (for the log and the rate
/// limit) and the scheme, host and prefix games reached (for picture addresses); from anyone else,
/// nothing.
/// </summary>
static class TrustedProxies
{
    /// <summary>The headers the middleware writes to record what it replaced; a client's own copies are removed first.</summary>
    static readonly string[] Records = [PictureBase.OriginalHostHeader, "X-Original-Proto", "X-Original-For", "X-Original-Prefix"];

    /// <summary>Adds the middleware when any proxy is trusted; true when it did.</summary>
    public static bool Use(WebApplication app, PromoServerOptions options)
    {
        var (proxies, networks) = options.Trusted();
        if (proxies.Count + networks.Count == 0) return false;
        app.Use((context, next) =>
        {
            foreach (var name in Records) context.Request.Headers.Remove(name);
            return next(context);
        });
        var forwarded = new ForwardedHeadersOptions
        {
            ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto | ForwardedHeaders.XForwardedHost | ForwardedHeaders.XForwardedPrefix,
            ForwardLimit = null,   // a chain of trusted proxies (a CDN, then the balancer) is followed to the client
        };
        forwarded.KnownProxies.Clear();
        forwarded.KnownIPNetworks.Clear();
        foreach (var proxy in proxies) forwarded.KnownProxies.Add(proxy);
        foreach (var network in networks) forwarded.KnownIPNetworks.Add(network);
        app.UseForwardedHeaders(forwarded);
        return true;
    }
}
