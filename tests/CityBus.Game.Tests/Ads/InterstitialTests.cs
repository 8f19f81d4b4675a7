/*
 * Times the interstitials around a mission and checks that each way on from a screen leads to one.
 * Most tests begin with InMission, which gets the mission's opening ad out of the way, then take a
 * mark in AdCalls and count the show calls after it. The wait before an ad runs on game time, so
 * Time.Scale decides whether it moves on; it also carries over a scene reload, because the ad
 * manager does.
 */
namespace CityBus.Game.Tests.Ads;

using CityBus.Game.Game;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Ads;
using CityBus.Platform.Frames;
using CityBus.Platform.Testing;

/// <summary>Interstitials on the way in and out of a mission: the loading screen at once, the ad two seconds of game time later.</summary>
[Collection("Engine")]
public sealed class InterstitialTests
{
    const string Show = "AdMob show interstitial";

    [Fact]
    public void Resume_shows_the_loading_screen_at_once_and_the_ad_after_two_seconds_of_game_time()
    {
        using var game = InMission();
        var loading = AdGame.Ads.loadingScreen!;
        game.Press("PauseButton");
        game.Step();
        int mark = game.AdCalls.Count;
        double pressed = game.Now;
        game.Press("ResumeButton");
        Assert.True(loading.IsShown);

        game.RunUntil(() => game.CallsSince(mark).CountOf(Show) > 0, 3f, "the interstitial");
        // The ad may not come early, and may be late by at most one and a half frames, which
        // leaves room for the wait ending between two steps.
        Assert.InRange(game.Now - pressed, 2.0, 2.0 + 1.5 * HeadlessHost.DefaultStep);
        double shown = game.Now;
        // The loading screen outlasts the start of the ad by a moment, at most 0.15 s; the 1e-6
        // below absorbs floating-point error.
        game.RunUntil(() => !loading.IsShown, 0.15f, "the loading screen to go");
        Assert.True(game.Now - shown <= 0.15 + 1e-6);
        // closed (the scripted ad closes at once): the next one is asked for
        game.Settle();
        Assert.Equal(1, game.CallsSince(mark).CountOf("AdMob load interstitial"));
        Assert.True(AdGame.Ads.interstitial!.IsLoaded());
    }

    [Fact]
    public void While_game_time_stands_still_the_ad_waits_and_the_screen_that_stopped_it_stays_usable()
    {
        using var game = InMission();
        var c = GameRun.Controller;
        var loading = AdGame.Ads.loadingScreen!;
        game.Press("PauseButton");
        game.Step();
        // the tank runs dry half a second after the resume: the refuel prompt stops game time
        c.RefuelTankAmount = 0.5f;
        int mark = game.AdCalls.Count;
        game.Press("ResumeButton");
        game.RunUntil(() => c.RefuelPanel.IsShown, 1f, "the refuel prompt");
        // Ten seconds of frames with game time stopped: a wait counted in real time would have
        // shown the ad here.
        game.Run(10f);
        Assert.Equal(0, game.CallsSince(mark).CountOf(Show));
        // The loading screen is hidden during the prompt, as it would cover the buttons the player
        // needs; it returns once the prompt is closed.
        Assert.False(loading.IsShown);

        game.Press("RefuelContinueButton");
        game.Step();
        Assert.True(loading.IsShown);
        // About 0.5 s of the wait passed before the tank ran dry, so 2.0 - 0.5 = 1.5 s remain from
        // here.
        double resumed = game.Now;
        game.RunUntil(() => game.CallsSince(mark).CountOf(Show) > 0, 3f, "the interstitial");
        // the rest of its two seconds: about 1.5 s of game time
        Assert.InRange(game.Now - resumed, 1.3, 1.6);
        game.RunUntil(() => !loading.IsShown, 0.2f, "the loading screen to go");
    }

    [Fact]
    public void Without_a_loaded_interstitial_each_ask_requests_a_new_one_and_shows_nothing()
    {
        using var game = InMission(network => network.FillInterstitial = false);
        var loading = AdGame.Ads.loadingScreen!;
        int mark = game.AdCalls.Count;
        for (int i = 0; i < 2; i++)
        {
            game.Press("PauseButton");
            game.Step();
            // Kept to show that the press swaps in a new interstitial object instead of asking the
            // unfilled one again.
            var held = AdGame.Ads.interstitial;
            game.Press("ResumeButton");
            Assert.NotSame(held, AdGame.Ads.interstitial);
            // Looks at every frame, so even a brief flash of the loading screen fails the test.
            for (int frame = 0; frame < 150; frame++)
            {
                game.Step();
                Assert.False(loading.IsShown);
            }
        }
        var calls = game.CallsSince(mark);
        Assert.Equal(2, calls.CountOf("AdMob load interstitial"));
        Assert.Equal(0, calls.CountOf(Show));
    }

    /// <summary>
    /// Pairs the screen to open with the button that leaves it; the switch in the test knows these
    /// three screen names.
    /// </summary>
    public static TheoryData<string, string> Transitions => new()
    {
        { "pause", "ResumeButton" },
        { "pause", "PauseHomeButton" },
        { "pause", "PauseRestartButton" },
        { "complete", "NextLevelButton" },
        { "complete", "CompleteRestartButton" },
        { "complete", "CompleteHomeButton" },
        { "failed", "RestartButton" },
        { "failed", "FailedHomeButton" },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Each_way_on_from_a_mission_screen_shows_one_interstitial_even_across_the_reload(string screen, string button)
    {
        using var game = InMission();
        var c = GameRun.Controller;
        switch (screen)
        {
            case "pause": game.Press("PauseButton"); break;
            case "complete": AdGame.CompleteMission(game); break;
            case "failed":
                // Only the flag is set; the controller notices it in a later frame and opens the
                // panel, hence the wait.
                c.isLevelFailed = true;
                game.RunUntil(() => c.LevelFailedPanel.IsShown, 1f, "the level-failed panel");
                break;
        }
        game.Step();
        // All three screens stop game time, so the ad's wait cannot advance until the button
        // starts it again.
        Assert.Equal(0f, Time.Scale);
        int mark = game.AdCalls.Count;
        game.Press(button);
        // Two seconds of wait plus a small margin. Home, restart and next level load a scene in
        // this time, and the count of one shows that the pending ad is neither lost nor doubled.
        game.Run(2.2f);
        Assert.Equal(1, game.CallsSince(mark).CountOf(Show));
        Assert.Equal(1f, Time.Scale);
        Assert.False(AdGame.Ads.loadingScreen!.IsShown);
    }

    [Fact]
    public void Starting_a_mission_from_level_selection_shows_the_interstitial_in_the_mission()
    {
        using var game = AdGame.ToMainMenu();
        game.Run(1f);
        int mark = game.AdCalls.Count;
        GameRun.ToMission(game);
        // The request is made on the way in, but its two seconds have not passed when the mission
        // scene is up.
        Assert.Equal(0, game.CallsSince(mark).CountOf(Show));
        game.Run(2f);
        Assert.Equal(1, game.CallsSince(mark).CountOf(Show));
        Assert.True(MainGameHandler.IsGamePlay);
    }

    /// <summary>A mission under way, the interstitial of its start shown and the next one loaded.</summary>
    static HeadlessHost InMission(Action<AdScript>? network = null)
    {
        var game = AdGame.ToMainMenu(network);
        GameRun.ToMission(game);
        // Past the two-second wait of the mission's opening ad, with time left for the next one to
        // load.
        game.Run(2.5f);
        return game;
    }
}
