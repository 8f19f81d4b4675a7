namespace CityBus.Desktop.Host;

using Microsoft.AspNetCore.Builder;
using CityBus.Platform.Frames;
using CityBus.PromoServer;

/// <summary>
/// Where the game's cross-promotion feed comes from. With no <c>--promo URL</c>, the promo server
/// runs inside this process on a free port of 127.0.0.1, started while the window opens; with one,
/// that server is used and nothing is started. The engine gets the feed address before the first
/// scene. A server that cannot start leaves the address empty: the game plays without banners.
/// </summary>
public sealed class PromoFeedSetup : IDisposable
{
    /// <summary>How long the first scene may wait for the embedded server to listen (it is usually up before the window).</summary>
    static readonly TimeSpan StartWait = TimeSpan.FromSeconds(3);

    readonly string? _given;
    readonly Task<(WebApplication App, string Address)>? _starting;

    PromoFeedSetup(string? given, Task<(WebApplication, string)>? starting)
    {
        _given = given;
        _starting = starting;
    }

    public static PromoFeedSetup Start(LaunchOptions options) =>
        options.PromoFeed != null
            ? new PromoFeedSetup(options.PromoFeed, null)
            : new PromoFeedSetup(null, Task.Run(() => PromoServerApp.StartOnLoopbackAsync()));

    /// <summary>Tells the engine the feed address (waiting a little for the embedded server if it is still starting).</summary>
    public void Apply(Engine engine)
    {
        if (_given != null)
        {
            engine.App.PromoFeedAddress = _given;
            return;
        }
        try
        {
            if (_starting!.Wait(StartWait))
            {
                engine.App.PromoFeedAddress = _starting.Result.Address + PromoServerApp.FeedPath;
                engine.Log.Log("Promo server listening on " + _starting.Result.Address);
            }
            else engine.Log.Warning($"The promo server did not start within {StartWait.TotalSeconds:0} s; no banners this run.");
        }
        catch (AggregateException e)
        {
            engine.Log.Warning("The promo server could not start; no banners this run: " + e.InnerException?.Message);
        }
    }

    public void Dispose()
    {
        if (_starting is not { IsCompletedSuccessfully: true }) return;
        // stopping waits for open connections a moment at most
        try { _starting.Result.App.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }
}
