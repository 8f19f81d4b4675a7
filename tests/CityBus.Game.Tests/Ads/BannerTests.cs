/*
 * Follows the banner through scene starts and repeated asks by reading the recorded AdMob calls. A
 * new ask drops the old banner at once but creates the next only after a second of real time, so
 * tests take a mark in AdCalls and look only at what follows it.
 */
namespace CityBus.Game.Tests.Ads;

using CityBus.Game.Tests.Support;
using CityBus.Platform.Ads.AdMob;

/// <summary>The banner at the top of every game scene: replaced on each scene start, one second of real time later.</summary>
[Collection("Engine")]
public sealed class BannerTests
{
    const string Create = "AdMob create banner " + AdMobTestIds.Banner + " 320x50 Top";

    [Fact]
    public void Each_game_scene_replaces_the_banner_a_second_of_real_time_after_it_starts()
    {
        using var game = AdGame.ToMainMenu();
        game.Run(1.5f);
        Assert.Equal(1, game.AdCalls.CountOf(Create));
        var menuBanner = AdGame.Ads.bannerView;

        int mark = game.AdCalls.Count;
        GameRun.ToMission(game);
        var calls = game.CallsSince(mark);
        // The old banner goes as the mission scene starts, while the new one is still waiting out
        // its second.
        Assert.Equal(1, calls.CountOf("AdMob destroy banner"));
        Assert.Equal(0, calls.CountOf(Create));
        // game time stopped: the banner's wait counts real time
        game.Press("PauseButton");
        game.Run(1f);
        calls = game.CallsSince(mark);
        Assert.Equal(1, calls.CountOf(Create));
        // Takes the two calls straight after the creation. npa=0 follows from ToMainMenu pressing
        // Accept by default.
        Assert.Equal(["AdMob load banner " + AdMobTestIds.Banner + " npa=0", "AdMob show banner " + AdMobTestIds.Banner], calls.SkipWhile(c => c != Create).Skip(1).Take(2));
        Assert.NotSame(menuBanner, AdGame.Ads.bannerView);
    }

    [Fact]
    public void Asked_for_twice_within_the_second_it_makes_one_banner()
    {
        using var game = AdGame.ToMainMenu();
        game.Run(1.5f);
        int mark = game.AdCalls.Count;
        AdGame.Ads.ShowBanner(AdPosition.Top);
        game.Run(0.5f);
        // Comes halfway through the first ask's wait. The single banner made is at the bottom, so
        // the later ask replaces the earlier one.
        AdGame.Ads.ShowBanner(AdPosition.Bottom);
        game.Run(2f);
        var calls = game.CallsSince(mark);
        Assert.Equal(["AdMob create banner " + AdMobTestIds.Banner + " 320x50 Bottom"], calls.Where(c => c.StartsWith("AdMob create banner", StringComparison.Ordinal)));
        Assert.Equal(AdPosition.Bottom, AdGame.Ads.bannerView!.Position);
    }
}
