namespace CityBus.PromoServer.Http;

using CityBus.PromoServer.Catalogue;

/// <summary>
/// The routes, each answering GET and HEAD: the feeds at "/ad/{id}.json" (every feed id the
/// catalogue names), the banner pictures at "/banners/{id}.png", "/health" (the process answers)
/// and "/ready" (a catalogue is served and the server is not stopping).
/// </summary>
static class Endpoints
{
    /// <summary>A feed may be kept a minute by a cache: a catalogue change reaches every game within that.</summary>
    const string FeedCaching = "public, max-age=60";
    /// <summary>A picture at its current timestamp never changes (a new picture gets a new timestamp); at any other, briefly.</summary>
    const string PictureForever = "public, max-age=31536000, immutable", PictureBriefly = "public, max-age=300";

    static readonly string[] GetAndHead = [HttpMethods.Get, HttpMethods.Head];

    public static void Map(WebApplication app, CatalogueSource source, PictureBase pictureBase)
    {
        var lifetime = app.Lifetime;
        app.MapMethods("/ad/{id}.json", GetAndHead, (HttpContext context, string id) =>
            source.Current.Feed(id, pictureBase.For(context)) is { } feed
                ? Responses.Send(context, feed.For(context.Request), FeedCaching, variesByEncoding: true)
                : Responses.Text(context, StatusCodes.Status404NotFound, "no such feed"));

        app.MapMethods("/banners/{id}.png", GetAndHead, (HttpContext context, string id) =>
        {
            if (source.Current.BannerOf(id) is not { } banner) return Responses.Text(context, StatusCodes.Status404NotFound, "no such banner");
            bool current = context.Request.QueryString.Value == "?" + banner.Stamp;
            return Responses.Send(context, banner.Picture, current ? PictureForever : PictureBriefly);
        });

        app.MapMethods("/health", GetAndHead, (HttpContext context) => Responses.Text(context, StatusCodes.Status200OK, "ok"));

        app.MapMethods("/ready", GetAndHead, (HttpContext context) => lifetime.ApplicationStopping.IsCancellationRequested
            ? Responses.Text(context, StatusCodes.Status503ServiceUnavailable, "stopping")
            : Responses.Text(context, StatusCodes.Status200OK, "ready: catalogue " + source.Current.Version));
    }

    /// <summary>The routes a balancer and a metrics scraper call, which no rate limit applies to.</summary>
    public static bool IsOperational(PathString path) =>
        path.StartsWithSegments("/health") || path.StartsWithSegments("/ready") || path.StartsWithSegments("/metrics");
}
