/*
 * Plays missions to their end and checks the result panels, the cash and the logged events. The
 * usual path is to board by autopilot, put the bus in the destination's bay and run until a result
 * shows; the river test fails the mission before boarding. Completion takes a few seconds after
 * the sensors see the bus, and the clock keeps running meanwhile, so time can still run out on a
 * parked bus. Several tests run on after the result to show that it is paid and logged once.
 */
namespace CityBus.Game.Tests.Mission;

using System.Globalization;
using CityBus.Game.Game;
using CityBus.Game.Route;
using CityBus.Platform.Frames;
using CityBus.Platform.Physics;
using CityBus.Platform.Testing;
using CityBus.Platform.UI;
using CityBus.Platform.Vehicles;

/// <summary>How a mission ends: paid on the level-complete panel, or failed by the water or the clock.</summary>
[Collection("Engine")]
public sealed class MissionResultTests
{
    /// <summary>
    /// Outcomes are parameters of one event name, so the parameter's text has to be compared to
    /// tell a win from a loss.
    /// </summary>
    static int MissionEvents(HeadlessHost game, string outcome) =>
        game.Events.Count(e => e.Name == "Mission Event" && e.Parameter(outcome) == "True");

    /// <summary>
    /// Reads the payout from the label the player sees, and throws if it holds anything but a whole
    /// number.
    /// </summary>
    static int CashShown => int.Parse(MissionPlay.C.LevelCompleteCashText.Text, CultureInfo.InvariantCulture);

    [Fact]
    public void Parking_at_the_destination_pays_1000_to_1999_once_on_the_level_complete_panel_and_stops_the_game()
    {
        using var game = MissionPlay.Start(level: 3);
        var c = MissionPlay.C;
        MissionPlay.Board(game);
        int before = c.TotalCash;
        MissionPlay.PutInBay(MissionPlay.Level.LevelDestination);
        game.RunUntil(() => MissionPlay.InBay, 2f, "the destination's sensors to see the bus");
        // The completion time counts from the moment both sensors see the bus, not from the
        // teleport before it.
        double parked = game.Now;
        game.Step();
        Assert.True(c.LoadingPanel.IsShown);
        Assert.Equal(CheckBusPark.HoldDrag, MissionPlay.Body.LinearDrag);
        // the overlay fades in again, as it did at the start stop
        var fade = c.LoadingPanel.GetComponent<CanvasGroup>()!;
        Assert.True(fade.Alpha < 0.2f, $"the overlay starts clear, not at {fade.Alpha}");
        game.Run(1f);
        Assert.Equal(1f, fade.Alpha);

        game.RunUntil(() => c.LevelCompletePanel.IsShown, 10f, "the level-complete panel");
        Assert.Equal(CheckBusPark.CompletionSeconds, game.Now - parked, 1);
        Assert.True(c.isLevelComplete);
        Assert.InRange(CashShown, 1000, 1999);
        Assert.Equal(before + CashShown, c.TotalCash);
        Assert.Equal(0f, Time.Scale);
        Assert.False(c.LoadingPanel.IsShown || c.GameplayPanel.IsShown || c.DriveCanvas.IsShown);

        // The bus is still in the bay, so a checker that completed again would raise the event
        // count or the cash here.
        game.Run(5f);
        Assert.Equal(1, MissionEvents(game, "Mission Complete"));
        Assert.Equal(0, MissionEvents(game, "Mission Failed"));
        Assert.Equal(before + CashShown, c.TotalCash);
        Assert.Equal(CheckBusPark.HoldDrag, MissionPlay.Body.LinearDrag);
    }

    [Fact]
    public void Doubling_the_cash_shows_twice_the_payout_and_adds_it_once_more()
    {
        using var game = MissionPlay.Start(level: 3);
        var c = MissionPlay.C;
        MissionPlay.BoardAndArrive(game);
        // The payout is already in the total, so doubling adds it only once more: with 1500 paid
        // and a total of 4000, the panel goes to 3000 and the total to 5500.
        int cash = CashShown, total = c.TotalCash;

        c.DoubleCash();   // what the reward dispatch grants for a finished Double Coins video
        Assert.Equal(2 * cash, CashShown);
        Assert.Equal(total + cash, c.TotalCash);
        Assert.All(c.AllTotalCoinsText, label => Assert.Equal(c.TotalCash.ToString(CultureInfo.InvariantCulture), label.Text));
    }

    [Fact]
    public void Falling_into_the_river_before_the_start_stop_fails_the_mission_at_the_next_check()
    {
        using var game = MissionPlay.Start(level: 1);
        var c = MissionPlay.C;
        int before = c.TotalCash;
        var river = game.Find<HazardVolume>().GetComponent<BoxCollider>()!;
        var vehicle = MissionPlay.Bus.GetComponent<Vehicle>()!;
        var camera = c.DriveCamera.GetComponent<DriveCamera>()!;
        Assert.Same(vehicle, camera.Target);
        // The centre is in the collider's own space and has to be turned into a world position
        // before the bus can be put there.
        vehicle.Teleport(river.Transform.TransformPoint(river.Center), MissionPlay.Bus.Transform.Rotation);

        // the water reports in the physics step; the mission check later in the same frame sees it
        game.RunUntil(() => c.isLevelFailed, 2f, "the river to take the bus");
        // The camera lets go of the bus instead of following it into the water.
        Assert.Null(camera.Target);
        Assert.True(c.LevelFailedPanel.IsShown);
        Assert.Equal("0", c.LevelCompleteCashText.Text);
        Assert.Equal(0f, Time.Scale);
        Assert.False(c.isLevelStart);
        game.Run(2f);
        Assert.Equal(1, MissionEvents(game, "Mission Failed"));
        Assert.Equal(before, c.TotalCash);
    }

    [Theory]
    [InlineData(1f, false, false)]   // the clock runs out on the road
    [InlineData(2f, true, false)]    // parked with less than the 3 s the completion takes
    [InlineData(5f, true, true)]     // parked with time to spare
    [InlineData(0f, false, false)]   // no time at all: the first check after boarding fails
    public void After_boarding_the_clock_decides(float secondsLeft, bool park, bool completes)
    {
        using var game = MissionPlay.Start(level: 2);
        var c = MissionPlay.C;
        MissionPlay.Board(game);
        // TimeGiven is itself the running countdown, so it is set only after boarding; set
        // earlier, boarding might alter it.
        c.LevelData[c.CurrentLevelNo - 1].TimeGiven = secondsLeft;
        if (park) MissionPlay.PutInBay(MissionPlay.Level.LevelDestination);
        bool sawZero = false;
        game.RunUntil(() =>
        {
            // The condition doubles as a probe: it notes whether 0:00 was seen while the failed
            // panel was still hidden. With fractions dropped, 0:00 also covers the last second, so
            // the row with no time at all is the strictest.
            sawZero |= c.TimerText.Text == "Time Left 0:00" && !c.LevelFailedPanel.IsShown;
            return MissionPlay.HasResult;
        }, 10f, "the mission's result");

        Assert.Equal(completes, c.LevelCompletePanel.IsShown);
        Assert.Equal(!completes, c.LevelFailedPanel.IsShown);
        // True in the 2 s row as well: the sensors have the bus, yet the clock runs out before the
        // 3 s are over and the mission fails.
        Assert.Equal(park, MissionPlay.InBay);
        Assert.Equal(1, MissionEvents(game, completes ? "Mission Complete" : "Mission Failed"));
        if (!completes)
        {
            Assert.True(sawZero, "the countdown shows 0:00 on the frame the time runs out");
            Assert.Equal("0", c.LevelCompleteCashText.Text);
        }
    }

    [Theory]
    [InlineData(125.7f, "Time Left 2:05")]
    [InlineData(59.99f, "Time Left 0:59")]
    [InlineData(600.5f, "Time Left 10:00")]
    [InlineData(0.4f, "Time Left 0:00")]
    public void The_countdown_shows_whole_minutes_and_two_digit_seconds(float left, string shown)
    {
        using var game = MissionPlay.Start(level: 1);
        var c = MissionPlay.C;
        MissionPlay.Board(game);
        // The step below takes one frame's time off before the text is read, so that much is added
        // first. 125.7 s then shows as 2:05, as 125 is 2 × 60 + 5 and the fraction is dropped;
        // rounding would give 2:06.
        c.LevelData[0].TimeGiven = left + HeadlessHost.DefaultStep;
        game.Step();
        Assert.Equal(shown, c.TimerText.Text);
    }
}
