namespace CityBus.Game.Monetisation;

using System.Collections;
using System.Globalization;
using CityBus.Platform.Ads.AdMob;
using CityBus.Platform.Audio;
using CityBus.Platform.Frames;
using CityBus.Platform.Storage;

/// <summary>The AdMob side: requests with the consent extra, the interstitial with its loading screen, the rewarded ad, the banner, and AdMob's events.</summary>
public sealed partial class AdsManager
{
    static readonly Wait InterstitialDelay = Wait.Seconds(2f);
    static readonly Wait VideoNetInterstitialDelay = Wait.Seconds(0.01f);

    /// <summary>The rewarded ad whose reward has been granted: the SDK's reward event for it counts once.</summary>
    object? _paidRewardedAd;

    /// <summary>Starts the SDK; nothing waits for it (loads work before it has finished).</summary>
    void InitializeGoogleAds() => MobileAds.Initialize(_ => { });

    /// <summary>
    /// Every AdMob load carries one extra, "npa": "0" (personalised ads) only when the player
    /// accepted them in the consent prompt, "1" otherwise — unanswered, declined, or a store the
    /// prompt never wrote. Read at every request, so an answer given after start-up counts at once.
    /// </summary>
    AdRequest adRequestBuild()
    {
        npaValue = ConsentAccepted() ? 0 : 1;
        return new AdRequest.Builder().AddExtra("npa", npaValue.ToString(CultureInfo.InvariantCulture)).Build();
    }

    /// <summary>The consent prompt stores "Bool" = 1 once answered and "npa" = 1 after accept, 0 after cancel.</summary>
    static bool ConsentAccepted() => KeyValueStore.GetInt("Bool", 0) == 1 && KeyValueStore.GetInt("npa", 0) == 1;

    /// <summary>A new interstitial in place of the held one (even while that one still loads).</summary>
    void RequestInterstitial()
    {
        var ad = new InterstitialAd(AdmobInterstitial);
        interstitial = ad;
        ad.LoadAd(adRequestBuild());
        ad.OnAdLoaded += HandleOnAdLoaded;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdOpening += HandleOnAdOpened;
        ad.OnAdClosed += HandleOnAdClosed;
    }

    /// <summary>A new rewarded ad in place of the held one.</summary>
    void RequestRewardedAd()
    {
        var ad = new RewardedAd(AdmobRewardedId);
        rewardedAd = ad;
        ad.LoadAd(adRequestBuild());
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
    }

    /// <summary>A standard 320 × 50 banner at <paramref name="position"/>, shown at once without waiting for its load.</summary>
    void RequestBanner(AdPosition position)
    {
        var banner = new BannerView(AdmobBannerId, AdSize.Banner, position);
        bannerView = banner;
        banner.LoadAd(adRequestBuild());
        banner.Show();
    }

    /// <summary>
    /// A loaded AdMob interstitial comes after the loading screen and 2 s of game time. Without
    /// one, a new one is requested and nothing is shown: the video network's interstitial is
    /// loaded but never shown, so its turn only schedules the loading screen's hide.
    /// </summary>
    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            ShowAdmobInterstitial();
            return;
        }
        RequestInterstitial();
        StartSequence(showVideoNetInterstitialAdAfterDelay());
    }

    /// <summary>The AdMob half of <see cref="ShowInterstitial"/>: nothing when the held interstitial is not loaded.</summary>
    public void ShowAdmobInterstitial()
    {
        if (interstitial == null || !interstitial.IsLoaded()) return;
        ShowLoadingScreen();
        StartSequence(showAdmobInterstitialAdAfterDelay());
    }

    IEnumerator showAdmobInterstitialAdAfterDelay()
    {
        yield return InterstitialDelay;
        ShowAdmobInterstitialPrivate();
    }

    void ShowAdmobInterstitialPrivate()
    {
        interstitial?.Show();
        StartSequence(HideLoadingPanel());
    }

    IEnumerator showVideoNetInterstitialAdAfterDelay()
    {
        yield return VideoNetInterstitialDelay;
        ShowVideoNetInterstitialAd();
    }

    void ShowVideoNetInterstitialAd() => ShowVideoNetAd();

    /// <summary>Shows the held rewarded ad when it is loaded; otherwise asks for a new one and shows nothing this time.</summary>
    public void ShowAdmobRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        RequestRewardedAd();
    }

    // ---- AdMob's events: on the ad network thread; what they change is posted to the game thread ----

    void HandleOnAdLoaded(object? sender, EventArgs args) { }

    void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) { }

    void HandleOnAdOpened(object? sender, EventArgs args) => _gameThread.Post(HideLoadingScreen);

    void HandleOnAdClosed(object? sender, EventArgs args) => _gameThread.Post(() =>
    {
        RequestInterstitial();
        HideLoadingScreen();
    });

    void HandleRewardedAdLoaded(object? sender, EventArgs args) { }

    void HandleRewardedAdOpening(object? sender, EventArgs args) { }

    void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) { }

    /// <summary>The reward is granted when the event comes, which may be while the video is still on screen.</summary>
    void HandleUserEarnedReward(object? sender, Reward reward) => _gameThread.Post(() =>
    {
        // one show, one reward: the same ad reporting its reward again is not paid twice
        if (sender != null && ReferenceEquals(sender, _paidRewardedAd)) return;
        _paidRewardedAd = sender;
        givereward();
    });

    void HandleRewardedAdClosed(object? sender, EventArgs args) => _gameThread.Post(() =>
    {
        RequestRewardedAd();
        AudioListener.Volume = 1f;
    });
}
