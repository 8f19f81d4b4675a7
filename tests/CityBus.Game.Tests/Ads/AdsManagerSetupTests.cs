/*
 * Checks the exact requests the ad manager sends at start-up, and that one manager serves the
 * whole run. Two tests use StartBare, a scene with only a manager in it, so that no game code adds
 * calls of its own; the other plays the real game into a mission to see what happens to a second
 * manager. The evidence is mostly the host's ordered AdCalls list.
 */
namespace CityBus.Game.Tests.Ads;

using CityBus.Game.App;
using CityBus.Game.Monetisation;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Ads.AdMob;
using CityBus.Platform.Ads;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;
using CityBus.Platform.Testing;

/// <summary>What the ad manager asks of the networks when it starts, and the one manager kept for the run.</summary>
[Collection("Engine")]
public sealed class AdsManagerSetupTests
{
    /// <summary>
    /// The scene's ids differ from the test ids, so the recorded calls show which set the manager
    /// chose.
    /// </summary>
    const string SceneGameId = "7654321";
    const string SceneInterstitial = "ca-app-pub-1111111111111111/2222222222";
    const string SceneRewarded = "ca-app-pub-1111111111111111/3333333333";

    [Theory]
    [InlineData(true, "Video initialize " + AdsManager.TestVideoNetGameId + " test", AdMobTestIds.Interstitial, AdMobTestIds.Rewarded)]
    [InlineData(false, "Video initialize " + SceneGameId + " live", SceneInterstitial, SceneRewarded)]
    public void Start_up_initialises_both_networks_and_asks_for_every_ad_but_the_banner(bool testAds, string videoInit, string interstitialId, string rewardedId)
    {
        using var game = StartBare(testAds);
        game.Step();
        // Compares order as well as content. Both AdMob loads carry npa=1 because nobody has given
        // consent in this bare scene.
        Assert.Equal(new[]
        {
            "AdMob initialize",
            videoInit,
            "Video load Interstitial_Android",
            "Video load Rewarded_Android",
            $"AdMob load interstitial {interstitialId} npa=1",
            $"AdMob load rewarded {rewardedId} npa=1",
        }, game.AdCalls);

        game.Run(1f);
        // the video network's "ready" asks for both placements once more; nobody asked for a banner
        Assert.Equal(new[] { "Video load Interstitial_Android", "Video load Rewarded_Android" }, game.AdCalls.Skip(6));
        var ads = AdGame.Ads;
        // With testAds on, the manager replaces the app id the scene gave it; with it off, the
        // scene's value stays.
        Assert.Equal(testAds ? AdMobTestIds.App : "ca-app-pub-1111111111111111~0000000000", ads.AdmobAppID);
        Assert.True(ads.isVideoNetAdReady);
        Assert.True(ads.interstitial!.IsLoaded() && ads.rewardedAd!.IsLoaded());
        Assert.Null(ads.bannerView);
    }

    [Fact]
    public void The_first_manager_is_kept_across_loads_and_the_game_scenes_own_removes_itself()
    {
        using var game = AdGame.ToMainMenu();
        var first = AdGame.Ads;
        // A marker value: if the mission scene's manager took over, or the kept one were reset,
        // the 3 would be gone.
        first.rewardIndex = 3;
        GameRun.ToMission(game);
        game.Run(3f);

        Assert.Same(first, AdsManager.instance);
        // Hidden objects are included, so a second manager that was only hidden and not removed
        // would fail the test.
        Assert.Single(Scenes.FindComponents<AdsManager>(includeHidden: true));
        Assert.Equal(3, first.rewardIndex);
        // One initialisation per network over two scenes shows that the extra manager goes away
        // without contacting them.
        Assert.Equal(1, game.AdCalls.CountOf("AdMob initialize"));
        Assert.Equal(1, game.AdCalls.CountOf("Video initialize"));
        // the game's own log lines stay off for the run; engine faults still reach the log
        DebugLog.Log("a game line");
        DebugLog.Error("an engine fault");
        Assert.False(game.Log.Contains("a game line"));
        Assert.True(game.Log.Contains("an engine fault"));
    }

    [Fact]
    public void Start_up_with_failing_networks_asks_again_only_when_an_ad_is_wanted()
    {
        using var game = StartBare(testAds: true, network =>
        {
            network.VideoInitializes = false;
            network.FillInterstitial = false;
            network.FillRewarded = false;
        });
        game.Run(2f);
        // The two initialisations and four loads of start-up. The video network never reports
        // ready, so its two extra loads are missing, and the failed fills cause no retry in the
        // two seconds.
        Assert.Equal(6, game.AdCalls.Count);
        Assert.False(AdGame.Ads.isVideoNetAdReady);
        Assert.False(game.ErrorsLogged());
    }

    /// <summary>A scene holding nothing but an ad manager with the scene's own ids.</summary>
    static HeadlessHost StartBare(bool testAds, Action<AdScript>? network = null)
    {
        // No CityBusGame is started here, so statics left by an earlier test are cleared by hand.
        new CityBusGame().ResetStatics();
        var game = HeadlessHost.Start(scenes => scenes.Register(0, () => new SceneObject("AdsManager").Add(new AdsManager
        {
            testAds = testAds,
            VideoNet_GameId = SceneGameId,
            AdmobAppID = "ca-app-pub-1111111111111111~0000000000",
            AdmobInterstitial = SceneInterstitial,
            AdmobRewardedId = SceneRewarded,
            AdmobBannerId = "ca-app-pub-1111111111111111/4444444444",
        })));
        // Has to run before the caller's first step, when the manager starts and sends its
        // requests.
        network?.Invoke(game.Ads);
        return game;
    }
}
