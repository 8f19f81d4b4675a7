namespace CityBus.Platform.Ads.AdMob;

using CityBus.Platform.Ads.TestAds;
using CityBus.Platform.Ads;
using CityBus.Platform.Frames;

/// <summary>
/// An AdMob full-window ad for one unit id. Load it, wait for <see cref="OnAdLoaded"/> (or poll
/// <see cref="IsLoaded"/>), show it once. Shown, it is a labelled test ad whose close button comes
/// after <see cref="AdScript.InterstitialCloseSeconds"/>. Every event runs on the ad network thread.
/// </summary>
public sealed class InterstitialAd
{
    readonly AdNetworks _ads;
    volatile bool _loaded;
    bool _destroyed;
    TestAdScreen? _screen;

    public InterstitialAd(string unitId)
    {
        _ads = Engine.Current.Ads;
        UnitId = unitId ?? "";
    }

    public string UnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>A load has filled and the ad has not been shown since (safe from any thread).</summary>
    public bool IsLoaded() => _loaded && !_destroyed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!_ads.OnGameThread(() => LoadAd(request))) return;
        _ads.Record($"AdMob load interstitial {UnitId}{request.Describe()}");
        if (_destroyed) { _ads.Log.Warning($"AdMob interstitial {UnitId} is destroyed; the load is ignored."); return; }
        _ads.ScheduleLoad(UnitId, _ads.Script.FillInterstitial, LoadFinished);
    }

    void LoadFinished(string error)
    {
        if (_destroyed) return;
        _loaded = error.Length == 0;
        if (_loaded) _ads.Deliver(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
        else
        {
            _ads.Log.Log($"AdMob interstitial {UnitId} failed to load: {error}");
            var args = new AdFailedToLoadEventArgs(error);
            _ads.Deliver(() => OnAdFailedToLoad?.Invoke(this, args));
        }
    }

    /// <summary>Shows the loaded ad; without one (or over another ad) nothing happens but a log line, so a game that shows too early plays on.</summary>
    public void Show()
    {
        if (!_ads.OnGameThread(Show)) return;
        _ads.Record($"AdMob show interstitial {UnitId}");
        if (!IsLoaded()) { _ads.Log.Warning($"AdMob interstitial {UnitId} is not loaded; nothing is shown."); return; }
        if (_ads.IsShowingFullScreenAd) { _ads.Log.Warning($"AdMob interstitial {UnitId} is not shown: another ad is on screen."); return; }
        _loaded = false;
        _ads.Deliver(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        if (_ads.Script.ShowsFinishAtOnce)
        {
            _ads.Deliver(RaiseClosed);
            return;
        }
        _screen = _ads.OpenScreen(new TestAdScreenSetup
        {
            Title = "Test ad — interstitial",
            Source = "AdMob · " + TestAdLook.ShortId(UnitId),
            Seconds = _ads.Script.InterstitialCloseSeconds,
            IsVideo = false,
            Ended = Closed,
        });
    }

    void Closed(TestAdEnd end)
    {
        _screen = null;
        if (!_destroyed) _ads.Deliver(RaiseClosed);
    }

    void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    /// <summary>Drops the ad: no further events; a shown one leaves the window.</summary>
    public void Destroy()
    {
        if (!_ads.OnGameThread(Destroy)) return;
        if (_destroyed) return;
        _ads.Record($"AdMob destroy interstitial {UnitId}");
        _destroyed = true;
        _loaded = false;
        _screen?.Owner.Destroy();
        _screen = null;
    }
}
