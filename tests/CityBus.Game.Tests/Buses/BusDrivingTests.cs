/*
 * Drives the catalogue's buses without a player by setting ScriptedInput, whose three numbers are
 * steering, throttle and brake, and stepping a DrivingRig. An input stays in force until the next
 * one replaces it. Most tests let the bus settle, apply an input, run for a time or until a speed
 * is reached, then judge speed, position or tilt against a range. The buses drive towards +Z,
 * which decides where they start and where the wall stands.
 */
namespace CityBus.Game.Tests.Buses;

using System.Numerics;
using CityBus.Game.Content.Buses;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using CityBus.Platform.Vehicles;

/// <summary>Every bus of the catalogue, driven on flat ground: how it pulls, stops and turns.</summary>
[Collection("Engine")]
public class BusDrivingTests
{
    /// <summary>
    /// MemberData looks the name up in its own test class, so this passes on the rows of
    /// BusCatalogueTests.
    /// </summary>
    public static TheoryData<int> Models() => BusCatalogueTests.Models();

    [Theory]
    [MemberData(nameof(Models))]
    public void It_pulls_to_50_kmh_stops_from_it_within_30_m_and_stands(int index)
    {
        using var rig = new DrivingRig(groundSize: 4000f);
        var bus = rig.Spawn(BusModels.All[index]);
        bus.ScriptedInput = VehicleInput.None;
        // Two seconds without pedals let the bus come to rest on its wheels, so the pull is timed
        // from a standstill.
        rig.Run(2f);
        bus.ScriptedInput = new VehicleInput(0f, 1f, 0f);
        // RunUntil returns the seconds taken. Its 30 is only the point of giving up; the demand is
        // the range below.
        float pull = rig.RunUntil(() => bus.SpeedKmh >= 50f, 30f, "0–50 km/h");
        Assert.InRange(pull, 7f, 15f);

        var from = bus.Transform.Position;
        bus.ScriptedInput = new VehicleInput(0f, 0f, 1f);
        rig.RunUntil(() => bus.SpeedKmh < 0.5f, 10f, "50–0 km/h");
        // From 50 km/h, 13.9 m/s, stopping in 30 m means about 3.2 m/s² and in 10 m about 9.6
        // m/s², so the range rejects weak brakes as well as impossibly strong ones.
        Assert.InRange(Vector3.Distance(from, bus.Transform.Position), 10f, 30f);

        bus.ScriptedInput = VehicleInput.None;
        rig.Run(0.5f);
        var parked = bus.Transform.Position;
        // No pedal is pressed here, so the bus has to hold still by itself, within 2 cm over five
        // seconds.
        rig.Run(5f);
        Assert.True(Vector3.Distance(parked, bus.Transform.Position) < 0.02f);
    }

    /// <summary>Wall-to-wall circles of real buses: a 12 m city bus about 21 m, a double-decker 21–22 m, an 18 m articulated just under 23 m, a coach 21–24 m.</summary>
    [Theory]
    [InlineData(0, 20.5f, 21.5f)]  // city bus 12 m
    [InlineData(1, 20.0f, 21.5f)]  // school bus 11 m: no wider than the 12 m bus
    [InlineData(2, 20.5f, 21.5f)]  // electric 12 m
    [InlineData(3, 21.0f, 22.0f)]  // double-decker
    [InlineData(4, 22.0f, 23.0f)]  // articulated 18 m
    [InlineData(5, 21.0f, 24.0f)]  // coach
    public void At_full_lock_its_body_sweeps_the_circle_of_a_real_bus_of_its_kind(int index, float min, float max)
    {
        using var rig = new DrivingRig(groundSize: 4000f);
        var (body, tyre) = rig.FullLockCircles(rig.Spawn(BusModels.All[index]));
        Assert.InRange(body, min, max);
        // The tyres must run at least 2 m inside the circle of the body: a body circle of 21 m
        // allows a tyre circle of 15 to 19 m.
        Assert.InRange(tyre, 15f, body - 2f);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void It_reaches_its_top_speed_and_holds_it(int index)
    {
        using var rig = new DrivingRig(groundSize: 4000f);
        var bus = rig.Spawn(BusModels.All[index], at: new Vector3(0f, 0f, -1900f));
        bus.ScriptedInput = VehicleInput.None;
        rig.Run(1f);
        bus.ScriptedInput = new VehicleInput(0f, 1f, 0f);
        rig.RunUntil(() => bus.SpeedKmh >= bus.MaxSpeed - 2f, 100f, "top speed");
        rig.Run(10f);
        // The wait above ends 2 km/h short of the top. For a bus with a top speed of 80 it ends at
        // 78, and ten seconds later the speed must lie between 77 and 81.
        Assert.InRange(bus.SpeedKmh, bus.MaxSpeed - 3f, bus.MaxSpeed + 1f);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Into_a_wall_at_50_kmh_it_stops_there_neither_through_it_nor_into_the_sky(int index)
    {
        using var rig = new DrivingRig(groundSize: 4000f);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 3f, 0f);
        // The box is 1 m thick around Z = 0, so its near face is at -0.5 and its far face at 0.5;
        // raised by 3 m, it stands from 0 to 6 m.
        wall.Add(new BoxCollider { Size = new Vector3(30f, 6f, 1f) });
        var bus = rig.Spawn(BusModels.All[index], at: new Vector3(0f, 0f, -160f));
        float front = bus.Figures.BodySize.Z / 2f, highest = 0f, hit = 0f;
        for (int frame = 0; frame < 40 * 60; frame++)
        {
            // Full throttle below 52 km/h and none above holds the approach speed. After the
            // impact the speed is low, so the bus keeps pushing against the wall until the end.
            bus.ScriptedInput = new VehicleInput(0f, bus.SpeedKmh < 52f ? 1f : 0f, 0f);
            // Zero means not there yet, so the speed is kept once, when the front is within 2.5 m
            // of the near face and not yet slowed by it.
            if (hit == 0f && bus.Transform.Position.Z + front > -3f) hit = bus.SpeedKmh;
            rig.Run(DrivingRig.Step);
            highest = MathF.Max(highest, bus.Transform.Position.Y);
            Assert.True(bus.Transform.Position.Z + front < 0.6f, "through the wall");
        }
        // A bus that never got to the wall leaves hit at 0 and fails here.
        Assert.InRange(hit, 45f, 60f);
        Assert.True(highest < 2f, $"launched to {highest} m");
        Assert.True(bus.Body.Velocity.Length() < 2f);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void On_a_10_percent_street_it_stands_without_creeping(int index)
    {
        using var rig = new DrivingRig(groundSize: 4000f);
        // A rise of 1 in 10 is about 5.7°; the negative turn about X lifts the +Z end, where the
        // nose points.
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(0.1f)); // nose up the hill
        var hill = new SceneObject("Hill");
        hill.Transform.SetPositionAndRotation(new Vector3(0f, 30f, 0f), slope);
        hill.Add(new BoxCollider { Size = new Vector3(40f, 1f, 200f) });
        // Local Y of 0.5 is the top face of the 1 m thick box. The bus takes the hill's rotation
        // too, so it starts flush with the slope.
        var bus = Vehicles.Spawn(BusModels.All[index], hill.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f)), slope, true, true, true)
            .GetComponent<Vehicle>()!;
        bus.ScriptedInput = VehicleInput.None;
        rig.Run(3f);
        var parked = bus.Transform.Position;
        rig.Run(10f);
        Assert.True(Vector3.Distance(parked, bus.Transform.Position) < 0.02f, $"crept {Vector3.Distance(parked, bus.Transform.Position)} m");
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void A_swerve_at_60_kmh_leans_it_but_keeps_it_on_its_wheels(int index)
    {
        using var rig = new DrivingRig(groundSize: 4000f);
        var bus = rig.Spawn(BusModels.All[index], at: new Vector3(0f, 0f, -1500f));
        bus.ScriptedInput = new VehicleInput(0f, 1f, 0f);
        rig.RunUntil(() => bus.SpeedKmh >= 60f, 40f, "0–60 km/h");
        float tilt = 0f;
        for (int frame = 0; frame < 5 * 60; frame++)
        {
            // Full lock one way for 60 frames, the other way for 90, back for 50, then straight
            // for the last 100, in which the bus must recover.
            float steer = frame < 60 ? -1f : frame < 150 ? 1f : frame < 200 ? -1f : 0f;
            bus.ScriptedInput = new VehicleInput(steer, 0.3f, 0f);
            rig.Run(DrivingRig.Step);
            // Rounding can push Up.Y just above 1, where Acos gives NaN; the clamp prevents that.
            // The largest tilt of the run is kept.
            tilt = MathF.Max(tilt, MathF.Acos(Math.Clamp(bus.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI);
        }
        Assert.InRange(tilt, 1f, 10f); // it leans, softly, and never towards tipping
        Assert.True(bus.IsGrounded && bus.Wheels.All(w => w.IsGrounded));
    }
}
