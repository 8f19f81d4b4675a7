/*
 * Tests the drivetrain's arithmetic alone, with no engine or scene: gear changes, governor,
 * reverse, engine off and the torque curve. Step is fed a road speed chosen by the test and
 * returns the drive force, so the force never alters the speed. Gear and revs carry over between
 * calls, which is why tests repeat Step before reading a result.
 */
namespace CityBus.Platform.Tests.Vehicles;

using CityBus.Platform.Vehicles;

public class DrivetrainTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Six ratios from shortest to tallest, so gears run from 1 to 6 and a full climb makes five
    /// upshifts.
    /// </summary>
    static Drivetrain CityDrivetrain() =>
        new(TorqueCurve.CityDiesel(1300f), new Gearbox([3.36f, 1.91f, 1.42f, 1.0f, 0.72f, 0.62f], 4.2f, 5.8f), 0.48f);

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.4f)]
    public void Gears_climb_one_by_one_as_the_bus_speeds_up_and_come_back_down_as_it_slows(float throttle)
    {
        var drive = CityDrivetrain();
        int shifts = 0, last = drive.Gear;
        // Speed gains 0.01 m/s per step, or 0.6 m/s each second, up to 25 m/s. The governor at 30
        // and the huge force limit stay out of the way.
        for (float v = 0f; v < 25f; v += 0.01f)
        {
            drive.Step(Dt, v, throttle, maxSpeed: 30f, maxForce: 1e9f);
            // Fails on a skipped gear and equally on a downshift during the climb.
            if (drive.Gear != last) { Assert.Equal(last + 1, drive.Gear); shifts++; last = drive.Gear; }
        }
        Assert.Equal(6, drive.Gear);
        Assert.Equal(5, shifts); // no hunting between gears on a steady climb

        for (float v = 25f; v > 0f; v -= 0.01f) drive.Step(Dt, v, 0f, 30f, 1e9f);
        // One more second at rest gives the last downshifts time to finish.
        for (int i = 0; i < 60; i++) drive.Step(Dt, 0f, 0f, 30f, 1e9f);
        Assert.Equal(1, drive.Gear);
    }

    [Fact]
    public void Light_throttle_shifts_up_earlier_than_full_throttle()
    {
        // Uses a new drivetrain each time, so no gear or revs carry over, and returns the speed in
        // m/s at which second gear first shows.
        float SpeedOfFirstUpshift(float throttle)
        {
            var drive = CityDrivetrain();
            for (float v = 0f; ; v += 0.01f)
            {
                drive.Step(Dt, v, throttle, 30f, 1e9f);
                if (drive.Gear == 2) return v;
            }
        }
        Assert.True(SpeedOfFirstUpshift(0.3f) < 0.9f * SpeedOfFirstUpshift(1f));
    }

    [Theory]
    [InlineData(10f, 22.2f, true)]    // well below the top speed: pulls
    [InlineData(22.2f, 22.2f, false)] // at the top speed: the governor cuts it
    [InlineData(24f, 22.2f, false)]   // downhill beyond it: nothing more
    public void The_governor_holds_the_top_speed(float speed, float maxSpeed, bool pulls)
    {
        var drive = CityDrivetrain();
        float force = 0f;
        // Ten seconds at a fixed speed let gear and revs settle; only the last force is judged.
        // The top speed of 22.2 m/s is about 80 km/h.
        for (int i = 0; i < 600; i++) force = drive.Step(Dt, speed, 1f, maxSpeed, 1e9f);
        Assert.Equal(pulls, force > 1000f);
        // The governor may remove the pull but must not brake the bus.
        Assert.True(force >= 0f);
    }

    [Fact]
    public void Reverse_pushes_backwards_up_to_walking_pace_and_the_launch_limit_caps_the_pull()
    {
        var drive = CityDrivetrain();
        drive.Gearbox.SelectDirection(reverse: true);
        float force = 0f;
        // Throttle stays positive in reverse; the chosen direction makes the force negative, and
        // the limit applies to its size.
        for (int i = 0; i < 60; i++) force = drive.Step(Dt, -1f, 1f, 22f, maxForce: 15000f);
        Assert.Equal(-15000f, force, 1f);
        // ReverseMaxSpeed is a positive figure, so it is negated to give a backward road speed.
        for (int i = 0; i < 60; i++) force = drive.Step(Dt, -drive.ReverseMaxSpeed, 1f, 22f, 15000f);
        Assert.Equal(0f, force, 1f);
    }

    [Fact]
    public void With_the_engine_off_there_is_no_pull_and_the_revs_fall_to_zero()
    {
        var drive = CityDrivetrain();
        for (int i = 0; i < 60; i++) drive.Step(Dt, 5f, 1f, 22f, 1e9f);
        Assert.True(drive.Rpm > 1000f);
        drive.EngineOn = false;
        // Starts non-zero, so the zero checked below has to come from Step.
        float force = 1f;
        for (int i = 0; i < 120; i++) force = drive.Step(Dt, 5f, 1f, 22f, 1e9f);
        Assert.Equal(0f, force);
        // Road speed is still 5 m/s, so the turning wheels must not keep the revs up.
        Assert.True(drive.Rpm < 1f);
    }

    [Fact]
    public void The_torque_is_flat_over_the_low_revs_and_cut_at_the_limiter()
    {
        var curve = TorqueCurve.CityDiesel(1300f);
        Assert.Equal(1300f, curve.At(1000f));
        Assert.Equal(1300f, curve.At(1500f));
        Assert.InRange(curve.At(2200f), 900f, 1100f);
        Assert.Equal(0f, curve.At(2400f));
    }
}
