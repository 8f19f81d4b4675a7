/*
 * Records ad callbacks as short strings in arrival order, so tests can compare a whole sequence at
 * once. Watch subscribes to the events of one ad object, while the listener methods receive the
 * video ads' callbacks; both end in Add, which also notes entries that arrive on the game thread.
 * One lock guards both lists, as callbacks may come from other threads.
 */
namespace CityBus.Platform.Tests.Ads;

using CityBus.Platform.Ads.AdMob;
using CityBus.Platform.Ads.Video;
using CityBus.Platform.Frames;

/// <summary>
/// Listens to every ad event and callback and writes each down as it arrives ("interstitial
/// loaded", "show complete Rewarded_Android Skipped"), noting any that came on the game thread.
/// </summary>
sealed class AdEvents : IVideoAdsInitializationListener, IVideoAdsLoadListener, IVideoAdsShowListener
{
    readonly object _gate = new();
    readonly List<string> _seen = new();
    readonly List<string> _onGameThread = new();
    readonly Engine _engine;

    public AdEvents(Engine engine) => _engine = engine;

    /// <summary>
    /// Returns a copy made under the lock, so a test can go through it while further callbacks
    /// arrive.
    /// </summary>
    public string[] Seen { get { lock (_gate) return _seen.ToArray(); } }
    public string[] SeenOnGameThread { get { lock (_gate) return _onGameThread.ToArray(); } }
    public string Last => Seen is [.., var last] ? last : "(nothing)";

    /// <summary>
    /// Empties only the main list; SeenOnGameThread keeps its entries from before the call.
    /// </summary>
    public void Clear() { lock (_gate) _seen.Clear(); }

    void Add(string what)
    {
        lock (_gate)
        {
            _seen.Add(what);
            // The thread check has to run here, inside the callback, because it asks about the
            // calling thread.
            if (_engine.Dispatcher.IsGameThread) _onGameThread.Add(what);
        }
    }

    /// <summary>
    /// Returns the same ad so creation and watching fit in one expression. Call it before LoadAd,
    /// or early events are missed; watching an ad twice would record its events twice.
    /// </summary>
    public InterstitialAd Watch(InterstitialAd ad)
    {
        ad.OnAdLoaded += (_, _) => Add("interstitial loaded");
        ad.OnAdFailedToLoad += (_, e) => Add("interstitial failed to load: " + e.Message);
        ad.OnAdOpening += (_, _) => Add("interstitial opening");
        ad.OnAdClosed += (_, _) => Add("interstitial closed");
        return ad;
    }

    public RewardedAd Watch(RewardedAd ad)
    {
        ad.OnAdLoaded += (_, _) => Add("rewarded loaded");
        ad.OnAdFailedToLoad += (_, e) => Add("rewarded failed to load: " + e.Message);
        ad.OnAdOpening += (_, _) => Add("rewarded opening");
        ad.OnAdFailedToShow += (_, e) => Add("rewarded failed to show: " + e.Message);
        ad.OnUserEarnedReward += (_, r) => Add("rewarded earned " + r);
        ad.OnAdClosed += (_, _) => Add("rewarded closed");
        return ad;
    }

    public BannerView Watch(BannerView ad)
    {
        ad.OnAdLoaded += (_, _) => Add("banner loaded");
        ad.OnAdFailedToLoad += (_, e) => Add("banner failed to load: " + e.Message);
        return ad;
    }

    public void OnInitializationComplete() => Add("initialization complete");
    /// <summary>
    /// Keeps the error code and drops the message, so tests do not depend on its wording; the load
    /// and show failures below do the same.
    /// </summary>
    public void OnInitializationFailed(VideoAdsInitializationError error, string message) => Add($"initialization failed {error}");
    public void OnAdLoaded(string placementId) => Add($"loaded {placementId}");
    public void OnFailedToLoad(string placementId, VideoAdsLoadError error, string message) => Add($"failed to load {placementId} {error}");
    public void OnShowFailure(string placementId, VideoAdsShowError error, string message) => Add($"show failure {placementId} {error}");
    public void OnShowStart(string placementId) => Add($"show start {placementId}");
    public void OnShowClick(string placementId) => Add($"show click {placementId}");
    public void OnShowComplete(string placementId, ShowCompletionState state) => Add($"show complete {placementId} {state}");
}
