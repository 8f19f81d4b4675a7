namespace CityBus.Platform.Tests.Traffic;

using System.Numerics;
using CityBus.Platform.Traffic;

/// <summary>
/// Traffic leaves the bus room to park: it keeps out of the stretch of road before and beside the
/// bay the bus drives to unless it can drive right through, is never put down there, and stays well
/// back from a bus that stands or backs up.
/// </summary>
[Collection("Engine")]
public sealed class TrafficKeepClearTests
{
    // one long eastbound lane along z = −151.75 from x = −146.5 to 146.5
    const float LaneZ = -150f - GridRoads.HalfLane;
    // the keep-clear stretch of that lane: x from −30 to 10
    static readonly Vector3 AreaCentre = new(-10f, 0f, LaneZ);
    static readonly Vector3 AreaHalf = new(20f, 4f, 3f);

    static TrafficRig Town(int cars, Vector3 busAt, float busYaw = 90f) => new(cars, busAt, busYaw, gridSize: 2, spacing: 300f, radius: 400f);

    /// <summary>
    /// One car put on the lane at its start and driven for <paramref name="seconds"/>: its front's
    /// furthest x, and the room it left to the bus's back when it first came to rest.
    /// <paramref name="busMoves"/> moves the bus before each frame (seconds since the start).
    /// </summary>
    static (TrafficCar Car, float FrontX, float RoomAtRest) Drive(TrafficRig rig, float seconds, Action<float>? busMoves = null)
    {
        rig.Step();
        var car = rig.Cars[0];
        rig.Traffic.PutCar(car, rig.LaneAt(new Vector3(-140f, 0f, LaneZ), Vector3.UnitX), 5f);
        float front = float.MinValue, t = 0f, atRest = float.NaN;
        bool moved = false;
        for (int frame = 0; frame < 60 * seconds; frame++, t += 1f / 60f)
        {
            busMoves?.Invoke(t);
            rig.Step();
            Assert.Null(rig.Overlapping(car));
            front = MathF.Max(front, car.Transform.Position.X + car.Model.Length / 2f);
            moved |= car.Speed > 1f;
            if (moved && car.Speed < 0.05f && float.IsNaN(atRest))
                atRest = rig.Bus.Transform.Position.X - TrafficRig.BusSize.Z / 2f - front;
        }
        return (car, front, atRest);
    }

    [Theory]
    // where the bus stands, and whether the car then has room to get right through the stretch
    [InlineData(-5f, false)]    // in the stretch (pulling into the bay)
    [InlineData(16f, false)]    // just past it: a car would have to stop inside
    [InlineData(80f, true)]     // far down the road: room enough beyond the stretch
    public void A_car_waits_before_the_kept_stretch_unless_it_can_drive_right_through(float busX, bool through)
    {
        using var rig = Town(1, new Vector3(busX, 0f, LaneZ));
        rig.Traffic.KeepClear(AreaCentre, Quaternion.Identity, AreaHalf);
        var (car, front, _) = Drive(rig, 30f);
        float areaStart = AreaCentre.X - AreaHalf.X;
        if (through)
        {
            Assert.True(front > AreaCentre.X + AreaHalf.X + car.Model.Length, $"the car stopped at x = {front:F1} instead of driving through");
            return;
        }
        Assert.True(car.Speed < 0.05f);
        Assert.True(front <= areaStart, $"the car stands in the kept stretch, its front at x = {front:F1} ({car.Hold})");
        Assert.True(front > areaStart - 8f, $"the car stopped at x = {front:F1}, well short of the stretch ({car.Hold})");
    }

    [Fact]
    public void Without_a_kept_stretch_the_car_closes_up_behind_the_standing_bus_as_before()
    {
        using var rig = Town(1, new Vector3(16f, 0f, LaneZ));
        var (car, front, _) = Drive(rig, 30f);
        Assert.Equal(TrafficHold.Obstacle, car.Hold);
        Assert.True(front > 0f, $"the car stopped at x = {front:F1}");
    }

    [Fact]
    public void No_car_is_put_down_in_a_kept_stretch()
    {
        // the bus far off the lanes' ring, so cars appear all round the kept crossing of two streets
        using var rig = new TrafficRig(40, new Vector3(0f, 0f, 0f), seed: 3);
        var centre = new Vector3(60f, 0f, 0f);
        var half = new Vector3(45f, 4f, 45f);
        rig.Traffic.KeepClear(centre, Quaternion.Identity, half);
        rig.Step();
        rig.Step();
        int placed = 0;
        foreach (var car in rig.Cars)
        {
            if (!car.IsDriving) continue;
            placed++;
            var p = car.Transform.Position;
            Assert.False(MathF.Abs(p.X - centre.X) < half.X && MathF.Abs(p.Z - centre.Z) < half.Z, $"a car was put down in the kept stretch at {p}");
        }
        Assert.True(placed > 20, $"only {placed} cars were put down");
    }

    [Theory]
    [InlineData("standing")]
    [InlineData("backing up")]
    public void A_car_comes_to_rest_well_back_from_a_bus_that_stands_or_backs_up_towards_it(string what)
    {
        using var rig = Town(1, new Vector3(0f, 0f, LaneZ));
        // backing up at 1 km/h the whole time, as a driver lining up with a bay does
        Action<float>? backing = what == "backing up" ? _ => rig.Bus.Transform.Position -= new Vector3(0.28f / 60f, 0f, 0f) : null;
        var (car, _, room) = Drive(rig, 25f, backing);
        Assert.True(room > CarFollowing.StillObstacleGap, $"the car came to rest {room:F1} m from the bus");
        Assert.Equal(TrafficHold.Obstacle, car.Hold);
    }
}
