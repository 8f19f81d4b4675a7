namespace CityBus.Game.Monetisation;

using System.Collections;
using CityBus.Platform.Ads.AdMob;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;

/// <summary>
/// The one object through which the game reaches its two ad networks: a banner at the top of the
/// game scene, interstitials on some transitions, and rewarded videos whose reward
/// <see cref="givereward"/> grants. Made with the first scene that holds one and kept for the run;
/// a later one removes itself. Interstitials try AdMob first, rewarded videos the video network.
/// Nothing here tells a caller whether an ad was shown: a failure ends in a new load or in nothing.
/// <para>
/// Both networks call back on their own thread. Every callback that does something is posted to
/// the game thread before it touches the loading screen, a sequence, the store or the controller.
/// The partial files beside this one hold each concern: AdMob, Video (the video network and its
/// listener calls), Rewards (<see cref="givereward"/>).
/// </para>
/// </summary>
public sealed partial class AdsManager : Component
{
    public const string VideoNetInterstitialPlacement = "Interstitial_Android";
    public const string VideoNetRewardedPlacement = "Rewarded_Android";
    /// <summary>The video network's game id of test builds, used in place of the scene's when <see cref="testAds"/> is on.</summary>
    public const string TestVideoNetGameId = "5012345";
    static readonly Wait BannerDelay = Wait.RealSeconds(1f);
    static readonly Wait LoadingHideDelay = Wait.Seconds(0.15f);

    // ---- declared in this order; settings are given with the scene object ----
    public static AdsManager? instance;
    /// <summary>Which reward the next finished rewarded video grants (see <see cref="givereward"/>); written by each offer, never reset here.</summary>
    public int rewardIndex;
    /// <summary>The "npa" extra of the last AdMob request: -1 until the first, then 1 (non-personalised) or 0 (the player accepted personalised ads).</summary>
    public int npaValue = -1;
    public RewardedAd? rewardedAd;
    public InterstitialAd? interstitial;
    public BannerView? bannerView;
    /// <summary>Setting: the game id on the video ad network.</summary>
    public string VideoNet_GameId = "";
    public string VideoNet_IntAdUnitId = "";
    public string VideoNet_RewAdUnitId = "";
    /// <summary>Setting: the AdMob app id; kept with the unit ids, passed to no call.</summary>
    public string AdmobAppID = "";
    /// <summary>Settings: the AdMob unit ids.</summary>
    public string AdmobInterstitial = "", AdmobRewardedId = "", AdmobBannerId = "";
    /// <summary>Setting: AdMob's published test ids and the video network's test mode.</summary>
    public bool testAds;
    /// <summary>Setting: the full-screen overlay shown while an AdMob interstitial is about to appear.</summary>
    public SceneObject? loadingScreen;
    /// <summary>Set once the video network has reported any placement loaded; never cleared.</summary>
    public bool isVideoNetAdReady;

    // ---- run-time state besides them ----
    GameThread _gameThread = null!;
    Sequence? _bannerSequence;
    /// <summary>The loading screen is wanted on screen (it is drawn only while game time runs).</summary>
    bool _loadingWanted;

    protected override void OnCreate()
    {
        if (instance != null && !instance.IsDestroyed)
        {
            Owner.Destroy();
        }
        else
        {
            instance = this;
            Scenes.KeepAcrossLoads(Owner);
        }
        _gameThread = Engine.Dispatcher;
        // the game's own log lines stop here for the whole run; engine faults are still written
        DebugLog.Enabled = false;
    }

    protected override void OnStart()
    {
        if (instance != this) return;
        AssignIdz();
        VideoNet_IntAdUnitId = VideoNetInterstitialPlacement;
        VideoNet_RewAdUnitId = VideoNetRewardedPlacement;
        InitializeGoogleAds();
        InitializeVideoNetAds();
        RequestInterstitial();
        RequestRewardedAd();
    }

    /// <summary>
    /// The loading screen waits for game time (the interstitial comes 2 s of it later), so it is
    /// drawn only while game time runs: a pause, a result panel or the refuel prompt that opens
    /// meanwhile stays visible and answers clicks, and the screen comes back when time runs again.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (_loadingWanted && loadingScreen != null) loadingScreen.SetActive(Time.Scale != 0f);
    }

    /// <summary>Test builds: AdMob's published test ids and the build's video network game id in place of the scene's.</summary>
    void AssignIdz()
    {
        if (!testAds) return;
        AdmobAppID = AdMobTestIds.App;
        AdmobInterstitial = AdMobTestIds.Interstitial;
        AdmobRewardedId = AdMobTestIds.Rewarded;
        AdmobBannerId = AdMobTestIds.Banner;
        VideoNet_GameId = TestVideoNetGameId;
    }

    /// <summary>Replaces the banner: the held one goes at once, a new one is requested and shown 1 s of real time later.</summary>
    public void ShowBanner(AdPosition position)
    {
        bannerView?.Destroy();
        // a banner asked for again within the second replaces the one still waiting, so only one is ever made
        StopSequence(_bannerSequence);
        _bannerSequence = StartSequence(ShowNewAd(position));
    }

    IEnumerator ShowNewAd(AdPosition position)
    {
        yield return BannerDelay;
        _bannerSequence = null;
        RequestBanner(position);
    }

    public void HideBanner() => bannerView?.Hide();

    /// <summary>Shows the held banner again; one must have been requested first.</summary>
    public void ShowAdmobBannerAd() => bannerView?.Show();

    void ShowLoadingScreen()
    {
        _loadingWanted = true;
        loadingScreen?.SetActive(Time.Scale != 0f);
    }

    void HideLoadingScreen()
    {
        _loadingWanted = false;
        loadingScreen?.Hide();
    }

    IEnumerator HideLoadingPanel()
    {
        yield return LoadingHideDelay;
        HideLoadingScreen();
    }
}
