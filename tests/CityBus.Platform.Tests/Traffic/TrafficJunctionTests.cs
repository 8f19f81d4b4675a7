/*
 * Drives cars through GridRoads towns and checks for overlaps while they move, then checks that
 * they really got somewhere. One test sends four cars at the same junction together; the other
 * lets thirty roam and also measures how well they keep to their lanes. The closing checks matter
 * because cars that merely stood still would never touch. Placements counts are watched so that a
 * car set down elsewhere is not mistaken for one that drove there.
 */
namespace CityBus.Platform.Tests.Traffic;

using System.Numerics;
using CityBus.Platform.Navigation;

/// <summary>Cars give way at junctions and keep their lanes: many cars, many frames, no two ever touch.</summary>
[Collection("Engine")]
public sealed class TrafficJunctionTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Four_cars_arriving_at_once_from_every_arm_take_turns_and_all_get_through(int seed)
    {
        // the bus stands off the road, inside a block
        using var rig = new TrafficRig(4, new Vector3(60f, 0f, 60f), gridSize: 3, spacing: 120f, seed: seed, radius: 400f);
        rig.Step();
        Vector3[] arrive = [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX];
        var approaches = new RoadEdge[4];
        for (int i = 0; i < 4; i++)
        {
            var heading = arrive[i];
            var right = new Vector3(heading.Z, 0f, -heading.X);
            // Finds the lane 30 m before the middle junction at the origin, on the right of the
            // heading: for north that is the point (1.75, 0, -30).
            approaches[i] = rig.LaneAt(-heading * 30f + right * GridRoads.HalfLane, heading);
            Assert.NotNull(approaches[i].EntersJunction);
            // All four lanes are equally long, so stopping 28 m short of each end gives every car
            // the same way to go.
            rig.Traffic.PutCar(rig.Cars[i], approaches[i], approaches[i].Length - 28f);
        }

        // Taken after the cars are put in place, so any later change means traffic moved a car
        // itself.
        var placed = rig.Cars.Select(c => c.Placements).ToArray();
        var junction = approaches[0].EntersJunction;
        var through = new bool[4];
        int inside = 0;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            rig.Step();
            int now = 0;
            foreach (var car in rig.Cars)
            {
                var other = rig.Overlapping(car);
                Assert.True(other == null, $"{car} touches {other?.Owner} at {rig.Engine.Engine.Clock.Now:F2} s");
                if (car.Plan.Current.Junction == junction) now++;
                // The flag stays set once the car has gone from the junction onto a lane, as its
                // plan later moves on to other edges.
                if (car.Plan.Previous?.Junction == junction && car.Plan.Current.Kind == RoadEdgeKind.Lane) through[car.Index] = true;
            }
            inside = Math.Max(inside, now);
        }
        for (int i = 0; i < 4; i++)
        {
            var car = rig.Cars[i];
            Assert.Equal(placed[i], car.Placements);
            Assert.True(through[i], $"{car} did not get through the junction (held by {car.Hold})");
        }
        // Sets no upper limit: cars may share the junction as long as the overlap check holds. It
        // only proves that the junction was in use.
        Assert.True(inside >= 1);
    }

    [Fact]
    public void Thirty_cars_drive_the_town_for_a_minute_on_their_lanes_without_touching()
    {
        using var rig = new TrafficRig(30, new Vector3(0f, 0f, 0f), gridSize: 4, spacing: 120f, radius: 400f, seed: 7);
        var start = new Vector3[30];
        rig.Step();
        rig.Step();
        for (int i = 0; i < 30; i++) start[i] = rig.Cars[i].Transform.Position;
        var lanes = rig.Graph.Edges.Where(e => e.ForTraffic).ToArray();

        for (int frame = 0; frame < 60 * 60; frame++)
        {
            rig.Step();
            // Checks every tenth frame, 360 times in all, since each check measures every car
            // against all lanes.
            if (frame % 10 != 0) continue;
            foreach (var car in rig.Cars)
            {
                if (!car.IsDriving) continue;
                var other = rig.Overlapping(car);
                Assert.True(other == null, $"{car} touches {other?.Owner} at {rig.Engine.Engine.Clock.Now:F2} s");
                var at = car.Transform.Position;
                var plan = car.Plan;
                // both axles on one straight lane: on its line and facing along it; in a bend the body is a chord of it
                bool straight = plan.Current.Kind == RoadEdgeKind.Lane && plan.Distance + car.Model.WheelBase < plan.Current.Length;
                // Distance to the nearest of all traffic edges, not just the planned one. On a
                // straight lane 5 cm is allowed; elsewhere up to 1 m, as the body cuts the bend.
                float off = lanes.Min(e => Vector3.Distance(at, e.PointAt(e.DistanceAlong(at))));
                Assert.True(off < (straight ? 0.05f : 1f), $"{car} is {off:F2} m off any lane at {at}");
                // A dot product of 0.999 allows about 2.6 degrees between car and lane.
                if (straight)
                    Assert.True(Vector3.Dot(car.Transform.Forward, plan.Current.Direction) > 0.999f, $"{car} does not face along its lane");
            }
        }

        int moved = 0;
        // A car placed again counts as moved, since its start no longer tells how far it drove.
        // One that circled back to within 100 m does not count, which the margin of five cars
        // allows for.
        for (int i = 0; i < 30; i++)
            if (rig.Cars[i].Placements > 1 || Vector3.Distance(start[i], rig.Cars[i].Transform.Position) > 100f) moved++;
        Assert.True(moved >= 25, $"only {moved} of 30 cars got anywhere in a minute");
    }
}
