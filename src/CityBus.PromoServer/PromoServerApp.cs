namespace CityBus.PromoServer;

using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Logging.Console;
using Prometheus;
using CityBus.PromoServer.Catalogue;
using CityBus.PromoServer.Http;

/// <summary>
/// The cross-promotion server: the feeds at "/ad/{id}.json", the banner pictures at
/// "/banners/{id}.png", "/health", "/ready" and "/metrics". It keeps no state between requests:
/// any number of instances with the same catalogue folder answer alike. Settings come from
/// appsettings.json beside the server, the environment and the command line
/// (<see cref="PromoServerOptions"/>); everything is checked before it listens.
/// </summary>
public static class PromoServerApp
{
    /// <summary>The feed the games read by default.</summary>
    public const string FeedPath = "/ad/1.json";

    /// <summary>The server for this command line; a <see cref="StartupException"/> or <see cref="CatalogueException"/> says what is wrong.</summary>
    public static WebApplication Create(string[] args) => Create(args, embeddedLog: null);

    static WebApplication Create(string[] args, Action<LogLevel, string>? embeddedLog)
    {
        if (CommandLine.Problem(args) is { } problem) throw new StartupException(problem);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        if (embeddedLog != null)
        {
            // inside the game: only the settings given here, whatever the player's environment or folder holds
            builder.Configuration.Sources.Clear();
            builder.Configuration.AddCommandLine(args);
        }
        ConfigureLogging(builder, embeddedLog);
        if (ListenAddresses.Problem(builder.Configuration) is { } where) throw new StartupException(where);
        if (ListenAddresses.NoneGiven(builder.Configuration)) builder.WebHost.UseUrls(ListenAddresses.Default);
        PromoServerOptions options;
        try { options = builder.Configuration.Get<PromoServerOptions>() ?? new(); }
        catch (InvalidOperationException e) { throw new StartupException("settings: " + e.Message); }
        if (options.Problems() is { Count: > 0 } problems) throw new StartupException("settings: " + string.Join("; ", problems));

        var catalogue = CatalogueSource.Open(options.CatalogueFolder);
        var metrics = new PromoMetrics();
        metrics.Serving(catalogue.Current);
        builder.Services.AddSingleton(options).AddSingleton(catalogue).AddSingleton(metrics);
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(options.ShutdownSeconds));
        if (options.CatalogueCheckSeconds > 0)
            builder.Services.AddHostedService(services => new CatalogueWatcher(catalogue, metrics, TimeSpan.FromSeconds(options.CatalogueCheckSeconds),
                services.GetRequiredService<ILoggerFactory>().CreateLogger(ServerLog.Category)));
        ClientRateLimit.Add(builder.Services, options.RateLimit);

        var app = builder.Build();
        bool trustsProxies = TrustedProxies.Use(app, options);
        app.UseRouting();
        RequestLog.Use(app, catalogue);
        app.UseHttpMetrics(http =>
        {
            http.SetMetricFactory(metrics.Factory);
            http.AddCustomLabel("catalogue", _ => catalogue.Current.Version);
        });
        if (ClientRateLimit.IsOn(options.RateLimit)) app.UseRateLimiter();
        Endpoints.Map(app, catalogue, new PictureBase(options.PublicUri, trustsProxies));
        app.MapMetrics("/metrics", metrics.Registry);

        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(ServerLog.Category);
        ServerLog.CatalogueServed(logger, catalogue);
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            var addresses = Addresses(app);
            ServerLog.Listening(logger, string.Join(", ", addresses), catalogue.Current.Version);
            if (options.PublicUri == null && !trustsProxies && !addresses.All(IsLoopback)) ServerLog.NoPublicAddress(logger, string.Join(", ", addresses));
        });
        app.Lifetime.ApplicationStopping.Register(() => ServerLog.Stopping(logger, options.ShutdownSeconds));
        return app;
    }

    /// <summary>
    /// Standalone, the console in the format the settings give (appsettings.json: one JSON object a
    /// line); embedded, the server's own lines and the framework's warnings to the host's log.
    /// </summary>
    static void ConfigureLogging(WebApplicationBuilder builder, Action<LogLevel, string>? embeddedLog)
    {
        if (embeddedLog != null)
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(new EmbeddedLog(embeddedLog));
            builder.Logging.AddFilter((category, level) =>
                category != null && category.StartsWith(ServerLog.Category, StringComparison.Ordinal)
                    ? level >= LogLevel.Information && category != RequestLog.Category
                    : level >= LogLevel.Warning);
        }
        else
        {
            builder.Logging.AddConsole();
            builder.Services.Configure<ConsoleLoggerOptions>(builder.Configuration.GetSection("Logging:Console"));
        }
        // the reason a start failed is said once, in one line, by the caller: not again as a logged stack trace
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
    }

    static IReadOnlyList<string> Addresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? [];

    static bool IsLoopback(string address) =>
        address.Contains("://127.", StringComparison.Ordinal) || address.Contains("://localhost", StringComparison.Ordinal) || address.Contains("://[::1]", StringComparison.Ordinal);

    /// <summary>
    /// Starts a server on a free port of 127.0.0.1 with the shipped catalogue (the game's own, in
    /// its process) and returns it with its base address, "http://127.0.0.1:PORT". Its log lines go
    /// to <paramref name="log"/>; it sets no rate limit and does not watch the catalogue folder.
    /// </summary>
    public static async Task<(WebApplication App, string Address)> StartOnLoopbackAsync(string? publicUrl = null, Action<LogLevel, string>? log = null, CancellationToken token = default)
    {
        string[] args = ["--urls", "http://127.0.0.1:0", "--RateLimit:RequestsPerSecond", "0", "--CatalogueCheckSeconds", "0", "--ShutdownSeconds", "2"];
        if (publicUrl != null) args = [.. args, "--PublicUrl", publicUrl];
        var app = Create(args, log ?? ((_, _) => { }));
        await app.StartAsync(token).ConfigureAwait(false);
        return (app, Addresses(app).First().TrimEnd('/'));
    }
}
