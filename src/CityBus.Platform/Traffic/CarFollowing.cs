namespace CityBus.Platform.Traffic;

using CityBus.Platform.Navigation;

/// <summary>
/// How a traffic car picks its acceleration: the intelligent driver model (free-road pull that
/// fades near the wanted speed, and a braking term that keeps a time gap to whatever is ahead),
/// plus the speeds a braking curve allows before a slower stretch or a corner.
/// </summary>
public static class CarFollowing
{
    /// <summary>Comfortable pull away, m/s².</summary>
    public const float MaxAcceleration = 1.6f;
    /// <summary>Comfortable braking, m/s².</summary>
    public const float ComfortBraking = 2.5f;
    /// <summary>The hardest a car brakes (an emergency), m/s².</summary>
    public const float HardBraking = 8f;
    /// <summary>Bumper-to-bumper distance kept when standing, metres.</summary>
    public const float StandingGap = 2.5f;
    /// <summary>
    /// Metres more than <see cref="StandingGap"/> a car keeps from a vehicle that is not traffic (the
    /// bus) while it stands or backs up: room for it to reverse into a bay or out of a jam.
    /// </summary>
    public const float StillObstacleGap = 6f;
    /// <summary>Seconds of travel kept to the car ahead.</summary>
    public const float TimeGap = 1.2f;
    /// <summary>Sideways acceleration drivers accept in a corner, m/s².</summary>
    public const float CornerAcceleration = 2.5f;

    /// <summary>
    /// Acceleration at speed <paramref name="speed"/> wanting <paramref name="wanted"/>, with an
    /// obstacle <paramref name="gap"/> metres ahead moving at <paramref name="obstacleSpeed"/>
    /// along the lane (infinity for a free road). Clamped to hard braking.
    /// </summary>
    public static float Acceleration(float speed, float wanted, float gap, float obstacleSpeed)
    {
        float free = wanted > 0.01f ? 1f - Pow4(speed / wanted) : (speed > 0.01f ? -HardBraking / MaxAcceleration : 0f);
        float interaction = 0f;
        if (float.IsFinite(gap))
        {
            float desired = StandingGap + MathF.Max(0f, speed * TimeGap + speed * (speed - obstacleSpeed) / (2f * MathF.Sqrt(MaxAcceleration * ComfortBraking)));
            float g = MathF.Max(gap, 0.1f);
            interaction = desired * desired / (g * g);
        }
        return Math.Clamp(MaxAcceleration * (free - interaction), -HardBraking, MaxAcceleration);
    }

    /// <summary>The fastest a car may go now to slow to <paramref name="laterSpeed"/> over <paramref name="distance"/> metres at comfortable braking.</summary>
    public static float BrakingSpeed(float laterSpeed, float distance) =>
        MathF.Sqrt(laterSpeed * laterSpeed + 2f * ComfortBraking * MathF.Max(distance, 0f));

    /// <summary>A comfortable speed through a bend of <paramref name="radius"/> metres.</summary>
    public static float CornerSpeed(float radius) => MathF.Sqrt(CornerAcceleration * MathF.Max(radius, 0.5f));

    /// <summary>The radius of the bend where edge <paramref name="a"/> meets edge <paramref name="b"/>, taking each as a chord of it; infinity when straight.</summary>
    public static float BendRadius(RoadEdge a, RoadEdge b)
    {
        float cos = Math.Clamp(System.Numerics.Vector3.Dot(a.Direction, b.Direction), -1f, 1f);
        float angle = MathF.Acos(cos);
        if (angle < 0.03f) return float.PositiveInfinity;
        return MathF.Min(a.Length, b.Length) / angle;
    }

    static float Pow4(float x) { x *= x; return x * x; }
}
