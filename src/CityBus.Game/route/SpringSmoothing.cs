namespace CityBus.Game.Route;

/// <summary>
/// A critically damped spring that carries a value towards a goal (the orbit camera's zoom and
/// position). Each step solves the spring for the frame time with a cubic fit of the decay, so a
/// long frame neither overshoots nor shakes. No speed limit. The caller keeps the velocity between
/// frames. All in 32-bit floats, in a fixed order, so a run repeats exactly.
/// </summary>
public static class SpringSmoothing
{
    /// <summary>Shortest smoothing time; anything less is taken as this.</summary>
    public const float MinSmoothTime = 0.0001f;

    /// <summary>
    /// The value after <paramref name="deltaTime"/> seconds of moving towards <paramref name="goal"/>,
    /// reaching it in roughly <paramref name="smoothTime"/>. A step that would carry the value past
    /// the goal ends on the goal, at rest.
    /// </summary>
    public static float Step(float value, float goal, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float k = omega * deltaTime;
        float e = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);
        float c = value - goal;
        float t = (velocity + omega * c) * deltaTime;
        velocity = (velocity - omega * t) * e;
        float next = goal + (c + t) * e;
        // the goal lay on one side and the new value is on the other (or on it): stop there
        if (goal - value > 0f == next > goal)
        {
            next = goal;
            velocity = 0f;
        }
        return next;
    }
}
