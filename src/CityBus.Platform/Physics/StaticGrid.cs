namespace CityBus.Platform.Physics;

using System.Numerics;
using CityBus.Platform.Rendering;

/// <summary>
/// Static colliders filed by the ground cells (16 m squares in X and Z) their bounds cover, so a
/// query visits only the cells around it. Colliders that cover very many cells (the ground, the
/// river) sit in one list every query visits instead.
/// </summary>
internal sealed class StaticGrid
{
    public const float CellSize = 16f;
    const long LargeCells = 64;
    const int FarCell = 1 << 20;

    readonly Dictionary<long, List<Collider>> _cells = new();
    readonly List<Collider> _large = new();

    public int Count { get; private set; }

    public void Insert(Collider c)
    {
        CellOf(c.Bounds.Min, out c.CellMinX, out c.CellMinZ);
        CellOf(c.Bounds.Max, out c.CellMaxX, out c.CellMaxZ);
        long cells = (long)(c.CellMaxX - c.CellMinX + 1) * (c.CellMaxZ - c.CellMinZ + 1);
        c.InLargeList = cells > LargeCells;
        if (c.InLargeList) _large.Add(c);
        else
            for (int x = c.CellMinX; x <= c.CellMaxX; x++)
                for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
                {
                    if (!_cells.TryGetValue(Key(x, z), out var list)) _cells[Key(x, z)] = list = new List<Collider>(4);
                    list.Add(c);
                }
        c.Grid = this;
        Count++;
    }

    public void Remove(Collider c)
    {
        if (c.Grid != this) return;
        if (c.InLargeList) _large.Remove(c);
        else
            for (int x = c.CellMinX; x <= c.CellMaxX; x++)
                for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
                    if (_cells.TryGetValue(Key(x, z), out var list)) list.Remove(c);
        c.Grid = null;
        Count--;
    }

    /// <summary>Adds each collider filed near <paramref name="bounds"/> once (by stamp) to <paramref name="results"/>, which is cleared first.</summary>
    public void Query(in Aabb bounds, List<Collider> results, int stamp)
    {
        results.Clear();
        Collect(_large, results, stamp);
        CellOf(bounds.Min, out int x0, out int z0);
        CellOf(bounds.Max, out int x1, out int z1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var list)) Collect(list, results, stamp);
    }

    /// <summary>
    /// The nearest entry of a ray: cells are walked along its path (in X and Z) and the walk stops
    /// once the nearest hit lies inside the cells already seen.
    /// </summary>
    public void Raycast(Vector3 origin, Vector3 direction, float maxDistance, int stamp, ref RaycastHit best)
    {
        TestAll(_large, origin, direction, stamp, ref best);
        float reach = MathF.Min(maxDistance, best.Distance);
        CellOf(origin, out int x, out int z);
        int stepX = direction.X > 0 ? 1 : -1, stepZ = direction.Z > 0 ? 1 : -1;
        float nextX = MathF.Abs(direction.X) > 1e-9f
            ? ((x + (stepX > 0 ? 1 : 0)) * CellSize - origin.X) / direction.X : float.PositiveInfinity;
        float nextZ = MathF.Abs(direction.Z) > 1e-9f
            ? ((z + (stepZ > 0 ? 1 : 0)) * CellSize - origin.Z) / direction.Z : float.PositiveInfinity;
        float deltaX = MathF.Abs(direction.X) > 1e-9f ? CellSize / MathF.Abs(direction.X) : float.PositiveInfinity;
        float deltaZ = MathF.Abs(direction.Z) > 1e-9f ? CellSize / MathF.Abs(direction.Z) : float.PositiveInfinity;
        for (int walked = 0; walked < 4096; walked++)
        {
            if (_cells.TryGetValue(Key(x, z), out var list)) TestAll(list, origin, direction, stamp, ref best);
            float leave = MathF.Min(nextX, nextZ);
            if (best.Distance <= leave || leave > reach) return;
            if (nextX < nextZ) { x += stepX; nextX += deltaX; }
            else { z += stepZ; nextZ += deltaZ; }
        }
    }

    static void TestAll(List<Collider> list, Vector3 origin, Vector3 direction, int stamp, ref RaycastHit best)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            if (!c.TakesPart) continue;
            if (c.Box.Raycast(origin, direction, best.Distance, out float distance, out var normal) && distance < best.Distance)
            {
                best.Distance = distance;
                best.Normal = normal;
                best.Collider = c;
            }
        }
    }

    static void Collect(List<Collider> list, List<Collider> results, int stamp)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            results.Add(c);
        }
    }

    static void CellOf(Vector3 p, out int x, out int z)
    {
        x = Cell(p.X);
        z = Cell(p.Z);
    }

    static int Cell(float v)
    {
        float c = MathF.Floor(v / CellSize);
        return float.IsNaN(c) ? 0 : (int)Math.Clamp(c, -FarCell, FarCell);
    }

    static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
