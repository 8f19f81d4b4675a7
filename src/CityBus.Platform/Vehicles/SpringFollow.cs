namespace CityBus.Platform.Vehicles;

using System.Numerics;

/// <summary>
/// A critically damped spring towards a moving goal, solved exactly for each step so a long frame
/// never overshoots or shakes (the camera's follow).
/// </summary>
public struct SpringFollow
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Moves towards <paramref name="goal"/>; <paramref name="smoothTime"/> is roughly the seconds it takes to get there.</summary>
    public Vector3 Step(Vector3 goal, float smoothTime, float dt)
    {
        if (dt <= 0f) return Position;
        float omega = 2f / MathF.Max(1e-4f, smoothTime);
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var offset = Position - goal;
        var temp = (Velocity + omega * offset) * dt;
        Velocity = (Velocity - omega * temp) * decay;
        Position = goal + (offset + temp) * decay;
        return Position;
    }

    public void Snap(Vector3 position)
    {
        Position = position;
        Velocity = Vector3.Zero;
    }
}
