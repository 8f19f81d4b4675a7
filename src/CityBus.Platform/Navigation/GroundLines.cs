namespace CityBus.Platform.Navigation;

using System.Numerics;

/// <summary>Lines on the ground plane (x, z as a <see cref="Vector2"/>'s x, y), as roads and turns are laid out.</summary>
public static class GroundLines
{
    /// <summary>
    /// Where the line through <paramref name="p"/> along <paramref name="u"/> meets the line
    /// through <paramref name="q"/> along <paramref name="v"/>; midway between the two points when
    /// the lines are parallel, or nearly, and meet nowhere near.
    /// </summary>
    public static Vector2 Crossing(Vector2 p, Vector2 u, Vector2 q, Vector2 v)
    {
        float den = u.X * v.Y - u.Y * v.X;
        if (MathF.Abs(den) < 1e-6f) return (p + q) / 2f;
        var d = q - p;
        float t = (d.X * v.Y - d.Y * v.X) / den;
        return p + u * t;
    }
}
