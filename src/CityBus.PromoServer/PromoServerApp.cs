namespace CityBus.PromoServer;

using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Hosting.Server;

/// <summary>
/// The cross-promotion server: the feed at "/ad/1.json", the banner pictures at
/// "/banners/{game}.png", and "/health" for a load balancer. It keeps no state between requests.
/// Image addresses in the feed start with the setting "PublicUrl" when given (behind a load
/// balancer or a proxy), otherwise with the address the request came to.
/// </summary>
public static class PromoServerApp
{
    /// <summary>Where the server listens when started without --urls.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";
    public const string FeedPath = "/ad/1.json";

    public static WebApplication Create(string[] args, bool quiet = false)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrl);
        if (quiet) builder.Logging.ClearProviders();
        else builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);   // no line per request
        var app = builder.Build();
        string? publicUrl = app.Configuration["PublicUrl"];

        app.MapGet(FeedPath, (HttpContext context) =>
        {
            context.Response.Headers.CacheControl = "no-cache";
            return Results.Bytes(FeedWriter.Write(publicUrl ?? $"{context.Request.Scheme}://{context.Request.Host}"), "application/json; charset=utf-8");
        });
        app.MapGet("/banners/{file}", (string file, HttpContext context) =>
        {
            if (!file.EndsWith(".png", StringComparison.Ordinal) || PromoCatalogue.Find(file[..^4]) is not { } game) return Results.NotFound();
            context.Response.Headers.CacheControl = "public, max-age=86400";
            context.Response.Headers.ETag = $"\"{game.Slug}-{game.ArtVersion}\"";
            return Results.Bytes(BannerStore.Get(game), "image/png");
        });
        app.MapGet("/health", () => Results.Text("ok"));
        return app;
    }

    /// <summary>
    /// Starts a quiet server on a free port of 127.0.0.1 (the game's own, in its process) and
    /// returns it with its base address, "http://127.0.0.1:PORT".
    /// </summary>
    public static async Task<(WebApplication App, string Address)> StartOnLoopbackAsync(string? publicUrl = null, CancellationToken token = default)
    {
        string[] args = publicUrl == null ? ["--urls", "http://127.0.0.1:0"] : ["--urls", "http://127.0.0.1:0", "--PublicUrl", publicUrl];
        var app = Create(args, quiet: true);
        await app.StartAsync(token).ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        return (app, addresses.First().TrimEnd('/'));
    }
}
