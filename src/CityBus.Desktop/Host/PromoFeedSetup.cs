namespace CityBus.Desktop.Host;

using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using CityBus.Platform.Frames;
using CityBus.Platform.Services;
using CityBus.PromoServer;

/// <summary>
/// Where the game's cross-promotion feed comes from. With no <c>--promo URL</c>, the promo server
/// runs inside this process on a free port of 127.0.0.1, started while the window opens; with one,
/// that server is used and nothing is started. The engine gets the feed address before the first
/// scene. A server that cannot start leaves the address empty: the game plays without banners.
/// The embedded server serves the catalogue shipped beside the game, and its log lines (start,
/// catalogue, warnings) go to the game's log once the engine is there.
/// </summary>
public sealed class PromoFeedSetup : IDisposable
{
    /// <summary>How long the first scene may wait for the embedded server to listen (it is usually up before the window).</summary>
    static readonly TimeSpan StartWait = TimeSpan.FromSeconds(3);

    readonly string? _given;
    Task<(WebApplication App, string Address)>? _starting;
    readonly object _gate = new();
    List<(LogLevel Level, string Line)>? _early = [];   // the server's lines before the engine's log exists
    PlatformLog? _log;

    PromoFeedSetup(string? given) => _given = given;

    public static PromoFeedSetup Start(LaunchOptions options)
    {
        var setup = new PromoFeedSetup(options.PromoFeed);
        if (options.PromoFeed == null) setup._starting = Task.Run(() => PromoServerApp.StartOnLoopbackAsync(log: setup.Write));
        return setup;
    }

    void Write(LogLevel level, string line)
    {
        PlatformLog? log;
        lock (_gate)
        {
            log = _log;
            if (log == null)
            {
                _early?.Add((level, line));
                return;
            }
        }
        Forward(log, level, line);
    }

    static void Forward(PlatformLog log, LogLevel level, string line)
    {
        if (level >= LogLevel.Error) log.Error(line);
        else if (level == LogLevel.Warning) log.Warning(line);
        else log.Log(line);
    }

    /// <summary>Tells the engine the feed address (waiting a little for the embedded server if it is still starting).</summary>
    public void Apply(Engine engine)
    {
        if (_given != null)
        {
            engine.App.PromoFeedAddress = _given;
            return;
        }
        List<(LogLevel Level, string Line)> early;
        lock (_gate)
        {
            _log = engine.Log;
            early = _early ?? [];
            _early = null;
        }
        foreach (var (level, line) in early) Forward(engine.Log, level, line);
        try
        {
            if (_starting!.Wait(StartWait)) engine.App.PromoFeedAddress = _starting.Result.Address + PromoServerApp.FeedPath;
            else engine.Log.Warning($"The promo server did not start within {StartWait.TotalSeconds:0} s; no banners this run.");
        }
        catch (AggregateException e)
        {
            engine.Log.Warning("The promo server could not start; no banners this run: " + e.InnerException?.Message);
        }
    }

    public void Dispose()
    {
        lock (_gate) (_log, _early) = (null, null);   // the game's log closes first: the server's last lines are dropped
        if (_starting is not { IsCompletedSuccessfully: true }) return;
        // stopping waits for open connections a moment at most
        try { _starting.Result.App.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }
}
