namespace CityBus.Platform.Vehicles;

/// <summary>
/// The tyre's grip as a share of its load. Sideways grip peaks near 4° of slip and falls a little
/// beyond; forward grip peaks near 8 % slip and a locked wheel slides with less.
/// </summary>
public static class Tyre
{
    /// <summary>Dry asphalt.</summary>
    public const float PeakGrip = 0.9f;
    const float PeakSlipAngle = 4f * MathF.PI / 180f;
    const float SlideSlipAngle = 12f * MathF.PI / 180f;
    const float PeakSlipRatio = 0.08f;

    /// <summary>Sideways grip (× load) at a slip angle in radians.</summary>
    public static float SideGrip(float slipAngle, float peak = PeakGrip)
    {
        float a = MathF.Abs(slipAngle);
        if (a <= PeakSlipAngle) return peak * a / PeakSlipAngle;
        if (a >= SlideSlipAngle) return peak * 0.85f;
        return peak * (1f - 0.15f * (a - PeakSlipAngle) / (SlideSlipAngle - PeakSlipAngle));
    }

    /// <summary>Forward grip (× load) at a slip ratio (0 rolling, 1 locked).</summary>
    public static float ForwardGrip(float slipRatio, float peak = PeakGrip)
    {
        float s = MathF.Abs(slipRatio);
        if (s <= PeakSlipRatio) return peak * s / PeakSlipRatio;
        if (s >= 1f) return peak * 0.75f;
        return peak * (1f - 0.25f * (s - PeakSlipRatio) / (1f - PeakSlipRatio));
    }

    /// <summary>Slip angle of a contact moving at (forward, side), kept defined near standstill.</summary>
    public static float SlipAngle(float forward, float side, float floor = 0.5f) =>
        MathF.Atan2(MathF.Abs(side), MathF.Max(MathF.Abs(forward), floor));

    /// <summary>
    /// Keeps the combined impulse inside the friction circle of radius <paramref name="cap"/>. The
    /// sideways part keeps its share first, so braking in a bend still steers.
    /// </summary>
    public static void FrictionCircle(ref float forward, ref float side, float cap)
    {
        if (cap <= 0f) { forward = 0f; side = 0f; return; }
        side = Math.Clamp(side, -cap, cap);
        float room = MathF.Sqrt(MathF.Max(0f, cap * cap - side * side));
        forward = Math.Clamp(forward, -room, room);
    }
}
