namespace CityBus.Platform.Autopilot;

using System.Numerics;
using CityBus.Platform.Vehicles;

/// <summary>
/// Steering for a path laid out for the front axle (the Stanley rule): point the front wheels
/// along the path, plus a correction towards it that grows with the sideways error and fades
/// with speed. On a circle the wheels then sit at just the angle that circle needs.
/// </summary>
public static class AutopilotSteering
{
    /// <summary>How hard sideways error is corrected (1/s).</summary>
    public const float Gain = 1.6f;
    /// <summary>Keeps the correction finite at walking pace, m/s.</summary>
    public const float Softening = 1.2f;

    /// <summary>
    /// The front axle angle (radians, positive right) for a vehicle heading along
    /// <paramref name="heading"/> whose front axle is <paramref name="sideError"/> metres right of
    /// a path running along <paramref name="tangent"/>.
    /// </summary>
    public static float FrontAngle(Vector3 heading, Vector3 tangent, float sideError, float speed) =>
        HeadingError(heading, tangent) - MathF.Atan(Gain * sideError / (MathF.Abs(speed) + Softening));

    /// <summary>The flat angle from <paramref name="heading"/> to <paramref name="tangent"/>, positive when the path points right.</summary>
    public static float HeadingError(Vector3 heading, Vector3 tangent)
    {
        float cross = heading.Z * tangent.X - heading.X * tangent.Z;
        float dot = heading.X * tangent.X + heading.Z * tangent.Z;
        return MathF.Atan2(cross, dot);
    }

    /// <summary>The steering input (−1 … 1) that asks the vehicle for <paramref name="angle"/> at <paramref name="speed"/>.</summary>
    public static float Input(float angle, float speed, VehicleFigures figures)
    {
        float limit = Steering.MaxAngle(MathF.Abs(speed), figures.FullLock * MathF.PI / 180f, figures.Wheelbase);
        return Math.Clamp(angle / MathF.Max(limit, 1e-3f), -1f, 1f);
    }
}
