namespace CityBus.Game.Content.Build;

using CityBus.Game.Content.Layout;

/// <summary>Cutting ground rectangles: what is left of one when others are taken out, and clipping to cells.</summary>
public static class RectMath
{
    /// <summary>The parts of <paramref name="r"/> outside <paramref name="hole"/> (up to four, no overlaps).</summary>
    public static void Subtract(Rect2 r, Rect2 hole, List<Rect2> into)
    {
        if (!r.Overlaps(hole)) { into.Add(r); return; }
        if (hole.MinZ > r.MinZ) into.Add(r with { MaxZ = hole.MinZ });
        if (hole.MaxZ < r.MaxZ) into.Add(r with { MinZ = hole.MaxZ });
        float z0 = MathF.Max(r.MinZ, hole.MinZ), z1 = MathF.Min(r.MaxZ, hole.MaxZ);
        if (hole.MinX > r.MinX) into.Add(new Rect2(r.MinX, z0, hole.MinX, z1));
        if (hole.MaxX < r.MaxX) into.Add(new Rect2(hole.MaxX, z0, r.MaxX, z1));
    }

    /// <summary>The parts of every rectangle in <paramref name="rects"/> outside all of <paramref name="holes"/>.</summary>
    public static List<Rect2> Subtract(IEnumerable<Rect2> rects, IEnumerable<Rect2> holes)
    {
        var current = new List<Rect2>(rects);
        foreach (var hole in holes)
        {
            var next = new List<Rect2>();
            foreach (var r in current) Subtract(r, hole, next);
            current = next;
        }
        current.RemoveAll(r => r.Width < 0.01f || r.Depth < 0.01f);
        return current;
    }

    /// <summary>Cuts <paramref name="r"/> along a square grid of <paramref name="cell"/> metres.</summary>
    public static IEnumerable<Rect2> SplitByGrid(Rect2 r, float cell)
    {
        for (float x = MathF.Floor(r.MinX / cell) * cell; x < r.MaxX; x += cell)
        for (float z = MathF.Floor(r.MinZ / cell) * cell; z < r.MaxZ; z += cell)
        {
            var piece = new Rect2(MathF.Max(r.MinX, x), MathF.Max(r.MinZ, z), MathF.Min(r.MaxX, x + cell), MathF.Min(r.MaxZ, z + cell));
            if (!piece.IsEmpty) yield return piece;
        }
    }
}
