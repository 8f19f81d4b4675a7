/*
 * Tests the spring and tyre formulas on their own, without a vehicle. The suspension tests move
 * one loaded corner by hand in steps of 1/60 s, feeding the spring's force back into its speed and
 * compression; the tyre tests call the grip functions once with chosen numbers and compare the
 * results.
 */
namespace CityBus.Platform.Tests.Vehicles;

using CityBus.Platform.Vehicles;

public class SuspensionAndTyreTests
{
    [Theory]
    [InlineData(3000f)]
    [InlineData(6000f)]
    public void A_corner_of_the_bus_settles_at_the_static_sag_bouncing_at_the_chosen_frequency(float mass)
    {
        const float dt = 1f / 60f, frequency = 1.2f;
        var spring = Suspension.ForLoad(mass, frequency, travel: 0.3f, compressRatio: 0.1f, extendRatio: 0.1f);
        float x = 0.02f, v = 0f; // dropped from just above touching
        int crossings = 0; float firstCrossing = -1f, lastCrossing = 0f;
        float staticSag = spring.StaticCompression(mass);
        for (int i = 0; i < 600; i++)
        {
            float force = mass * 9.81f - spring.Force(x, v); // x is compression: weight compresses, the spring extends
            float before = x - staticSag;
            // Speed is updated before position, and the position uses the new speed. The other
            // order would feed energy into the bounce and blur the effect of the damping.
            v += force / mass * dt;
            x += v * dt;
            // True when this step carried the corner from one side of its resting compression to
            // the other.
            if (before < 0f != x - staticSag < 0f)
            {
                crossings++;
                if (firstCrossing < 0f) firstCrossing = i * dt; else lastCrossing = i * dt;
            }
        }
        // k = m (2πf)² sags every corner by g / (2πf)², whatever its load
        Assert.Equal(9.81f / MathF.Pow(2f * MathF.PI * frequency, 2f), staticSag, 3);
        // Neighbouring crossings are half a period apart, so 5 crossings span 2 full periods; the
        // time is taken from first to last crossing to average out the step size.
        float measured = (crossings - 1) / 2f / (lastCrossing - firstCrossing);
        Assert.InRange(measured, frequency * 0.95f, frequency * 1.05f);
    }

    [Fact]
    public void Damping_settles_a_bounce_within_a_few_seconds_and_the_spring_never_pulls()
    {
        const float dt = 1f / 60f, mass = 4000f;
        var spring = Suspension.ForLoad(mass, 1.2f, 0.3f);
        // Starts deeper than the 0.3 passed as travel; the 180 steps below make 3 s.
        float x = 0.35f, v = 0f;
        for (int i = 0; i < 180; i++)
        {
            v += (mass * 9.81f - spring.Force(x, v)) / mass * dt;
            x += v * dt;
        }
        Assert.Equal(spring.StaticCompression(mass), x, 2);
        Assert.Equal(0f, spring.Force(-0.1f, -5f));
        Assert.Equal(0f, spring.Force(0.05f, -50f)); // extending fast: the damper lets go, it never sucks the wheel down
    }

    [Theory]
    [InlineData(5000f, 0f, 4000f)]
    [InlineData(3000f, 3000f, 4000f)]
    [InlineData(-500f, 9000f, 4000f)]
    [InlineData(100f, 50f, 4000f)]
    public void The_friction_circle_caps_the_combined_grip_and_keeps_sideways_grip_first(float forward, float side, float cap)
    {
        float f = forward, s = side;
        Tyre.FrictionCircle(ref f, ref s, cap);
        Assert.True(MathF.Sqrt(f * f + s * s) <= cap * 1.0001f);
        // Sideways force is only clamped to the cap, and forward force gets what is left: with
        // 3000 and 3000 under 4000, side stays 3000 and forward may keep at most √(4000² − 3000²)
        // ≈ 2646.
        Assert.Equal(Math.Clamp(side, -cap, cap), s);
        if (MathF.Sqrt(forward * forward + side * side) <= cap) Assert.Equal(forward, f);
        Assert.True(f * forward >= 0f);
    }

    [Fact]
    public void Sideways_grip_peaks_near_four_degrees_and_falls_only_a_little_beyond()
    {
        float Deg(float d) => d * MathF.PI / 180f;
        Assert.True(Tyre.SideGrip(Deg(2f)) < Tyre.SideGrip(Deg(4f)));
        Assert.Equal(Tyre.PeakGrip, Tyre.SideGrip(Deg(4f)), 3);
        Assert.True(Tyre.SideGrip(Deg(20f)) < Tyre.SideGrip(Deg(4f)));
        Assert.True(Tyre.SideGrip(Deg(20f)) > 0.8f * Tyre.PeakGrip);
        Assert.True(Tyre.ForwardGrip(1f) < Tyre.ForwardGrip(0.15f));
        Assert.Equal(0f, Tyre.SlipAngle(0f, 0f)); // standing still: defined, no slip
    }
}
