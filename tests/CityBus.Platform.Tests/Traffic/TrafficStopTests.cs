/*
 * Drives cars towards a standing bus and measures the gaps they leave once at rest. The first
 * tests run the whole traffic system in a rig: they put cars on one long lane, step for 25 to 30
 * simulated seconds while checking for overlaps, then compare bumper positions along x. The last
 * test leaves the rig out and integrates CarFollowing.Acceleration by itself, so a failure there
 * points to the formula and not to lanes or obstacle detection.
 */
namespace CityBus.Platform.Tests.Traffic;

using System.Numerics;
using CityBus.Platform.Traffic;

/// <summary>Cars keep their distance: they stop behind the bus and behind each other, and pass a bus that stands clear of their lane.</summary>
[Collection("Engine")]
public sealed class TrafficStopTests
{
    // one long eastbound lane along z = −151.75 from x = −146.5 to 146.5
    const float LaneZ = -150f - GridRoads.HalfLane;

    static TrafficRig Town(int cars, Vector3 busAt, float busYaw) =>
        new(cars, busAt, busYaw, gridSize: 2, spacing: 300f, radius: 400f);

    /// <summary>
    /// The offset is added to z and the bus is 2.55 m wide, with the road's centre line at z =
    /// −150. At 1.2 a bus along the lane covers z from about −151.8 to −149.3 and still blocks; at
    /// 3.5 it begins at about −149.5, wholly across the line, and the car must pass.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, true)]      // along the lane
    [InlineData(1.2f, 90f, true)]    // half over the centre line
    [InlineData(0f, 0f, true)]       // across the lane
    [InlineData(3.5f, 90f, false)]   // in the other lane
    public void A_car_stops_behind_the_bus_in_its_lane_and_passes_one_beside_it(float towardsCentre, float busYaw, bool blocks)
    {
        using var rig = Town(1, new Vector3(0f, 0f, LaneZ + towardsCentre), busYaw);
        rig.Step();
        var car = rig.Cars[0];
        var lane = rig.LaneAt(new Vector3(-140f, 0f, LaneZ), Vector3.UnitX);
        rig.Traffic.PutCar(car, lane, 5f);

        float furthest = float.MinValue;
        for (int frame = 0; frame < 60 * 25; frame++)
        {
            rig.Step();
            Assert.NotSame(rig.BusBox, rig.Overlapping(car));
            // Progress counts only while the car is on the starting lane, since x means nothing
            // for this check once it has turned off at the end.
            if (car.Plan.Current == lane) furthest = MathF.Max(furthest, car.Transform.Position.X);
        }

        if (!blocks)
        {
            Assert.True(furthest > 20f, $"the car should have driven past the bus, got to x = {furthest:F1}");
            return;
        }
        // The bus is centred on x = 0, so its near face is at −6 when it stands along the lane and
        // at −1.275 when it stands across it.
        float busBack = -(busYaw == 90f ? TrafficRig.BusSize.Z : TrafficRig.BusSize.X) / 2f;
        float carFront = car.Transform.Position.X + car.Model.Length / 2f;
        Assert.Equal(TrafficHold.Obstacle, car.Hold);
        Assert.True(car.Speed < 0.05f, $"still rolling at {car.Speed:F2} m/s");
        // a bus standing along the lane is given room to back up
        float room = busYaw == 90f ? CarFollowing.StillObstacleGap : 0f;
        Assert.InRange(busBack - carFront, room + 0.4f, room + 5f);
    }

    [Fact]
    public void A_queue_forms_behind_a_standing_bus_without_touching()
    {
        using var rig = Town(4, new Vector3(0f, 0f, LaneZ), 90f);
        rig.Step();
        var lane = rig.LaneAt(new Vector3(-140f, 0f, LaneZ), Vector3.UnitX);
        // Car 0 starts furthest along and leads the queue. The 18 m steps leave each car room to
        // brake behind the one ahead.
        float[] starts = [60f, 42f, 24f, 6f];
        for (int i = 0; i < 4; i++) rig.Traffic.PutCar(rig.Cars[i], lane, starts[i]);

        for (int frame = 0; frame < 60 * 30; frame++)
        {
            rig.Step();
            foreach (var car in rig.Cars) Assert.Null(rig.Overlapping(car));
        }

        // The x the next car's front must stay behind: first the back of the bus at −6, then the
        // rear of each car in turn, which is why the loop must run from the leader backwards.
        float limit = -TrafficRig.BusSize.Z / 2f;
        for (int i = 0; i < 4; i++)
        {
            var car = rig.Cars[i];
            Assert.True(car.Speed < 0.05f, $"car {i} still rolling at {car.Speed:F2} m/s");
            Assert.Equal(i == 0 ? TrafficHold.Obstacle : TrafficHold.Car, car.Hold);
            float front = car.Transform.Position.X + car.Model.Length / 2f;
            float room = i == 0 ? CarFollowing.StillObstacleGap : 0f;   // the bus is given room to back up
            Assert.InRange(limit - front, room + 0.4f, room + CarFollowing.StandingGap + 2f);
            limit = car.Transform.Position.X - car.Model.Length / 2f;
        }
    }

    [Theory]
    [InlineData(0f, 1f)]      // standing close: it must not creep
    [InlineData(50f, 20f)]
    [InlineData(8f, 30f)]
    public void The_following_model_never_closes_a_gap_to_a_standing_obstacle(float speedKmh, float gap)
    {
        float v = speedKmh / 3.6f, wanted = 50f / 3.6f;
        float start = gap, least = gap;
        for (int i = 0; i < 60 * 60; i++)
        {
            const float dt = 1f / 60f;
            float a = CarFollowing.Acceleration(v, wanted, gap, 0f);
            // Speed is updated before the gap and is cut off at zero, so braking can stop the car
            // but never make it reverse and win back a gap it has overrun.
            v = MathF.Max(0f, v + a * dt);
            gap -= v * dt;
            least = MathF.Min(least, gap);
        }
        // All the starting gaps exceed 0.3 m, so the floor is 0.3 m less a millimetre of rounding.
        // The smallest gap of the whole run is tested, not just the last.
        Assert.True(least >= MathF.Min(start, 0.3f) - 1e-3f, $"closed to {least:F2} m");
        Assert.True(v < 0.05f);
        Assert.InRange(gap, MathF.Min(start, 0.3f) - 1e-3f, MathF.Max(start, CarFollowing.StandingGap + 0.5f));
    }
}
