/*
 * Checks how the checker turns sensor reports into a parked bus, and what parking then sets going.
 * Some tests place small tagged boxes in a bay's sensors, so that each end of a bus can be
 * reported alone; the others park the real bus through the MissionPlay helpers. Parking starts a
 * timed chain: the stop camera, then the overlay, then the start of the level with a new target.
 * The tests read that chain from the mission's shared state, which MissionPlay exposes and which
 * exists once Start has run. Times are taken from the game clock, and from the real clock where a
 * pause has to separate the two.
 */
namespace CityBus.Game.Tests.Route;

using System.Numerics;
using CityBus.Game.Content.Buses;
using CityBus.Game.Content;
using CityBus.Game.Content.Missions;
using CityBus.Game.Route;
using CityBus.Game.Tests.Mission;
using CityBus.Platform.Animation;
using CityBus.Platform.Audio;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// The bays and the parking checker: which reports count, the boarding sequence at the start
/// stop, and its flags once the stop is hidden behind the leaving bus.
/// </summary>
[Collection("Engine")]
public sealed class ParkingTests
{
    /// <summary>A small kinematic box with <paramref name="tag"/> standing in <paramref name="sensor"/>: one end of a bus as a sensor sees it.</summary>
    static SceneObject Probe(string tag, SceneObject sensor)
    {
        var probe = new SceneObject("Probe " + tag) { Tag = tag };
        probe.Transform.Position = sensor.Transform.Position;
        // Kinematic and without gravity, so the probe hangs where it is put until a test moves it.
        probe.Add(new PhysicsBody { IsKinematic = true, UseGravity = false });
        probe.Add(new BoxCollider { Size = new Vector3(0.8f) });
        return probe;
    }

    /// <summary>
    /// The side is the name of a child under the stop's Bay, "Front" or "Back", so a sensor is
    /// found by the same word the test rows use.
    /// </summary>
    static SceneObject Sensor(SceneObject stop, string side) => stop.FindChild("Bay/" + side)!;

    /// <summary>
    /// Each row places one or two probes; a null second tag means that the second end is not there
    /// at all. The last column says whether the bus counts as parked.
    /// </summary>
    [Theory]
    [InlineData("PlayerFront", "Front", null, null, false)]           // only the front in its sensor
    [InlineData("PlayerBack", "Back", null, null, false)]             // only the back
    [InlineData("PlayerFront", "Back", "PlayerBack", "Front", false)] // parked the wrong way round
    [InlineData("Player", "Front", "Player", "Back", false)]          // the body, not its ends
    [InlineData("PlayerFront", "Front", "PlayerBack", "Back", true)]
    public void Only_a_front_end_in_the_front_sensor_and_a_back_end_in_the_back_sensor_park_the_bus(string tagA, string sideA, string? tagB, string? sideB, bool parks)
    {
        using var game = MissionPlay.Start(level: 1);
        var stop = MissionPlay.C.StartPointStop[MissionPlay.C.randomStartNum];
        Probe(tagA, Sensor(stop, sideA));
        if (tagB != null) Probe(tagB, Sensor(stop, sideB!));
        // Ten seconds falls between the end of the stop camera at 8 s and the end of boarding at
        // 13 s, so even in the row that parks the level has not started yet.
        game.Run(10f);

        // Works out the expected flag from the row: a tag counts only in the sensor of its own
        // side. In the third row both ends are present but swapped, so both flags are expected to
        // be false.
        bool Seen(string tag, string side) => (tagA == tag && sideA == side) || (tagB == tag && sideB == side);
        Assert.Equal(Seen("PlayerFront", "Front"), MissionPlay.Checker.front);
        Assert.Equal(Seen("PlayerBack", "Back"), MissionPlay.Checker.back);
        Assert.Equal(parks, MissionPlay.BusData.isParked);
        Assert.Equal(parks, MissionPlay.BusData.StopCameraAnim.IsShown);
        Assert.Equal(parks, MissionPlay.Level.LevelBusStop.IsShown);
        Assert.Equal(parks ? CheckBusPark.HoldDrag : CheckBusPark.DriveDrag, MissionPlay.Body.LinearDrag);
        Assert.False(MissionPlay.C.isLevelStart);
    }

    [Fact]
    public void A_front_seen_in_one_bay_and_a_back_in_another_count_together_and_leaving_clears_only_that_end()
    {
        using var game = MissionPlay.Start(level: 1);
        var c = MissionPlay.C;
        var destination = MissionPlay.Level.LevelBusStop;
        // The destination's group stays hidden until the first park, and a hidden stop's sensors
        // report nothing, so it has to be shown before a probe can be seen there.
        destination.Show();
        var front = Probe("PlayerFront", Sensor(c.StartPointStop[c.randomStartNum], "Front"));
        Probe("PlayerBack", Sensor(destination, "Back"));
        game.Step();
        game.Step();
        Assert.True(MissionPlay.Checker.front && MissionPlay.Checker.back);
        Assert.True(MissionPlay.BusData.isParked);
        Assert.True(MissionPlay.BusData.StopCameraAnim.IsShown, "boarding has begun");

        // Thirty metres up takes the front probe out of its sensor while the back probe stays in
        // the other bay.
        front.Transform.Position += new Vector3(0f, 30f, 0f);
        game.Step();
        game.Step();
        Assert.False(MissionPlay.Checker.front);
        Assert.True(MissionPlay.Checker.back);
        Assert.True(MissionPlay.BusData.isParked, "once parked, the bus stays parked for the mission");
    }

    [Fact]
    public void Boarding_holds_the_bus_under_the_stop_camera_for_8_s_then_the_overlay_for_5_s_then_sends_it_to_the_destination()
    {
        using var game = MissionPlay.Start(level: 2);
        var c = MissionPlay.C;
        var startStop = c.StartPointStop[c.randomStartNum];
        // The loading panel doubles as the boarding overlay.
        var overlay = c.LoadingPanel;
        MissionPlay.ParkAtStart(game);
        // Both waits below are measured from this one moment, so it must be read right after
        // parking and before any further step.
        double parked = game.Now;
        game.Step();
        Assert.Equal(CheckBusPark.HoldDrag, MissionPlay.Body.LinearDrag);
        Assert.True(MissionPlay.BusData.StopCameraAnim.IsShown);
        Assert.False(c.DriveCamera.ActiveSelf);
        Assert.True(MissionPlay.Level.LevelBusStop.IsShown, "the destination's group shows at the first park");

        game.RunUntil(() => overlay.IsShown, 20f, "the boarding overlay");
        // The last argument is a number of decimals: the wait must match to a tenth of a second.
        Assert.Equal(CheckBusPark.StopCameraSeconds, game.Now - parked, 1);
        Assert.True(overlay.GetComponent<CanvasGroup>()!.Enabled && overlay.GetComponent<Animator>()!.Enabled);
        Assert.True(AudioListener.Paused);
        // The target is still the start bay while the overlay is up; it changes to the destination
        // only when boarding ends.
        Assert.Same(MissionPlay.StartBay, c.CurrentTargetDestination);

        game.RunUntil(() => c.isLevelStart, 20f, "boarding to end");
        // Counted from parking and not from the overlay, so the two waits add up: 8 + 5 = 13 s.
        Assert.Equal(CheckBusPark.StopCameraSeconds + CheckBusPark.BoardingOverlaySeconds, game.Now - parked, 1);
        Assert.Same(MissionPlay.Level.LevelDestination, c.CurrentTargetDestination);
        Assert.All(c.StartPassengers, p => Assert.False(p.ActiveSelf));
        Assert.False(c.StartParticle!.ActiveSelf);
        Assert.False(overlay.ActiveSelf);
        // The overlay's group and animator are switched off along with it, not just hidden with
        // their owner.
        Assert.False(overlay.GetComponent<CanvasGroup>()!.Enabled || overlay.GetComponent<Animator>()!.Enabled);
        Assert.False(AudioListener.Paused);
        Assert.False(startStop.ActiveSelf);
        Assert.False(MissionPlay.BusData.StopCameraAnim.ActiveSelf);
        Assert.True(c.DriveCamera.ActiveSelf);
        Assert.Equal(CheckBusPark.DriveDrag, MissionPlay.Body.LinearDrag);
        Assert.True(c.isLevelPlaying && c.TimerBg.IsShown);
    }

    /// <summary>
    /// Gives one row per catalogue entry, so a bus added to the catalogue is tested without a
    /// change here. Numbers start at 1, which is why the test looks up entry bus - 1.
    /// </summary>
    public static IEnumerable<object[]> Buses() => Enumerable.Range(1, BusModels.All.Length).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Buses))]
    public void Every_bus_of_the_catalogue_is_the_mission_s_one_bus_and_boards_at_the_start_stop(int bus)
    {
        using var game = MissionPlay.Start(level: 2, bus: bus);
        var c = MissionPlay.C;
        // The list holds the chosen bus alone, so it sits at index 0 whatever its number in the
        // catalogue.
        Assert.Single(c.AllBuses);
        Assert.Equal(BusModels.All[bus - 1].Name, c.AllBuses[0].BusData.BusName);
        Assert.Same(c.AllBuses[0].Owner, c.CurrentActiveBus);
        MissionPlay.Board(game);
        Assert.True(c.isLevelStart && c.isLevelPlaying);
        Assert.NotEmpty(MissionPlay.BusData.BusEnterExitPoints);
    }

    [Fact]
    public void Once_the_start_stop_is_hidden_its_sensors_no_longer_see_the_bus_and_the_mission_goes_on()
    {
        using var game = MissionPlay.Start(level: 1);
        MissionPlay.Board(game);
        game.Step();
        Assert.False(MissionPlay.Checker.front || MissionPlay.Checker.back, "hiding the stop reports the bus as having left its sensors");
        // Six seconds is twice the 3 s completion wait, so a flag left standing from the start
        // stop would have had time to show up as a completed level.
        game.Run(6f);
        Assert.False(MissionPlay.C.isLevelComplete);
        Assert.False(MissionPlay.C.LoadingPanel.IsShown);
        // The clock counts down in the mission's own TimeGiven, so the full time has to come from
        // a fresh copy of the book for comparison.
        Assert.True(MissionPlay.C.LevelData[0].TimeGiven < MissionBook.Shipped().Missions[0].TimeGiven, "the clock runs");
    }

    // the overlay covers the pause button, so the pause comes through its handler (as a paused app would)
    [Theory]
    [InlineData(2f)]    // under the stop camera
    [InlineData(10f)]   // under the boarding overlay
    public void Pausing_during_boarding_makes_the_wait_longer_by_the_pause(float pauseAfter)
    {
        using var game = MissionPlay.Start(level: 1);
        MissionPlay.ParkAtStart(game);
        double parkedGame = game.Now, parkedReal = game.Engine.Clock.RealNow;
        game.Run(pauseAfter);
        // With a pause at 2 s, 6 s of camera and 5 s of overlay remain; with one at 10 s, 3 s of
        // overlay remain.
        MissionPlay.C.PauseButtonFn();
        game.Run(30f);
        Assert.False(MissionPlay.C.isLevelStart);
        MissionPlay.C.ResumeButtonFn();
        game.RunUntil(() => MissionPlay.C.isLevelStart, 20f, "boarding to end");
        // Game time stands still during the pause, so boarding still takes 13 s by that clock,
        // while the real clock shows 13 + 30 = 43 s.
        Assert.Equal(13.0, game.Now - parkedGame, 1);
        Assert.Equal(43.0, game.Engine.Clock.RealNow - parkedReal, 1);
    }

    [Fact]
    public void Pausing_while_completing_makes_the_3_s_longer_by_the_pause_and_the_clock_waits_too()
    {
        using var game = MissionPlay.Start(level: 1);
        var c = MissionPlay.C;
        MissionPlay.Board(game);
        MissionPlay.PutInBay(MissionPlay.Level.LevelDestination);
        // The completion wait is timed from the moment the sensors see the bus, not from when it
        // was put in the bay.
        game.RunUntil(() => MissionPlay.InBay, 2f, "the destination's sensors to see the bus");
        double parkedGame = game.Now, parkedReal = game.Engine.Clock.RealNow;
        game.Run(1f);
        c.PauseButtonFn();
        // Read after the pause has begun, so the exact comparison below shows that not even one
        // frame is taken off the clock.
        float left = c.LevelData[0].TimeGiven;
        game.Run(30f);
        Assert.False(c.isLevelComplete);
        Assert.Equal(left, c.LevelData[0].TimeGiven);
        c.ResumeButtonFn();
        game.RunUntil(() => c.LevelCompletePanel.IsShown, 10f, "the level-complete panel");
        // One second passes before the pause and two after it, making 3 s of game time and 3 + 30
        // = 33 s of real time.
        Assert.Equal(CheckBusPark.CompletionSeconds, game.Now - parkedGame, 1);
        Assert.Equal(33.0, game.Engine.Clock.RealNow - parkedReal, 1);
    }
}
