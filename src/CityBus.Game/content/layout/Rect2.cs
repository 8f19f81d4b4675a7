/*
 * Holds a ground rectangle as its low and high edges, which nothing here sorts, so callers pass
 * them in order, as Street.Area does, and a reversed pair reads as empty.
 */
namespace CityBus.Game.Content.Layout;

using System.Numerics;

/// <summary>An axis-aligned rectangle on the ground (x, z), for plots, road surfaces and zones.</summary>
public readonly record struct Rect2(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector2 Centre => new((MinX + MaxX) / 2f, (MinZ + MaxZ) / 2f);
    public bool IsEmpty => Width <= 0f || Depth <= 0f;

    public bool Contains(float x, float z, float margin = 0f) =>
        x >= MinX - margin && x <= MaxX + margin && z >= MinZ - margin && z <= MaxZ + margin;

    /// <summary>
    /// Strict comparisons, so plots that only share an edge do not overlap, though Contains accepts
    /// that edge.
    /// </summary>
    public bool Overlaps(Rect2 other) =>
        MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;

    /// <summary>
    /// A width of 4 inset by 3 becomes -2, which IsEmpty reports.
    /// </summary>
    public Rect2 Inset(float by) => new(MinX + by, MinZ + by, MaxX - by, MaxZ - by);

    public static Rect2 Around(float x, float z, float width, float depth) =>
        new(x - width / 2f, z - depth / 2f, x + width / 2f, z + depth / 2f);

    public override string ToString() => $"[{MinX:0.#}..{MaxX:0.#}] x [{MinZ:0.#}..{MaxZ:0.#}]";
}
