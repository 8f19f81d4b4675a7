namespace CityBus.Game.Tests.Cameras;

using System.Numerics;

/// <summary>
/// The orbit camera worked out on paper, apart from the game's code: the drag, the zoom with its
/// limits, the spring on each value, and the orbit point by sines and cosines. 32-bit floats
/// throughout, as the camera keeps them.
/// </summary>
sealed class OrbitModel
{
    public float Yaw, Pitch = 10f, Distance, Goal, DistanceVelocity;
    public Vector3 Position;
    Vector3 _velocity;

    public OrbitModel(float authoredDistance)
    {
        Distance = Math.Min(Math.Max(authoredDistance, 3f), 10f);
        Goal = Distance;
    }

    /// <summary>One frame: pointer movement in pixels (y down), whether the button is held, scroll notches.</summary>
    public void Frame(Vector3 target, Vector2 dragPixels, bool held, float notches, float dt)
    {
        if (held)
        {
            Yaw += dragPixels.X * 0.1f * 5f;
            Pitch -= -dragPixels.Y * 0.1f * 5f;
        }
        Pitch = Math.Min(Math.Max(Pitch, -40f), 80f);
        float scroll = notches * 0.1f;
        if (MathF.Abs(scroll) > 0.01f) Goal = Math.Min(Math.Max(Distance - scroll * 5f, 3f), 10f);

        Distance = Spring(Distance, Goal, ref DistanceVelocity, 0.05f, dt);
        float p = Pitch * MathF.PI / 180f, y = Yaw * MathF.PI / 180f;
        var goal = target + new Vector3(-Distance * MathF.Cos(p) * MathF.Sin(y), Distance * MathF.Sin(p), -Distance * MathF.Cos(p) * MathF.Cos(y));
        Position = new Vector3(
            Spring(Position.X, goal.X, ref _velocity.X, 0.05f, dt),
            Spring(Position.Y, goal.Y, ref _velocity.Y, 0.1f, dt),
            Spring(Position.Z, goal.Z, ref _velocity.Z, 0.05f, dt));
    }

    /// <summary>The critically damped step: ω = 2 / time, decay 1 / (1 + k + 0.48k² + 0.235k³), stopping on the goal if it would pass it.</summary>
    static float Spring(float value, float goal, ref float velocity, float time, float dt)
    {
        float omega = 2f / time;
        float k = omega * dt;
        float e = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);
        float c = value - goal;
        float t = (velocity + omega * c) * dt;
        velocity = (velocity - omega * t) * e;
        float next = goal + (c + t) * e;
        bool passed = value < goal ? next > goal : next <= goal;
        if (!passed) return next;
        velocity = 0f;
        return goal;
    }
}
