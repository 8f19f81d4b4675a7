namespace CityBus.Platform.Vehicles;

/// <summary>
/// Steering geometry. The lock narrows with speed so a full turn of the wheel never asks for more
/// sideways acceleration than a bus carries calmly, and each steered wheel takes the Ackermann
/// angle that points it along its own circle round one turning centre.
/// </summary>
public static class Steering
{
    /// <summary>
    /// The front axle's largest angle (radians) at <paramref name="speed"/> m/s: full lock at
    /// walking pace, then the angle whose circle gives <paramref name="lateralAcceleration"/>.
    /// </summary>
    public static float MaxAngle(float speed, float fullLock, float wheelbase, float lateralAcceleration = 4.5f, float minAngle = 0.05f)
    {
        float v2 = speed * speed;
        if (v2 < 1e-3f) return fullLock;
        float angle = MathF.Atan(wheelbase * lateralAcceleration / v2);
        return Math.Clamp(angle, MathF.Min(minAngle, fullLock), fullLock);
    }

    /// <summary>
    /// Angle (radians, positive right) of a wheel at (<paramref name="x"/>, <paramref name="z"/>) in
    /// the body's frame, when the front axle at <paramref name="frontZ"/> is turned by
    /// <paramref name="angle"/> about a centre on the line z = <paramref name="pivotZ"/> (the unsteered
    /// axle). Wheels behind that line turn the other way, as a steered rear axle does.
    /// </summary>
    public static float WheelAngle(float angle, float frontZ, float pivotZ, float x, float z)
    {
        if (MathF.Abs(angle) < 1e-5f) return 0f;
        float radius = (frontZ - pivotZ) / MathF.Tan(angle);
        return MathF.Atan((z - pivotZ) / (radius - x));
    }

    /// <summary>Radius of the circle the point (x, z) runs on at that front angle.</summary>
    public static float TurningRadius(float angle, float frontZ, float pivotZ, float x, float z)
    {
        if (MathF.Abs(angle) < 1e-5f) return float.PositiveInfinity;
        float radius = (frontZ - pivotZ) / MathF.Tan(angle);
        float dx = radius - x, dz = z - pivotZ;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
