/*
 * Wedges the bus off the road, presses the reset button twice and checks by the gap between the
 * presses which of two things happens. Within SecondResetSeconds the second press moves the bus to
 * a free place on its lane; later it counts as a first press again, which lifts the bus on the
 * spot and shows the hint.
 */
namespace CityBus.Game.Tests.Mission;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Input;
using CityBus.Platform.Navigation;
using CityBus.Platform.Physics;
using CityBus.Platform.Traffic;
using CityBus.Platform.Vehicles;

/// <summary>A way out of every jam: reset pressed again within a few seconds puts the bus back on the road, and says so.</summary>
[Collection("Engine")]
public sealed class BackToRoadTests
{
    static RoadGraph Graph => RoadNetwork.Find()!.Graph;

    /// <summary>The bus driven up onto the pavement and into the corner of a block, wedged at an angle.</summary>
    static (Vector3 Was, LanePoint Lane) Wedge(CityBus.Platform.Testing.HeadlessHost game)
    {
        // The lane is looked up before the teleport, while the bus still stands on the road. It is
        // then put 10 m ahead and 7 m to the right, turned by 0.8 rad (about 46°), and given two
        // seconds to settle. Was leaves out the 0.3 m of lift.
        var t = MissionPlay.Bus.Transform;
        Assert.True(Graph.NearestLanePoint(t.Position, t.Forward, out var lane));
        var was = t.Position + t.Forward * 10f + t.Right * 7f;
        MissionPlay.Bus.GetComponent<Vehicle>()!.Teleport(was + new Vector3(0f, 0.3f, 0f), t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f));
        game.Run(2f);
        return (was, lane);
    }

    [Fact]
    public void Reset_twice_puts_a_wedged_bus_on_its_lane_behind_it_facing_along_it_clear_of_a_car_there_and_says_so()
    {
        using var game = MissionPlay.Start(level: 1);
        var c = MissionPlay.C;
        var (was, lane) = Wedge(game);
        // a car standing on the lane just behind where the bus left it
        var traffic = game.Find<TrafficSystem>();
        var car = traffic.Cars[0];
        // Three metres back from the lane point, but never so near the edge's start that the car
        // would hang over it: with a Distance of 2, the overhang plus 0.5 m is used instead of -1.
        // The car takes the nearest place behind, so the bus must be set down clear of it.
        traffic.PutCar(car, lane.Edge, MathF.Max(car.Overhang + 0.5f, lane.Distance - 3f));

        game.Press("ResetButton");
        Assert.Equal(MainGameHandler.ResetHint, c.Notices.Text);
        game.Run(1f);
        game.Press("ResetButton");
        Assert.Equal(MainGameHandler.BackOnRoad, c.Notices.Text);

        var t = MissionPlay.Bus.Transform;
        Assert.True(Graph.NearestLanePoint(t.Position, t.Forward, out var now));
        Assert.True(Vector3.Distance(now.Position with { Y = 0f }, t.Position with { Y = 0f }) < 0.3f, "the bus stands on the lane's line");
        // Above 0.99 allows about 8° between the bus and the lane.
        Assert.True(Vector3.Dot(t.Forward, now.Edge.Direction) > 0.99f, "facing along the lane");
        Assert.True(Vector3.Dot(t.Position - was, lane.Edge.Direction) < -5f, "behind where it was");
        var hits = new List<Collider>();
        var size = MissionPlay.Bus.GetComponent<Vehicle>()!.Figures.BodySize;
        // The box is the full body raised by 0.3 m, so that the road surface does not count as a
        // hit; the bus's own body is left out.
        Assert.Equal(0, Physics.OverlapBox(t.Position + new Vector3(0f, size.Y / 2f + 0.3f, 0f), size / 2f, t.Rotation, hits, MissionPlay.Body));

        // and it drives off
        game.Run(1f);
        game.Input.HoldKey(Key.W);
        game.Run(4f);
        Assert.True(MissionPlay.Bus.GetComponent<Vehicle>()!.SpeedKmh > 8f);
    }

    [Fact]
    public void Reset_again_after_the_few_seconds_only_rights_the_bus_again()
    {
        using var game = MissionPlay.Start(level: 1);
        Wedge(game);
        game.Press("ResetButton");
        game.Run(MainGameHandler.SecondResetSeconds + 1f);
        var before = MissionPlay.Bus.Transform.Position;
        game.Press("ResetButton");
        // Read straight after the press with no frame between, so gravity has not yet acted and
        // the lift is exactly 1.5 m.
        Assert.Equal(before + new Vector3(0f, 1.5f, 0f), MissionPlay.Bus.Transform.Position);
        Assert.Equal(MainGameHandler.ResetHint, MissionPlay.C.Notices.Text);
    }
}
