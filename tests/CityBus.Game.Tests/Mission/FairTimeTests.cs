/*
 * Checks that the mission clock and the fuel fall only while the player can drive. Each test
 * starts a mission through MissionPlay, which leaves the live controller behind MissionPlay.C,
 * then steps a headless host by hand and compares readings from before and after an event. Boarded
 * and At bring the mission to a known phase first, because ads, lost focus and pause have to
 * behave alike from the first drive to the arrival fade. The controller, the level data and
 * Time.Scale are shared static state, so the host has to be disposed before another test starts a
 * mission.
 */
namespace CityBus.Game.Tests.Mission;

using CityBus.Game.Route;
using CityBus.Game.Tests.Ads;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Testing;
using CityBus.Platform.UI;

/// <summary>
/// Mission time runs only while the player can drive: it stands still under a full-window ad,
/// a mission pauses when the window loses the keyboard, and pause answers in every phase.
/// </summary>
[Collection("Engine")]
public sealed class FairTimeTests
{
    /// <summary>The clock and the fuel as the player sees them.</summary>
    static (float Clock, float Fuel) Gauges() => (MissionPlay.Level.TimeGiven, MissionPlay.C.RefuelTankAmount);

    /// <summary>
    /// Returns with boarding over and the mission clock running. The bus is teleported into the
    /// start bay instead of being driven there, which keeps the test short and independent of the
    /// autopilot. The caller owns the host and disposes it.
    /// </summary>
    static HeadlessHost Boarded(int level = 1)
    {
        var game = MissionPlay.Start(level);
        MissionPlay.PutInBay(MissionPlay.StartBay);
        game.RunUntil(() => MissionPlay.C.isLevelStart, 20f, "boarding to end");
        return game;
    }

    [Fact]
    public void The_refuel_video_costs_no_mission_time_and_no_fuel_while_it_plays()
    {
        using var game = Boarded();
        var c = MissionPlay.C;
        // Half a second of fuel brings the prompt well inside the 2 s limit below.
        c.RefuelTankAmount = 0.5f;
        game.RunUntil(() => c.RefuelPanel.IsShown, 2f, "the refuel prompt");
        // Has to be set before the video is asked for, otherwise the ad would be over at once and
        // there would be no held time to measure.
        game.Ads.ShowsFinishAtOnce = false;
        game.Press("RefuelVideoButton");
        game.Step();
        Assert.True(game.Engine.Ads.IsShowingFullScreenAd, "the video is on screen");
        Assert.Equal(1f, Time.Scale);   // the prompt has let go: only the ad holds the clock
        // Read after the ad is up, so the exact comparison after four seconds fails if even one
        // frame of clock or fuel slips through.
        var before = Gauges();
        double now = game.Now;
        game.Run(4f);
        Assert.Equal(before, Gauges());
        Assert.Equal(now, game.Now);
        Assert.True(game.Engine.Clock.IsHeld);

        game.Press("AdSkipButton");
        game.Step();
        Assert.False(game.Engine.Ads.IsShowingFullScreenAd);
        game.Run(2f);
        // Two seconds of play take 2 from both gauges again, to one decimal. A larger drop would
        // mean that the ad's four seconds were charged after it closed.
        Assert.Equal(before.Clock - 2f, Gauges().Clock, 1);
        Assert.Equal(before.Fuel - 2f, Gauges().Fuel, 1);
    }

    [Fact]
    public void The_notice_before_an_interstitial_lets_time_run_and_the_interstitial_holds_it_until_closed()
    {
        using var game = Boarded();
        game.Ads.ShowsFinishAtOnce = false;
        Assert.True(game.Engine.Objects.Find("Banners")?.Children.Count > 0, "the top banner is up, and pauses nothing");
        // Pausing and resuming is what brings up the notice, and the interstitial follows it. Both
        // presses come without a frame between them, so the readings below start with the notice.
        game.Press("PauseButton");
        game.Press("ResumeButton");
        Assert.True(game.Find("AdLoadingScreen").IsShown);
        var before = Gauges();
        game.RunUntil(() => game.Engine.Ads.IsShowingFullScreenAd, 3f, "the interstitial");
        // The notice lasts 2 s and is paid for by the mission clock, since the player still drives
        // under it. The 3 s limit above only leaves slack.
        Assert.Equal(before.Clock - 2f, Gauges().Clock, 1);

        var covered = Gauges();
        game.Run(4f);   // its close button comes after 3 s
        Assert.Equal(covered, Gauges());
        game.Press("AdCloseButton");
        game.Run(1f);
        Assert.Equal(covered.Clock - 1f, Gauges().Clock, 1);
    }

    public static TheoryData<string> Phases => ["to the start stop", "stop camera", "boarding fade", "under way", "arrival fade"];

    /// <summary>Takes a fresh mission to <paramref name="phase"/>.</summary>
    static HeadlessHost At(string phase)
    {
        // The two later phases need boarding to be over, while the three earlier ones start from a
        // mission whose passengers have not boarded yet.
        var game = phase is "under way" or "arrival fade" ? Boarded() : MissionPlay.Start(level: 1);
        var c = MissionPlay.C;
        if (phase is "stop camera" or "boarding fade")
        {
            MissionPlay.PutInBay(MissionPlay.StartBay);
            // Being seen by both sensors starts the stop camera; the boarding fade follows some
            // seconds later, hence the further wait of up to 10 s.
            game.RunUntil(() => MissionPlay.InBay, 2f, "the bus in the start bay");
        }
        if (phase == "boarding fade") game.RunUntil(() => c.LoadingPanel.IsShown, 10f, "the boarding fade");
        if (phase == "arrival fade")
        {
            MissionPlay.PutInBay(MissionPlay.Level.LevelDestination);
            game.RunUntil(() => c.LoadingPanel.IsShown, 2f, "the arrival fade");
        }
        // Moves half a second into the phase, so that what the test does next falls inside it and
        // not on its first frame.
        game.Run(0.5f);
        return game;
    }

    [Theory]
    [MemberData(nameof(Phases))]
    public void Losing_the_keyboard_pauses_the_mission_in_every_phase_and_it_never_resumes_by_itself(string phase)
    {
        using var game = At(phase);
        var c = MissionPlay.C;
        game.Engine.App.HasFocus = false;
        // A single frame has to be enough: the pause may not wait for the phase to end.
        game.Step();
        Assert.True(c.PausePanel.IsShown, "the pause screen");
        Assert.Equal(0f, Time.Scale);
        var paused = Gauges();
        game.Engine.App.HasFocus = true;
        // Three seconds with the focus back show that only the player can resume.
        game.Run(3f);
        Assert.True(c.PausePanel.IsShown, "still paused with the window back");
        Assert.Equal(paused, Gauges());
    }

    [Fact]
    public void Losing_the_keyboard_on_the_full_map_closes_it_and_pauses_but_a_result_screen_stays_as_it_is()
    {
        using var game = Boarded();
        var c = MissionPlay.C;
        game.Press("FullMapButton");
        game.Engine.App.HasFocus = false;
        game.Step();
        Assert.True(c.PausePanel.IsShown && !c.FullMap_CanvasImage.IsShown);
        game.Engine.App.HasFocus = true;
        game.Press("ResumeButton");

        // A finished mission has its own screen up, and losing the focus must not lay the pause
        // screen over it.
        AdGame.CompleteMission(game);
        game.Engine.App.HasFocus = false;
        game.Run(1f);
        Assert.True(c.LevelCompletePanel.IsShown);
        Assert.False(c.PausePanel.IsShown);
    }

    [Theory]
    [InlineData("boarding fade", "Escape")]
    [InlineData("boarding fade", "FadePauseButton")]
    [InlineData("arrival fade", "Escape")]
    [InlineData("arrival fade", "FadePauseButton")]
    public void Pause_answers_during_the_fades_and_resuming_brings_the_fade_back_for_the_rest_of_its_time(string phase, string how)
    {
        using var game = At(phase);
        var c = MissionPlay.C;
        if (how == "Escape")
        {
            game.Input.Tap(Key.Escape);
            game.Step();
        }
        else game.Press(how);
        Assert.True(c.PausePanel.IsShown);
        Assert.Equal(0f, Time.Scale);
        // Longer than what is left of the 3 s arrival fade, so a fade that ran on during the pause
        // would be over by now and the overlay could not come back below.
        game.Run(5f);

        game.Press("ResumeButton");
        Assert.True(c.LoadingPanel.IsShown, "the fade is back");
        Assert.True(c.LoadingPanel.GetComponent<CanvasGroup>()!.Enabled, "and fades in again");
        // The limits leave room only for the rest of the phase. Resuming must also let the phase
        // finish, and the overlay has to be gone at its end.
        if (phase == "boarding fade") game.RunUntil(() => c.isLevelStart, 6f, "boarding to end");
        else game.RunUntil(() => c.LevelCompletePanel.IsShown, 4f, "the mission to complete");
        Assert.False(c.LoadingPanel.IsShown);
    }
}
