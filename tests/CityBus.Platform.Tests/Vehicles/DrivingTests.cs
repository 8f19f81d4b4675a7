/*
 * Drives a whole bus in the physics world and checks that it behaves like one: pulling away,
 * stopping, reversing, standing still, reaching top speed, hitting a wall and lying on its side.
 * Most tests spawn a bus on the rig's flat ground, settle it on its springs, set ScriptedInput and
 * run frames until a condition or a time is reached. ScriptedInput stays in force until replaced.
 * The bus spawns facing +Z with its origin at ground level.
 */
namespace CityBus.Platform.Tests.Vehicles;

using System.Numerics;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using CityBus.Platform.Vehicles;

[Collection("Engine")]
public class DrivingTests
{
    /// <summary>
    /// The arguments are steering, throttle and brake, in that order.
    /// </summary>
    static readonly VehicleInput FullThrottle = new(0f, 1f, 0f);
    static readonly VehicleInput FullBrake = new(0f, 0f, 1f);

    [Fact]
    public void The_bus_pulls_away_to_50_kmh_in_a_bus_like_time_shifting_up_as_it_goes()
    {
        using var rig = new DrivingRig();
        var bus = rig.Spawn();
        rig.Settle(bus);
        bus.ScriptedInput = FullThrottle;
        int highestGear = 1;
        // The condition is evaluated before each frame, so it also serves to record the highest
        // gear on the way.
        float seconds = rig.RunUntil(() => { highestGear = Math.Max(highestGear, bus.Gear); return bus.SpeedKmh >= 50f; }, 30f, "0–50 km/h");
        Assert.InRange(seconds, 8f, 15f);
        Assert.InRange(highestGear, 3, 5);
        Assert.InRange(bus.Transform.Position.X, -0.5f, 0.5f); // straight on
    }

    [Fact]
    public void From_50_kmh_it_stops_within_30_metres_and_then_stands_still()
    {
        using var rig = new DrivingRig();
        var bus = rig.Spawn();
        rig.Settle(bus);
        bus.ScriptedInput = FullThrottle;
        rig.RunUntil(() => bus.SpeedKmh >= 50f, 30f, "0–50 km/h");
        // Measured from where braking starts. From 50 km/h (13.9 m/s), 10 to 30 m means an average
        // deceleration of roughly 9.6 down to 3.2 m/s².
        var from = bus.Transform.Position;
        bus.ScriptedInput = FullBrake;
        rig.RunUntil(() => bus.SpeedKmh < 0.5f, 10f, "50–0 km/h");
        Assert.InRange(Vector3.Distance(from, bus.Transform.Position), 10f, 30f);

        // The brake is released because holding it at a standstill would select reverse. Half a
        // second then lets the body stop rocking before the parked position is taken.
        bus.ScriptedInput = VehicleInput.None;
        rig.Run(0.5f);
        var parked = bus.Transform.Position;
        rig.Run(10f);
        Assert.True(Vector3.Distance(parked, bus.Transform.Position) < 0.02f, $"crept {Vector3.Distance(parked, bus.Transform.Position)} m");
    }

    [Fact]
    public void At_full_lock_and_walking_pace_its_body_sweeps_a_12_m_buss_circle()
    {
        using var rig = new DrivingRig();
        var (body, tyre) = rig.FullLockCircles(rig.Spawn());
        Assert.InRange(body, 20.5f, 21.5f);      // wall to wall, as a real 12 m city bus: about 21 m
        // The upper limit follows the measured body circle: with a body circle of 21 m, the tyre's
        // may be at most 19 m.
        Assert.InRange(tyre, 15f, body - 2f);    // the outer front tyre runs well inside the body's sweep
    }

    [Fact]
    public void Holding_the_back_pedal_at_a_standstill_selects_reverse_and_it_backs_up()
    {
        using var rig = new DrivingRig();
        var bus = rig.Spawn();
        rig.Settle(bus);
        // There is no separate reverse control: the brake, held while standing, has to change
        // direction and then act as the throttle.
        bus.ScriptedInput = FullBrake;
        rig.Run(3f);
        Assert.True(bus.IsReversing);
        Assert.True(bus.Transform.Position.Z < -1f, $"only moved to {bus.Transform.Position.Z}");
        Assert.True(bus.SpeedKmh < 20f);

        bus.ScriptedInput = FullThrottle; // brakes, then drives forward again
        // Waits for real forward speed, since the first part of the throttle is spent braking the
        // backward roll.
        rig.RunUntil(() => bus.ForwardSpeed > 1f, 8f, "back to forward");
        Assert.False(bus.IsReversing);
    }

    [Fact]
    public void A_drag_of_10000_holds_it_even_under_full_throttle_and_001_lets_it_go()
    {
        using var rig = new DrivingRig();
        var bus = rig.Spawn();
        rig.Settle(bus);
        // Set on the body while the driver steers and accelerates, so the drag has to beat the
        // wheel forces as well as any existing speed.
        bus.Body.LinearDrag = 10000f;
        bus.ScriptedInput = new VehicleInput(1f, 1f, 0f);
        var held = bus.Transform.Position;
        rig.Run(5f);
        var now = bus.Transform.Position;
        Assert.True(Vector3.Distance(held, now) < 0.05f, $"moved {Vector3.Distance(held, now)} m while held");
        // A body could tremble on the spot and pass the distance check, so its velocities must be
        // near zero too.
        Assert.True(bus.Body.Velocity.Length() < 0.05f && bus.Body.AngularVelocity.Length() < 0.05f);

        bus.Body.LinearDrag = 0.01f;
        bus.ScriptedInput = FullThrottle;
        rig.Run(5f);
        // Measured from the held position, to show that lowering the drag alone frees the bus.
        Assert.True(Vector3.Distance(now, bus.Transform.Position) > 5f);
    }

    [Theory]
    [InlineData(0.08f, false)] // 8 % up the hill
    [InlineData(0.08f, true)]  // and facing down it
    public void On_a_steep_street_it_stands_without_creeping(float grade, bool facingDown)
    {
        using var rig = new DrivingRig();
        // Grade is rise over run, so 0.08 gives atan(0.08), about 4.6 degrees. A positive turn
        // about X dips the +Z end.
        float pitch = MathF.Atan(grade) * (facingDown ? 1f : -1f); // nose up the hill: a negative pitch
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        // Raised by 20 m so that the tilted 300 m slab, whose low end drops about 12 m, stays
        // clear of the flat ground.
        var hill = rig.Box("Hill", new Vector3(0f, 20f, 0f), new Vector3(60f, 1f, 300f));
        hill.Transform.Rotation = slope;
        // Half the slab's 1 m thickness above its centre is the top surface. The rotation must be
        // set first, or this point would be that of a level slab.
        var top = hill.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
        var bus = rig.Spawn(at: top, rotation: slope);
        rig.Settle(bus, 3f);
        var parked = bus.Transform.Position;
        rig.Run(10f);
        Assert.True(Vector3.Distance(parked, bus.Transform.Position) < 0.02f, $"crept {Vector3.Distance(parked, bus.Transform.Position)} m");
    }

    [Fact]
    public void It_reaches_its_top_speed_on_the_flat_and_the_governor_holds_it_there()
    {
        using var rig = new DrivingRig();
        // The rig's own ground is only 800 m long. This road has the same top height, y = 0, so
        // there is no step where they overlap.
        rig.Box("Long road", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 4000f));
        // 100 m in from the road's back end at z = -2000, leaving 3900 m ahead.
        var bus = rig.Spawn(at: new Vector3(0f, 0f, -1900f));
        rig.Settle(bus);
        bus.ScriptedInput = FullThrottle;
        float fastest = 0f;
        rig.RunUntil(() => { fastest = MathF.Max(fastest, bus.SpeedKmh); return bus.SpeedKmh >= bus.MaxSpeed - 2f; }, 90f, "top speed");
        // Another 20 seconds at full throttle would show any overshoot past the governed speed.
        rig.Run(20f);
        Assert.InRange(bus.SpeedKmh, bus.MaxSpeed - 3f, bus.MaxSpeed + 1f);
    }

    [Fact]
    public void Driven_into_a_wall_at_50_kmh_it_stops_there_neither_through_it_nor_into_the_sky()
    {
        using var rig = new DrivingRig();
        // Stands on the ground, with its near face at z = -0.5.
        rig.Box("Wall", new Vector3(0f, 3f, 0f), new Vector3(30f, 6f, 1f));
        var bus = rig.Spawn(at: new Vector3(0f, 0f, -150f));
        rig.Settle(bus, 1f);
        float halfLength = bus.Figures.BodySize.Z / 2f, highest = 0f, hitSpeed = 0f;
        for (int frame = 0; frame < 40 * 60; frame++)
        {
            // Throttle on below 52 km/h and off above it holds the speed near the target. After
            // the crash it is on again, so the bus keeps pushing against the wall.
            bus.ScriptedInput = new VehicleInput(0f, bus.SpeedKmh < 52f ? 1f : 0f, 0f);
            // Records the speed once, when the nose is 2.5 m short of the wall's face, before the
            // impact can reduce it. Zero means not yet recorded.
            if (bus.Transform.Position.Z + halfLength > -3f && hitSpeed == 0f) hitSpeed = bus.SpeedKmh;
            rig.Frame();
            highest = MathF.Max(highest, bus.Transform.Position.Y);
            // Checked every frame, so passing through and coming back would fail too.
            Assert.True(bus.Transform.Position.Z < 0f, "the bus went through the wall");
        }
        Assert.InRange(hitSpeed, 45f, 60f);
        Assert.True(highest < 2f, $"launched to {highest} m");
        Assert.True(bus.Transform.Position.Z + halfLength > -2f, "it never reached the wall");
        Assert.True(bus.Body.Velocity.Length() < 2f);
    }

    [Fact]
    public void A_bus_laid_on_its_side_stays_on_its_side_and_keeps_calm()
    {
        using var rig = new DrivingRig();
        // A quarter turn about the bus's length leaves its up axis level, so Up.Y starts near 0.
        var side = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // Half the width plus 5 cm puts the lower side just above the ground, so it drops gently
        // instead of starting inside it.
        var bus = rig.Spawn(at: new Vector3(0f, BusHalfWidth + 0.05f, 0f), rotation: side);
        var start = bus.Transform.Position;
        bus.ScriptedInput = new VehicleInput(1f, 1f, 0f); // whatever the driver does
        rig.Run(10f);
        // Below 0.3, the up axis is within about 17 degrees of level.
        Assert.True(MathF.Abs(bus.Transform.Up.Y) < 0.3f, $"it rolled back: up is {bus.Transform.Up}");
        Assert.True(Vector3.Distance(start, bus.Transform.Position) < 3f, "it slid or jumped away");
        Assert.True(bus.Body.Velocity.Length() < 0.3f && bus.Body.AngularVelocity.Length() < 0.3f);
    }

    const float BusHalfWidth = 1.275f;

    [Theory]
    [InlineData(3f, false)]  // a knock shoves it a little
    [InlineData(12f, true)]  // a lorry's worth at 40 km/h into its side lays it down
    public void A_hard_hit_in_the_side_can_tip_it_over_and_a_knock_cannot(float ramSpeed, bool tips)
    {
        using var rig = new DrivingRig();
        var bus = rig.Spawn();
        rig.Settle(bus, 1f);
        var ram = new SceneObject("Ram");
        ram.Transform.Position = new Vector3(-8f, 2.3f, 0f);
        // Kinematic, so the collision cannot slow or deflect it; the test alone moves it.
        ram.Add(new PhysicsBody { Mass = 30000f, UseGravity = false, IsKinematic = true });
        ram.Add(new BoxCollider { Size = new Vector3(2f, 2f, 6f) });
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            // Moves for the first second only, ramSpeed metres in all. At 12 that is 0.2 m a
            // frame, from x = -8 to x = 4. The other five seconds let the bus come to rest.
            if (frame < 60) ram.Transform.Position += new Vector3(ramSpeed / 60f, 0f, 0f);
            rig.Frame();
        }
        // Up.Y below 0.3 means a lean of more than about 72 degrees, which counts as tipped over.
        Assert.Equal(tips, bus.Transform.Up.Y < 0.3f);
        Assert.True(bus.Transform.Position.Y < 2f && bus.Body.Velocity.Length() < 0.5f, "it should come to rest, not bounce about");
    }
}
