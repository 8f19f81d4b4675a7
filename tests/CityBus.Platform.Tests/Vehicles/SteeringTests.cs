/*
 * Checks the steering geometry as plain arithmetic, with no engine or vehicle running. One test
 * gives Steering.WheelAngle a single steering angle and compares the results for wheels at
 * different places; the other walks Steering.MaxAngle up through the speeds.
 */
namespace CityBus.Platform.Tests.Vehicles;

using CityBus.Platform.Vehicles;

public class SteeringTests
{
    /// <summary>
    /// Distances along and across the bus in metres; the wheelbase used below is 3.3 + 2.6 = 5.9 m.
    /// </summary>
    const float FrontZ = 3.3f, PivotZ = -2.6f, HalfTrack = 1.05f;

    [Theory]
    [InlineData(0.7f)]
    [InlineData(-0.7f)]
    [InlineData(0.2f)]
    public void Every_steered_wheel_rolls_round_the_same_centre_the_inner_one_turning_further(float angle)
    {
        float left = Steering.WheelAngle(angle, FrontZ, PivotZ, -HalfTrack, FrontZ);
        float right = Steering.WheelAngle(angle, FrontZ, PivotZ, HalfTrack, FrontZ);
        float inner = angle > 0 ? right : left, outer = angle > 0 ? left : right;
        Assert.True(MathF.Abs(inner) > MathF.Abs(outer));
        Assert.Equal(MathF.Sign(angle), MathF.Sign(outer));

        // the axle lines of both front wheels cross the pivot line at the same point
        float centreX = (FrontZ - PivotZ) / MathF.Tan(angle);
        // At 0.7 rad the centre lies 5.9 / tan 0.7 = 7.0 m to the side, so the right wheel needs
        // about 0.78 rad and the left about 0.63.
        foreach (var (x, a) in new[] { (-HalfTrack, left), (HalfTrack, right) })
            Assert.Equal(centreX, x + (FrontZ - PivotZ) / MathF.Tan(a), 3);

        // a wheel behind the pivot line turns the other way (an articulated bus's steered rear axle)
        float rear = Steering.WheelAngle(angle, FrontZ, PivotZ, 0f, PivotZ - 6f);
        Assert.Equal(-MathF.Sign(angle), MathF.Sign(rear));
    }

    [Fact]
    public void The_lock_narrows_with_speed_keeping_the_sideways_pull_calm()
    {
        float fullLock = 42f * MathF.PI / 180f, wheelbase = FrontZ - PivotZ;
        Assert.Equal(fullLock, Steering.MaxAngle(2f, fullLock, wheelbase));
        float previous = fullLock;
        for (float v = 4f; v <= 28f; v += 4f)
        {
            float a = Steering.MaxAngle(v, fullLock, wheelbase);
            Assert.True(a <= previous);
            previous = a;
            float lateral = v * v * MathF.Tan(a) / wheelbase;
            // The 0.05 rad alternative is needed at high speed: at 28 m/s that angle alone pulls
            // 784 × 0.05 / 5.9 = 6.6 m/s².
            Assert.True(lateral <= 4.6f || a <= 0.05f + 1e-6f, $"at {v} m/s the lock {a} pulls {lateral} m/s² sideways");
        }
        Assert.InRange(Steering.MaxAngle(13.9f, fullLock, wheelbase) * 180f / MathF.PI, 6f, 15f);
    }
}
