namespace CityBus.Platform.Ads.AdMob;

using CityBus.Platform.Ads.TestAds;
using CityBus.Platform.Ads;
using CityBus.Platform.Frames;

/// <summary>
/// An AdMob rewarded video for one unit id. Shown, it is a labelled test video with a countdown:
/// played through, <see cref="OnUserEarnedReward"/> comes, then a close button; closed early, no
/// reward. <see cref="OnAdClosed"/> ends every show. Every event runs on the ad network thread.
/// </summary>
public sealed class RewardedAd
{
    static readonly Reward TestReward = new("reward", 1);

    readonly AdNetworks _ads;
    volatile bool _loaded;

    public RewardedAd(string unitId)
    {
        _ads = Engine.Current.Ads;
        UnitId = unitId ?? "";
    }

    public string UnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>A load has filled and the ad has not been shown since (safe from any thread).</summary>
    public bool IsLoaded() => _loaded;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!_ads.OnGameThread(() => LoadAd(request))) return;
        _ads.Record($"AdMob load rewarded {UnitId}{request.Describe()}");
        _ads.ScheduleLoad(UnitId, _ads.Script.FillRewarded, LoadFinished);
    }

    void LoadFinished(string error)
    {
        _loaded = error.Length == 0;
        if (_loaded) _ads.Deliver(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
        else
        {
            _ads.Log.Log($"AdMob rewarded ad {UnitId} failed to load: {error}");
            var args = new AdFailedToLoadEventArgs(error);
            _ads.Deliver(() => OnAdFailedToLoad?.Invoke(this, args));
        }
    }

    /// <summary>Shows the loaded video; without one (or over another ad) <see cref="OnAdFailedToShow"/> says why.</summary>
    public void Show()
    {
        if (!_ads.OnGameThread(Show)) return;
        _ads.Record($"AdMob show rewarded {UnitId}");
        string why = !_loaded ? "The rewarded ad is not loaded." : _ads.IsShowingFullScreenAd ? "Another ad is on screen." : "";
        if (why.Length > 0)
        {
            var args = new AdErrorEventArgs(why);
            _ads.Deliver(() => OnAdFailedToShow?.Invoke(this, args));
            return;
        }
        _loaded = false;
        _ads.Deliver(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        if (_ads.Script.ShowsFinishAtOnce)
        {
            if (_ads.Script.RewardedOutcome == AdOutcome.Completed) _ads.Deliver(RaiseReward);
            _ads.Deliver(RaiseClosed);
            return;
        }
        _ads.OpenScreen(new TestAdScreenSetup
        {
            Title = "Test ad — rewarded video",
            Source = "AdMob · " + TestAdLook.ShortId(UnitId),
            Seconds = _ads.Script.RewardedVideoSeconds,
            IsVideo = true,
            CountdownText = "Reward in",
            FinishedText = "Reward earned",
            SkipText = "Skip — no reward",
            Finished = () => _ads.Deliver(RaiseReward),
            Ended = Closed,
        });
    }

    void Closed(TestAdEnd end)
    {
        _ads.Deliver(RaiseClosed);
    }

    void RaiseReward() => OnUserEarnedReward?.Invoke(this, TestReward);
    void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
