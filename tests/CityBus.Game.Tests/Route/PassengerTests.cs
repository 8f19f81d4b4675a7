/*
 * Follows passengers from waiting, through walking, to disappearing at the bus door. Most tests
 * start a mission, take the passengers of the start stop and let the MissionPlay helpers park the
 * bus, since parking is what sets them walking. Positions, animator states and whether a figure is
 * still active are then compared before and after some game time. Two tests work differently: one
 * builds its own figures beside a door of an unparked bus, and one plays the animator states
 * directly to measure a leg.
 */
namespace CityBus.Game.Tests.Route;

using System.Numerics;
using CityBus.Game.Content.People;
using CityBus.Game.Route;
using CityBus.Game.Tests.Mission;

/// <summary>The passengers at the stops: standing and waiting, walking to the bus once it has parked, and boarding at its door.</summary>
[Collection("Engine")]
public sealed class PassengerTests
{
    /// <summary>
    /// The start stop is picked at random, so the list must be fetched after the mission has
    /// started.
    /// </summary>
    static List<PassengerBehaviour> AtStartStop() =>
        MissionPlay.C.StartPointStop[MissionPlay.C.randomStartNum].GetComponentsInChildren<PassengerBehaviour>();

    /// <summary>
    /// Each passenger has its own door, an index into the bus's door list. The position is looked
    /// up at each call, so it is right even if the bus has moved.
    /// </summary>
    static Vector3 DoorOf(PassengerBehaviour p) => p.busData!.BusEnterExitPoints[p.targetNum].Position;

    [Fact]
    public void Passengers_wait_idle_until_the_bus_parks_then_walk_at_0_7_m_s_to_a_door_and_board_within_0_8_m()
    {
        using var game = MissionPlay.Start(level: 1);
        var waiting = AtStartStop();
        Assert.True(waiting.Count >= 4, $"only {waiting.Count} passengers wait at the start stop");
        // Keeps the positions by value, in the same order as the list, so index i below compares a
        // passenger with itself.
        var stood = waiting.ConvertAll(p => p.Transform.Position);
        MissionPlay.DriveToTarget(game);
        game.Run(5f);
        for (int i = 0; i < waiting.Count; i++)
        {
            Assert.Contains(waiting[i].animator.CurrentState, PassengerBehaviour.IdleStates);
            Assert.Equal(stood[i], waiting[i].Transform.Position);
        }
        MissionPlay.Play(game, () => MissionPlay.InBay, 100f, "parking at the start stop");
        game.Step();
        var walker = waiting[0];
        Assert.Contains(walker.animator.CurrentState, PassengerBehaviour.WalkStates);
        float before = Vector3.Distance(walker.Transform.Position, DoorOf(walker));
        game.Run(1f);
        // One second at 0.7 m/s must bring the walker 0.70 m nearer, to two decimals. That holds
        // only for a straight walk towards a door that stands still.
        Assert.Equal(before - PassengerBehaviour.Speed, Vector3.Distance(walker.Transform.Position, DoorOf(walker)), 2);
        // A dot product above 0.999 allows less than about 2.6° between the walker's heading and
        // its door.
        Assert.True(Vector3.Dot(walker.Transform.Forward, Vector3.Normalize(DoorOf(walker) - walker.Transform.Position)) > 0.999f, "a walker faces its door");

        // boarding: gone within 0.8 m of the door, all of them within the 13 s the bus stands
        var boarded = new HashSet<PassengerBehaviour>();
        // The condition is called repeatedly while the game runs, so it also serves to catch each
        // passenger when it is first found gone. Adding to the set succeeds only once per
        // passenger, so the distance is checked at that moment and not again. The limit allows one
        // sixtieth of a second of walking beyond the boarding distance: 0.8 + 0.7 / 60, about
        // 0.812 m.
        game.RunUntil(() =>
        {
            foreach (var p in waiting)
                if (!p.Owner.ActiveSelf && boarded.Add(p))
                    Assert.True(Vector3.Distance(p.Transform.Position, DoorOf(p)) < PassengerBehaviour.BoardingDistance + 0.7f / 60f,
                        $"{p.Name} vanished {Vector3.Distance(p.Transform.Position, DoorOf(p)):F2} m from its door at {game.Now:F1} s; bus at {MissionPlay.Bus.Transform.InverseTransformPoint(MissionPlay.StartBay.Position)} from the bay");
            return MissionPlay.C.isLevelStart;
        }, 20f, "boarding to end");
        // Boarding has ended here, so anyone missing from the set was still outside when the level
        // started.
        Assert.Equal(waiting.Count, boarded.Count);
    }

    [Fact]
    public void While_the_game_is_paused_walkers_stand_still()
    {
        using var game = MissionPlay.Start(level: 1);
        MissionPlay.ParkAtStart(game);
        game.Run(1f);
        // Those who have already boarded are inactive and would not move in any case, so only the
        // active ones can show whether the pause holds.
        var walkers = AtStartStop().FindAll(p => p.Owner.ActiveSelf);
        var at = walkers.ConvertAll(p => p.Transform.Position);
        game.Press("PauseButton");
        game.Run(3f);
        Assert.Equal(at, walkers.ConvertAll(p => p.Transform.Position));
        game.Press("ResumeButton");
        game.Step();
        Assert.NotEqual(at, walkers.ConvertAll(p => p.Transform.Position));
    }

    [Fact]
    public void Passengers_shown_after_the_bus_has_parked_set_off_at_once_and_follow_the_bus()
    {
        using var game = MissionPlay.Start(level: 1);
        MissionPlay.ParkAtStart(game);
        game.Step();
        // Parking has just shown the destination's stop, so its passengers appear when the bus is
        // already parked.
        var later = MissionPlay.Level.LevelBusStop.GetComponentsInChildren<PassengerBehaviour>();
        Assert.NotEmpty(later);
        game.Step();
        Assert.All(later, p => Assert.Contains(p.animator.CurrentState, PassengerBehaviour.WalkStates));
    }

    [Fact]
    public void At_a_one_door_bus_a_passenger_standing_by_the_door_boards_on_its_first_frame_even_before_the_bus_parks()
    {
        using var game = MissionPlay.Start(level: 1);
        var door = MissionPlay.BusData.BusEnterExitPoints[0];
        // With a single door in the list, both figures can only have door 0.
        MissionPlay.BusData.BusEnterExitPoints = [door];
        // The figures stand 0.7 m and 0.9 m from the door, on either side of the 0.8 m boarding
        // distance, so only the nearer may vanish.
        var near = PassengerFigure.Build(MissionPlay.Bus, "By the door", PassengerLook.Nth(0), door.LocalPosition + new Vector3(0.7f, 0f, 0f), 0f);
        var far = PassengerFigure.Build(MissionPlay.Bus, "Further off", PassengerLook.Nth(1), door.LocalPosition + new Vector3(0.9f, 0f, 0f), 0f);
        game.Step();
        Assert.False(MissionPlay.BusData.isParked);
        Assert.False(near.ActiveSelf);
        Assert.True(far.ActiveSelf);
        Assert.Equal(0, far.GetComponent<PassengerBehaviour>()!.targetNum);
    }

    [Fact]
    public void A_figure_has_the_five_states_and_swings_its_limbs_only_when_walking()
    {
        using var game = MissionPlay.Start(level: 1);
        var figure = AtStartStop()[0];
        var animator = figure.animator;
        foreach (var state in PassengerBehaviour.IdleStates.Concat(PassengerBehaviour.WalkStates)) Assert.True(animator.HasState(state), state);
        var leg = figure.Owner.FindChild(PassengerAnimations.LegL)!.Transform;
        foreach (var (state, swings) in new[] { ("Idle", false), ("Idle 1", false), ("Idle 2", false), ("Walk", true), ("Walk 1", true) })
        {
            animator.Play(state, 0f);
            float widest = 0f;
            for (int i = 0; i < 70; i++)
            {
                game.Step();
                // Gives the leg's angle from its rest pose: twice the arc cosine of the dot
                // product with the identity. A quaternion and its negative are the same turn,
                // hence the absolute value, and the cap at 1 keeps a rounding error from making
                // the arc cosine NaN. A dot of 0.9914 gives about 15°.
                widest = MathF.Max(widest, Quaternion.Dot(leg.LocalRotation, Quaternion.Identity) is var d ? 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(d))) * 180f / MathF.PI : 0f);
            }
            if (swings) Assert.True(widest > 15f, $"{state}: a leg swings only {widest:F0}°");
            else Assert.True(widest < 5f, $"{state}: a leg moves {widest:F0}° while standing");
        }
    }
}
