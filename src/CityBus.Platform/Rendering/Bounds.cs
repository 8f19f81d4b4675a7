/*
 * Keeps a box as two corners and treats Min.X above Max.X as holding nothing. Building from points
 * starts at that inverted box and grows it, so no points gives Empty. Merging and Transform check
 * for emptiness first.
 */
namespace CityBus.Platform.Rendering;

using System.Numerics;

/// <summary>An axis-aligned box, by its corners.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// Inverted extremes let the first point replace both corners: Min(MaxValue, p) and
    /// Max(MinValue, p) are both p.
    /// </summary>
    public static readonly Bounds Empty = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;
    public bool IsEmpty => Min.X > Max.X;

    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        var b = Empty;
        for (int i = 0; i < points.Length; i++) b = b.Encapsulate(points[i]);
        return b;
    }

    public Bounds Encapsulate(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Bounds Encapsulate(Bounds other) => other.IsEmpty ? this : IsEmpty ? other : new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public bool Contains(Vector3 p) => p.X >= Min.X && p.Y >= Min.Y && p.Z >= Min.Z && p.X <= Max.X && p.Y <= Max.Y && p.Z <= Max.Z;

    /// <summary>
    /// Boxes that only touch count as intersecting, since the comparisons include equality.
    /// </summary>
    public bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>The box around this box once moved by <paramref name="m"/> (row vectors, as Transform uses).</summary>
    public Bounds Transform(in Matrix4x4 m)
    {
        // The extents of Empty overflow to minus infinity, so the arithmetic below would lose the
        // empty marker.
        if (IsEmpty) return this;
        // centre and extents through the absolute matrix: exact for the eight corners, no loop
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        // Row one is where the X axis lands. After a quarter turn about Y it is (0, 0, ±1), so an
        // X extent of 2 becomes a Z extent of 2.
        var x = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13)) * e.X;
        var y = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23)) * e.Y;
        var z = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33)) * e.Z;
        var r = x + y + z;
        return new(c - r, c + r);
    }
}
