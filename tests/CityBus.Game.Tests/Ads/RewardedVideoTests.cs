/*
 * Checks which network answers a press for a rewarded video and what the player is paid. The
 * script's fill switches decide which network has a video, RewardedOutcome decides how the viewing
 * ends, and rewardIndex on the ad manager selects the amount. Tests usually run a second for the
 * first loads, take a mark in AdCalls, press, settle, and then compare the calls, the stored cash
 * and the labels.
 */
namespace CityBus.Game.Tests.Ads;

using CityBus.Game.Tests.Support;
using CityBus.Platform.Ads.AdMob;
using CityBus.Platform.Ads;
using CityBus.Platform.Audio;
using CityBus.Platform.Frames;

/// <summary>Which network plays a rewarded video, and what the player gets when it is watched, skipped or not there.</summary>
[Collection("Engine")]
public sealed class RewardedVideoTests
{
    [Fact]
    public void Before_the_video_network_has_loaded_anything_AdMob_plays_it_and_afterwards_the_video_network_always_does()
    {
        using var game = AdGame.ToMainMenu(network => network.FillVideo = false);
        game.Run(1f);
        Assert.False(AdGame.Ads.isVideoNetAdReady);
        // An odd value, so that the 1 expected after the ad shows the volume was set to full and
        // not put back to what it was.
        AudioListener.Volume = 0.3f;
        game.Ads.FillVideo = true;

        int mark = game.AdCalls.Count;
        game.Press("FreeCoinsButton");
        game.Settle();
        var calls = game.CallsSince(mark);
        // The order shows the choice: the video network has nothing, so it is asked to load, AdMob
        // plays at once, and AdMob's used video is then replaced.
        Assert.Equal(["Video load Rewarded_Android", "AdMob show rewarded " + AdMobTestIds.Rewarded, "AdMob load rewarded " + AdMobTestIds.Rewarded + " npa=0"], calls);
        Assert.Equal(399, game.TotalCash());
        Assert.Equal(1f, AudioListener.Volume);

        // the load asked for on that press filled: from now on the video network comes first
        Assert.True(AdGame.Ads.isVideoNetAdReady);
        // The video already loaded stays available, so the first press below can still play; only
        // its replacement goes unfilled.
        game.Ads.FillVideo = false;
        for (int press = 0; press < 2; press++)
        {
            mark = game.AdCalls.Count;
            game.Press("FreeCoinsButton");
            game.Settle();
            calls = game.CallsSince(mark);
            // The video network is tried first even when it has nothing to show, and the failed
            // show does not fall back to AdMob.
            Assert.Equal("Video show Rewarded_Android", calls[0]);
            Assert.Equal(0, calls.CountOf("AdMob show"));
        }
        // the first was watched (then its placement asked for again, without fill); the second failed to show: both placements reloaded
        Assert.Equal(798, game.TotalCash());
        // Here calls holds only the second press, the one whose show failed.
        Assert.Equal(["Video show Rewarded_Android", "Video load Interstitial_Android", "Video load Rewarded_Android"], calls);
    }

    [Theory]
    [InlineData(true, AdOutcome.Skipped)]
    [InlineData(true, AdOutcome.Unknown)]
    [InlineData(false, AdOutcome.Skipped)]
    public void A_video_not_watched_to_the_end_grants_nothing(bool videoNetwork, AdOutcome outcome)
    {
        // Without a video fill, the press goes to AdMob, so one switch covers both networks.
        using var game = AdGame.ToMainMenu(network => network.FillVideo = videoNetwork);
        game.Run(1f);
        game.Ads.RewardedOutcome = outcome;
        int mark = game.AdCalls.Count;
        game.Press("FreeCoinsButton");
        game.Settle();
        Assert.Equal(0, game.TotalCash());
        Assert.Equal("0", GameRun.Controller.TotalCoinsText.Text);
        var calls = game.CallsSince(mark);
        if (videoNetwork)
            Assert.Equal(["Video show Rewarded_Android"], calls);   // not asked for again
        else
            Assert.Equal(1, calls.CountOf("AdMob load rewarded"));
    }

    [Fact]
    public void With_no_video_ready_anywhere_a_press_asks_for_one_and_nothing_else_happens()
    {
        // Both fills are off before the first request, so neither network holds a video from
        // start-up.
        using var game = AdGame.ToMainMenu(network => network.FillVideo = network.FillRewarded = false);
        game.Run(1f);
        int mark = game.AdCalls.Count;
        game.Press("FreeCoinsButton");
        game.Settle();
        // Both networks are asked, the video network first, so whichever fills can serve a later
        // press.
        Assert.Equal(["Video load Rewarded_Android", "AdMob load rewarded " + AdMobTestIds.Rewarded + " npa=0"], game.CallsSince(mark));
        Assert.Equal(0, game.TotalCash());
        Assert.False(game.Engine.Ads.IsShowingFullScreenAd);
    }

    [Fact]
    public void Three_free_coins_videos_add_up_exactly_on_every_cash_label()
    {
        using var game = AdGame.ToMainMenu();
        game.Run(1f);
        for (int i = 0; i < 3; i++)
        {
            game.Press("FreeCoinsButton");
            game.Settle();
        }
        // 3 x 399 = 1197, so each video is paid once and added to the stored total.
        Assert.Equal(1197, game.TotalCash());
        Assert.All(GameRun.Controller.AllTotalCoinsText, label => Assert.Equal("1197", label.Text));
    }

    /// <summary>
    /// Indexes 1, 2 and 3 pay 399, 499 and 999; the others tried, including a negative one, pay no
    /// cash and must not fail.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 399)]
    [InlineData(2, 499)]
    [InlineData(3, 999)]
    [InlineData(6, 0)]
    [InlineData(-1, 0)]
    public void The_reward_index_decides_the_cash(int rewardIndex, int cash)
    {
        using var game = AdGame.ToMainMenu();
        game.Run(1f);
        // Starting from 1000 shows that the reward is added: index 2 gives 1000 + 499 = 1499.
        game.Store.SetInt("TotalCash", 1000);
        var labels = GameRun.Controller.AllTotalCoinsText;
        // A text no payout could produce, so the labels pass only if the reward rewrote them, even
        // when it was worth nothing.
        foreach (var label in labels) label.Text = "stale";
        // game time stopped, as under a result panel: the controller does not rewrite the labels itself
        Time.Scale = 0f;
        // a control of the scene asking for a video the way the game's own offers do
        AdGame.Ads.rewardIndex = rewardIndex;
        AdGame.Ads.ShowRewardedVideo();
        game.Settle();
        Assert.Equal(1000 + cash, game.TotalCash());
        Assert.All(labels, label => Assert.Equal((1000 + cash).ToString(), label.Text));
        // The index outlives the payout, so each offer has to set its own before asking for a
        // video.
        Assert.Equal(rewardIndex, AdGame.Ads.rewardIndex);
    }

    [Fact]
    public void The_refuel_prompts_video_resumes_the_mission_at_once_and_grants_nothing()
    {
        using var game = AdGame.ToMainMenu();
        GameRun.ToMission(game);
        // Lets the mission's opening interstitial come and go, so that its calls fall before the
        // mark.
        game.Run(2.5f);
        var c = GameRun.Controller;
        c.RefuelTankAmount = 0.05f;
        game.RunUntil(() => c.RefuelPanel.IsShown, 1f, "the refuel prompt");
        int cash = game.TotalCash(), mark = game.AdCalls.Count;

        game.Press("RefuelVideoButton");
        // Checked before any frame is run: the press itself resumes the mission, without waiting
        // for the video's result.
        Assert.Equal(1f, Time.Scale);
        Assert.True(c.GameplayPanel.IsShown && c.isLevelPlaying);
        game.Settle();
        Assert.Equal(["Video show Rewarded_Android", "Video load Rewarded_Android"], game.CallsSince(mark));
        // Index 0 pays nothing, which is why the cash is unchanged although the video was watched
        // to the end.
        Assert.Equal(0, AdGame.Ads.rewardIndex);
        Assert.Equal(cash, game.TotalCash());
    }
}
