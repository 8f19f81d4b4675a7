namespace CityBus.Game.Monetisation;

using CityBus.Game.Game;
using CityBus.Platform.Ads.Video;

/// <summary>
/// The video ad network side: initialisation, the two placements, the rewarded show, and the
/// network's listener calls, which come on its own thread and are posted to the game thread.
/// </summary>
public sealed partial class AdsManager : IVideoAdsInitializationListener, IVideoAdsLoadListener, IVideoAdsShowListener
{
    /// <summary>Rewarded shows asked of the video network that have not ended yet: a completion beyond them (a repeated report) pays nothing.</summary>
    int _videoShowsOpen;

    /// <summary>Initialises the network and asks for both placements at once; they are asked for again when it reports ready.</summary>
    void InitializeVideoNetAds()
    {
        VideoAds.Initialize(VideoNet_GameId, testAds, this);
        LoadAd();
    }

    /// <summary>Asks the network for the interstitial placement, then the rewarded one.</summary>
    public void LoadAd()
    {
        VideoAds.Load(VideoNet_IntAdUnitId, this);
        VideoAds.Load(VideoNet_RewAdUnitId, this);
    }

    /// <summary>
    /// Whether <see cref="ShowRewardedVideo"/> would put a video on screen now: the video network's
    /// rewarded placement once that network is the one asked, else a loaded AdMob rewarded ad.
    /// </summary>
    public bool IsRewardedVideoReady =>
        isVideoNetAdReady ? VideoAds.IsReady(VideoNet_RewAdUnitId) : rewardedAd?.IsLoaded() == true;

    /// <summary>
    /// The video network's rewarded placement once it has reported any load (from then on, always);
    /// before that, a load of that placement and AdMob's rewarded ad if one is loaded.
    /// </summary>
    public void ShowRewardedVideo()
    {
        _offeredBy = MainGameHandler.Live is { } c ? new WeakReference<MainGameHandler>(c) : null;
        if (isVideoNetAdReady)
        {
            _videoShowsOpen++;
            VideoAds.Show(VideoNet_RewAdUnitId, this);
            return;
        }
        VideoAds.Load(VideoNet_RewAdUnitId, this);
        ShowAdmobRewardedAd();
    }

    /// <summary>Only schedules the loading screen's hide: the video network's interstitial is never shown.</summary>
    public void ShowVideoNetAd() => StartSequence(HideLoadingPanel());

    // ---- listener calls, on the ad network thread ----

    public void OnInitializationComplete() => _gameThread.Post(LoadAd);

    public void OnInitializationFailed(VideoAdsInitializationError error, string message) { }

    /// <summary>Either placement counts: from now on rewarded videos go to this network first.</summary>
    public void OnAdLoaded(string placementId) => _gameThread.Post(() => isVideoNetAdReady = true);

    public void OnFailedToLoad(string placementId, VideoAdsLoadError error, string message) { }

    public void OnShowFailure(string placementId, VideoAdsShowError error, string message) => _gameThread.Post(() =>
    {
        if (IsRewarded(placementId)) EndVideoShow();
        LoadAd();
        StartSequence(HideLoadingPanel());
    });

    public void OnShowStart(string placementId) => _gameThread.Post(() => StartSequence(HideLoadingPanel()));

    public void OnShowClick(string placementId) { }

    /// <summary>
    /// A rewarded video watched to the end pays its reward and the placement is loaded again; one
    /// skipped or ended without a verdict gets neither. Any other placement: nothing.
    /// </summary>
    public void OnShowComplete(string placementId, ShowCompletionState state) => _gameThread.Post(() =>
    {
        if (!IsRewarded(placementId) || !EndVideoShow()) return;
        if (state != ShowCompletionState.Completed) return;
        givereward();
        VideoAds.Load(VideoNet_RewAdUnitId, this);
    });

    bool IsRewarded(string placementId) => string.Equals(placementId, VideoNet_RewAdUnitId, StringComparison.Ordinal);

    /// <summary>One open rewarded show has ended; false when none was open (the network said so twice).</summary>
    bool EndVideoShow()
    {
        if (_videoShowsOpen == 0) return false;
        _videoShowsOpen--;
        return true;
    }
}
