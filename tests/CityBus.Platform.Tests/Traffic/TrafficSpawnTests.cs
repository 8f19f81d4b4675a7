/*
 * Checks the places the traffic system picks for its cars, both at the start and when it moves
 * cars along with the bus. Each test builds a TrafficRig and steps it twice before looking,
 * because the cars are put down only once the camera stands in its place. AssertPlacedOutOfSight
 * then holds a car against the bus, the camera and the other colliders. It has to run right after
 * the step that placed the car, as later driving may bring the car near or into view.
 */
namespace CityBus.Platform.Tests.Traffic;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Traffic;

/// <summary>Cars appear only where the player cannot see them appear: far enough, out of view, on nothing.</summary>
[Collection("Engine")]
public sealed class TrafficSpawnTests
{
    const float MinDistance = 60f;

    static void AssertPlacedOutOfSight(TrafficRig rig, TrafficCar car)
    {
        var at = car.Transform.Position;
        var bus = rig.Bus.Transform.Position;
        // Measured on the ground plane, so a difference in height adds nothing to the distance.
        float flat = new Vector2(at.X - bus.X, at.Z - bus.Z).Length();
        Assert.True(flat >= MinDistance - 0.01f, $"{car} appeared {flat:F1} m from the bus");
        Assert.False(InView(rig.Camera, car), $"{car} appeared in view at {at}");
        Assert.NotSame(rig.BusBox, rig.Overlapping(car));
        Assert.Null(rig.Overlapping(car));
    }

    /// <summary>Any corner of the car's box in the picture, in front of the camera.</summary>
    static bool InView(Camera camera, TrafficCar car)
    {
        var t = car.Transform;
        var half = car.Model.Size / 2f;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the side on X, Y and Z, so i = 5 (binary 101) gives
            // the corner at +X, −Y, +Z.
            var corner = car.Model.Centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = camera.WorldToViewportPoint(t.TransformPoint(corner), camera.Aspect);
            if (p.Z > camera.Near && p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 90f)]
    [InlineData(3, 180f)]
    public void Forty_cars_around_the_bus_appear_away_from_it_and_out_of_view(int seed, float busYaw)
    {
        var heading = Vector3.Transform(Vector3.UnitZ, TrafficRig.Yaw(busYaw));
        // The heading turned a quarter to its right: +Z gives +X, and +X gives −Z. Added to the
        // street's middle, it puts the bus in the lane that runs its way.
        var right = new Vector3(heading.Z, 0f, -heading.X);
        // on the lane of the street through x = 50 (or z = 50), between two junctions
        var at = (MathF.Abs(heading.X) > 0.5f ? new Vector3(0f, 0f, 50f) : new Vector3(50f, 0f, 0f)) + right * GridRoads.HalfLane;
        using var rig = new TrafficRig(40, at, busYaw, gridSize: 6, spacing: 100f, seed: seed);
        rig.Step();
        rig.Step();   // cars go down once the cameras have taken their places

        int driving = 0;
        foreach (var car in rig.Cars)
        {
            if (!car.IsDriving) continue;
            driving++;
            AssertPlacedOutOfSight(rig, car);
        }
        Assert.True(driving >= 30, $"only {driving} of 40 cars found a place");
    }

    [Fact]
    public void Every_paint_a_car_can_take_is_kept_for_the_window_while_the_traffic_lives_and_no_longer()
    {
        using var rig = new TrafficRig(20, new Vector3(50f + GridRoads.HalfLane, 0f, 0f), gridSize: 6, spacing: 100f);
        rig.Step();
        rig.Step();
        var resident = rig.Engine.Engine.Rendering.Resident;
        // The count covers the paints of every model, not just those the 20 cars happen to wear,
        // so a car that changes paint later finds its mesh already resident.
        Assert.Equal(TrafficCarModel.All.Sum(m => m.Paints.Count), resident.Count);
        Assert.All(rig.Cars, car => Assert.Contains(car.Renderer.Mesh!, resident));
        rig.Traffic.Owner.Destroy();
        rig.Step();
        // The collection was fetched before the traffic was destroyed and is read again here, so
        // it has to reflect the removal itself.
        Assert.Empty(resident);
    }

    [Fact]
    public void Cars_left_behind_by_a_moving_bus_come_back_around_it_out_of_sight()
    {
        using var rig = new TrafficRig(40, new Vector3(50f + GridRoads.HalfLane, 0f, -200f), 0f, gridSize: 6, spacing: 100f, seed: 5);
        rig.Step();
        rig.Step();
        // Baseline taken after the first placing. It is filled in list order but read by
        // car.Index, so each car's Index must equal its position in Cars.
        var placements = rig.Cars.Select(c => c.Placements).ToArray();
        int respawned = 0;
        // the bus runs north up its street at 10 m/s, the camera behind it
        for (int frame = 0; frame < 60 * 35; frame++)
        {
            // Over 60 × 35 = 2100 frames this adds up to 350 m, from z = −200 to z = 150, far
            // enough to leave the first cars behind.
            rig.Bus.Transform.Position += new Vector3(0f, 0f, 10f / 60f);
            rig.PlaceCameraBehindBus();
            rig.Step();
            foreach (var car in rig.Cars)
            {
                // A changed count means the car was put down again during this very step, which is
                // the only moment its place can be judged.
                if (car.Placements == placements[car.Index]) continue;
                placements[car.Index] = car.Placements;
                respawned++;
                AssertPlacedOutOfSight(rig, car);
            }
        }
        Assert.True(respawned >= 20, $"only {respawned} cars came back around the bus");
        // The limit of 160 m is the rig's default traffic radius of 150 m plus a little slack.
        float near = rig.Cars.Count(c => c.IsDriving && Vector3.Distance(c.Transform.Position, rig.Bus.Transform.Position) < 160f);
        Assert.True(near >= 30, $"only {near} cars around the bus at the end");
    }
}
