namespace CityBus.Game.Content.Layout;

using System.Numerics;

/// <summary>
/// A rounded street corner: the kerb curves on a quarter circle of <see cref="Radius"/> round
/// <see cref="Centre"/> (the corner of the plot behind the sidewalk), from one street's kerb line
/// to the other's. Between the curve and where the two kerb lines would meet lies road (the
/// fillet); inside the curve, sidewalk. <see cref="Toward"/> points from the centre to the junction
/// (each component ±1).
/// </summary>
public readonly record struct KerbCorner(Vector2 Centre, Vector2 Toward, float Radius)
{
    /// <summary>Where the two kerb lines would meet: the square corner the curve replaces.</summary>
    public Vector2 SquareCorner => Centre + Toward * Radius;

    /// <summary>The square between the centre and the square corner: the curve, its sidewalk and its fillet.</summary>
    public Rect2 Square
    {
        get
        {
            var far = SquareCorner;
            return new Rect2(MathF.Min(Centre.X, far.X), MathF.Min(Centre.Y, far.Y), MathF.Max(Centre.X, far.X), MathF.Max(Centre.Y, far.Y));
        }
    }

    /// <summary>The point of the curve at <paramref name="t"/> from 0 (on the x-running kerb's line) to 1 (on the z-running one).</summary>
    public Vector2 Kerb(float t)
    {
        float a = t * MathF.PI / 2f;
        return Centre + new Vector2(Toward.X * MathF.Sin(a), Toward.Y * MathF.Cos(a)) * Radius;
    }

    /// <summary>Whether (x, z) lies in the fillet: road that the rounding adds beside the two streets.</summary>
    public bool IsRoad(float x, float z, float margin = 0f) =>
        Square.Contains(x, z, margin) && Vector2.Distance(new Vector2(x, z), Centre) >= Radius - margin;

    /// <summary>How far (x, z) lies inside the curve, on the sidewalk, when it is within the square; 0 otherwise.</summary>
    public float DepthInside(float x, float z)
    {
        if (!Square.Contains(x, z)) return 0f;
        return MathF.Max(0f, Radius - Vector2.Distance(new Vector2(x, z), Centre));
    }
}
