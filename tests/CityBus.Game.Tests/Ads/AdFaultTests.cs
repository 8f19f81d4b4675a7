/*
 * Plays the whole game headless while ad networks answer late, repeat themselves, stay silent or
 * fail, then checks cash, screens and the error log. Each test starts its own game with
 * AdGame.ToMainMenu, presses the scene's buttons by name and uses Settle to bring network
 * callbacks back to the game thread before asserting. The controller belongs to a scene and must
 * be read again after a load, while the ad manager and its loading screen live on across loads.
 */
namespace CityBus.Game.Tests.Ads;

using CityBus.Game.Game;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Ads.Video;
using CityBus.Platform.Frames;

/// <summary>Networks that answer late, twice, never, or with failures only: no exception, no double reward, and the game plays on.</summary>
[Collection("Engine")]
public sealed class AdFaultTests
{
    [Theory]
    [InlineData("free coins")]
    [InlineData("double coins")]
    [InlineData("unlock")]
    public void A_video_answered_after_the_game_scene_was_reloaded_pays_cash_but_no_longer_touches_the_old_screen(string offer)
    {
        using var game = AdGame.ToMainMenu();
        game.Run(1f);
        var c = GameRun.Controller;
        // Holds the total expected at the end when the offer is not free coins: 0 for the unlock
        // offer on a fresh install, or what the mission itself paid for the double-coins offer.
        int cash = 0;
        if (offer == "double coins")
        {
            GameRun.ToMission(game);
            // Runs past the interstitial that comes two seconds into a mission, so that it has
            // been shown and closed before ads stop finishing at once.
            game.Run(2.5f);
            c = GameRun.Controller;
            AdGame.CompleteMission(game);
            cash = game.TotalCash();
        }
        else if (offer == "unlock") AdGame.ToGarageBus(game, 2);

        // the video plays on screen and answers only when closed; meanwhile the scene is reloaded into a mission
        game.Ads.ShowsFinishAtOnce = false;
        game.Press(offer switch { "free coins" => "FreeCoinsButton", "double coins" => "DoubleCoinButton", _ => "UnlockVideoButton" });
        game.Step();
        // Proves the video is still open; if it had already answered, the rest would not exercise
        // a late answer.
        Assert.True(game.Engine.Ads.IsShowingFullScreenAd);
        if (offer == "double coins") c.NextLevelButtonFn();
        else
        {
            // Moves from bus 2 back to bus 1 while the video for bus 2 is open, which is why the
            // counters of both buses are checked below.
            if (offer == "unlock") c.LeftBusButtonFn();
            c.StartButtonFn();
            c.NextButtonFn();
            c.NextButtonFn();
        }
        // game time stands still under the video, so the overlay's reveal cannot play out: load the
        // scene as the end of the reveal would (a network can answer this late on its own thread)
        game.Engine.Scenes.Load(CityBus.Game.Content.GameScene.BuildIndex);
        // Comparing with c rules out the controller the video was asked from, so the wait ends
        // only once the new scene's controller is live.
        game.RunUntil(() => MainGameHandler.Live is { } now && now != c && now.AllBuses.Count == 1, 5f, "the reloaded mission");
        game.Run(6f);
        game.Press("AdCloseButton");
        game.Settle();

        var mission = GameRun.Controller;
        // A late free-coins video still pays its 399, but a late double-coins video adds nothing
        // to the mission's pay, because the result it would double went with the old scene.
        Assert.Equal(offer == "free coins" ? 399 : cash, game.TotalCash());
        Assert.True(mission.DoubleCoinButton.ActiveSelf);
        Assert.Equal(0, game.Store.GetInt("Bus # 2VideosToWatch"));
        Assert.Equal(0, game.Store.GetInt("Bus # 1VideosToWatch"));
        Assert.False(game.ErrorsLogged());
    }

    [Fact]
    public void A_completion_reported_twice_from_the_network_thread_pays_once()
    {
        using var game = AdGame.ToMainMenu();
        game.Run(1f);
        game.Press("FreeCoinsButton");
        game.Settle();
        Assert.Equal(399, game.TotalCash());

        // the network repeats itself, and reports shows nobody asked for
        var ads = AdGame.Ads;
        // Calls the manager's listener methods directly from a second thread. Join makes sure they
        // have all been made before Settle gives the game thread frames in which to handle them.
        var networkThread = new Thread(() =>
        {
            ads.OnShowComplete("Rewarded_Android", ShowCompletionState.Completed);
            ads.OnShowStart("Rewarded_Android");
            ads.OnShowComplete("Interstitial_Android", ShowCompletionState.Completed);
            ads.OnShowFailure("Rewarded_Android", VideoAdsShowError.NotReady, "again");
            ads.OnAdLoaded("Somewhere_Else");
            ads.OnInitializationComplete();
        });
        networkThread.Start();
        networkThread.Join();
        game.Settle();
        Assert.Equal(399, game.TotalCash());
        Assert.False(game.ErrorsLogged());

        // the next real show still pays
        game.Press("FreeCoinsButton");
        game.Settle();
        // 2 x 399: the stray reports neither paid anything nor left the manager unable to pay for
        // a real show.
        Assert.Equal(798, game.TotalCash());
    }

    public static TheoryData<string> BrokenNetworks => new() { "silent", "failing" };

    [Theory]
    [MemberData(nameof(BrokenNetworks))]
    public void With_networks_that_never_answer_or_never_fill_the_game_plays_through_without_rewards(string network)
    {
        using var game = AdGame.ToMainMenu(script =>
        {
            if (network == "silent")
            {
                // Answers are put off by a million seconds, far longer than the test runs, so
                // requests stay pending and neither succeed nor fail.
                script.InitializeSeconds = script.MinLoadSeconds = script.MaxLoadSeconds = 1e6f;
                return;
            }
            script.VideoInitializes = false;
            script.FillInterstitial = script.FillRewarded = script.FillBanner = script.FillVideo = false;
        });
        // Can be held for the whole test, because the manager that owns it is kept across scene
        // loads.
        var loading = AdGame.Ads.loadingScreen!;
        game.Run(1.5f);
        game.Press("FreeCoinsButton");
        game.Press("FreeCoinsButton");
        AdGame.ToGarageBus(game, 2);
        game.Press("UnlockVideoButton");
        game.Settle();
        // The press found no video to show, so no progress is counted towards unlocking bus 2.
        Assert.Equal("0 / 2", GameRun.Controller.VideoText.Text);
        game.Press("BackButton");

        GameRun.ToMission(game);
        game.Press("PauseButton");
        game.Press("ResumeButton");
        Assert.False(loading.IsShown);
        var c = GameRun.Controller;
        c.RefuelTankAmount = 0.05f;
        game.RunUntil(() => c.RefuelPanel.IsShown, 1f, "the refuel prompt");
        game.Press("RefuelVideoButton");
        // The prompt's video button resumes game time by itself; waiting for an ad here would
        // leave the mission frozen.
        Assert.Equal(1f, Time.Scale);
        AdGame.CompleteMission(game);
        // Read before the double-coins press, so the later comparison shows that the press added
        // nothing.
        int paid = game.TotalCash();
        game.Press("DoubleCoinButton");
        game.Settle();
        Assert.True(c.DoubleCoinButton.IsShown);
        game.Press("NextLevelButton");
        game.RunUntil(() => MainGameHandler.Live is { } next && next != c && next.AllBuses.Count == 1, 5f, "the next mission");
        game.Run(3f);

        Assert.InRange(paid, 1000, 1999);
        Assert.Equal(paid, game.TotalCash());
        Assert.Equal(1f, Time.Scale);
        Assert.False(loading.IsShown);
        Assert.False(game.Engine.Ads.IsShowingFullScreenAd);
        // Looks through the calls of the entire run, including the mission start, the resume and
        // the next level, each of which wants an interstitial.
        Assert.DoesNotContain(game.AdCalls, call => call.StartsWith("AdMob show interstitial", StringComparison.Ordinal) || call.StartsWith("Video show", StringComparison.Ordinal));
        Assert.False(game.ErrorsLogged());
    }
}
