namespace CityBus.Platform.Tests.Vehicles;

using System.Numerics;
using CityBus.Platform.Input;
using CityBus.Platform.Vehicles;
using Xunit.Abstractions;

/// <summary>
/// The bus driven by keys alone, as a player at a keyboard drives it: W held or let go to keep a
/// speed, taps and holds of D and A. No autopilot, no scripted pedals: only key presses.
/// The figures in docs/vehicles.md come from these runs.
/// </summary>
[Collection("Engine")]
public sealed class KeyboardDrivingTests(ITestOutputHelper output)
{
    /// <summary>Heading in degrees, clockwise from +Z.</summary>
    static float Yaw(Vehicle bus)
    {
        var f = bus.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    static float Turned(float from, float to)
    {
        float d = to - from;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }

    /// <summary>A player keeping <paramref name="kmh"/> with W alone: held below it, let go above it.</summary>
    sealed class Driver(DrivingRig rig, Vehicle bus, float kmh)
    {
        public void Run(float seconds)
        {
            int frames = (int)MathF.Round(seconds / DrivingRig.Step);
            for (int i = 0; i < frames; i++)
            {
                if (bus.SpeedKmh < kmh) rig.Input.HoldKey(Key.W); else rig.Input.ReleaseKey(Key.W);
                rig.Frame();
            }
        }

        /// <summary>Holds <paramref name="key"/> for <paramref name="seconds"/>, then lets it go.</summary>
        public void Press(Key key, float seconds)
        {
            rig.Input.HoldKey(key);
            Run(seconds);
            rig.Input.ReleaseKey(key);
        }
    }

    static (DrivingRig Rig, Vehicle Bus, Driver Driver) Cruising(float kmh)
    {
        var rig = new DrivingRig(groundSize: 3000f);
        var bus = rig.Spawn(at: new Vector3(0f, 0f, -1300f));
        rig.Run(1f);
        var driver = new Driver(rig, bus, kmh);
        // up to speed, and long enough at it for the heading to be steady
        driver.Run(kmh / 3f + 4f);
        return (rig, bus, driver);
    }

    /// <summary>Heading change of one tap of D lasting <paramref name="tap"/> s at <paramref name="kmh"/>, and the seconds from letting go until the front wheels are straight again.</summary>
    static (float Degrees, float Straight) Tap(float kmh, float tap)
    {
        var (rig, bus, driver) = Cruising(kmh);
        using var _ = rig;
        float before = Yaw(bus);
        driver.Press(Key.D, tap);
        float released = rig.Now;
        while (MathF.Abs(bus.SteerAngle) > 0.002f && rig.Now - released < 5f) driver.Run(DrivingRig.Step);
        float straight = rig.Now - released;
        driver.Run(2f);
        Assert.True(MathF.Abs(Turned(before, Yaw(bus))) < 90f);
        float settled = Yaw(bus);
        driver.Run(1f);
        Assert.True(MathF.Abs(Turned(settled, Yaw(bus))) < 0.05f, $"at {kmh} km/h the heading still drifts {Turned(settled, Yaw(bus)):F2}° a second after the wheel came back");
        return (Turned(before, settled), straight);
    }

    [Theory]
    // speed, tap or press of D (s), heading change (°) at least, at most
    [InlineData(10f, 0.25f, 0.8f, 3f)]
    [InlineData(30f, 0.25f, 0.4f, 1.5f)]
    [InlineData(50f, 0.25f, 0.15f, 0.8f)]
    [InlineData(10f, 0.7f, 8f, 20f)]
    [InlineData(30f, 0.7f, 4f, 10f)]
    [InlineData(50f, 0.7f, 1.5f, 5f)]
    public void A_tap_nudges_the_heading_less_the_faster_the_bus_goes_and_the_wheel_comes_back_to_straight(float kmh, float press, float least, float most)
    {
        var (degrees, straight) = Tap(kmh, press);
        output.WriteLine($"{kmh} km/h, D for {press} s: {degrees:F2}°, wheels straight {straight:F2} s after letting go");
        Assert.InRange(degrees, least, most);
        Assert.True(straight < 0.6f, $"the wheels took {straight:F2} s to come back to straight");
    }

    [Fact]
    public void The_other_key_straightens_the_bus_and_taps_hold_it_in_its_lane()
    {
        var (rig, bus, driver) = Cruising(30f);
        using var _ = rig;
        float lane = bus.Transform.Position.X;
        float heading = Yaw(bus);
        driver.Press(Key.D, 0.7f);
        Assert.True(Turned(heading, Yaw(bus)) > 3f);
        // counter-steer: A until the bus points along its lane again, then let go
        rig.Input.HoldKey(Key.A);
        float start = rig.Now;
        while (Turned(heading, Yaw(bus)) > 0.5f)
        {
            Assert.True(rig.Now - start < 3f, "A did not bring the bus back onto its heading in 3 s");
            driver.Run(DrivingRig.Step);
        }
        rig.Input.ReleaseKey(Key.A);
        output.WriteLine($"A held {rig.Now - start:F2} s brought it back");

        // back to the lane's line and along it for half a minute with taps only, as a player does:
        // aim a few degrees towards the line, the nearer the straighter, and tap longer the more it is off
        float worst = 0f;
        for (int step = 0; step < 60; step++)
        {
            float off = bus.Transform.Position.X - lane;   // right of the line is positive
            float aim = Math.Clamp(-off * 2f, -4f, 4f);
            float error = aim - Turned(heading, Yaw(bus));
            if (MathF.Abs(error) > 0.4f) driver.Press(error > 0f ? Key.D : Key.A, Math.Clamp(0.12f + 0.04f * MathF.Abs(error), 0.12f, 0.4f));
            driver.Run(0.5f);
            if (step >= 20) worst = MathF.Max(worst, MathF.Abs(bus.Transform.Position.X - lane));
        }
        output.WriteLine($"farthest from the lane's line in the last 20 s: {worst:F2} m");
        Assert.True(worst < 0.6f, $"the bus wandered {worst:F2} m from its lane's line");
    }

    [Fact]
    public void The_back_pedal_at_a_standstill_backs_the_bus_a_parking_move_in_two_seconds_and_the_forward_one_stops_it()
    {
        using var rig = new DrivingRig();
        var bus = rig.Spawn();
        rig.Run(2f);
        var start = bus.Transform.Position;
        rig.Input.HoldKey(Key.S);
        rig.Run(1f);
        float oneSecond = Vector3.Distance(start, bus.Transform.Position);
        rig.Run(1f);
        float twoSeconds = Vector3.Distance(start, bus.Transform.Position);
        Assert.True(bus.IsReversing && bus.ForwardSpeed < 0f);
        rig.Input.ReleaseKey(Key.S);
        rig.Input.HoldKey(Key.W);
        float stop = rig.RunUntil(() => bus.SpeedKmh < 0.5f, 3f, "stopping with the forward pedal");
        output.WriteLine($"S held: {oneSecond:F2} m after 1 s, {twoSeconds:F2} m after 2 s; W stopped it in {stop:F2} s");
        Assert.InRange(oneSecond, 0.2f, 1f);
        Assert.InRange(twoSeconds, 1.5f, 3f);
        Assert.True(stop < 1.2f);
        // held on, the forward pedal drives forward again
        rig.Run(1.5f);
        Assert.True(bus.ForwardSpeed > 0.3f && !bus.IsReversing);
    }
}
