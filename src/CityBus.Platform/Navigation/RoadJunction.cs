namespace CityBus.Platform.Navigation;

using System.Numerics;

/// <summary>
/// Where lanes cross. Traffic reads it to give way: the lanes arriving (<see cref="Incoming"/>)
/// and the ways through it (<see cref="Connections"/>), which are the space cars must not share.
/// </summary>
public sealed class RoadJunction
{
    internal readonly List<RoadEdge> IncomingList = new();
    internal readonly List<RoadEdge> ConnectionList = new();

    internal RoadJunction(int id, Vector3 centre, float radius, float kerbRadius)
    {
        Id = id;
        Centre = centre;
        Radius = radius;
        KerbRadius = kerbRadius;
    }

    public int Id { get; }
    public Vector3 Centre { get; }
    /// <summary>Half the size of the junction's box: a car within it of the centre is in the junction.</summary>
    public float Radius { get; }
    /// <summary>
    /// Radius of the kerb round its corners (0 for square ones). The curves begin at the box's
    /// edge, so each corner's kerb runs round the point (±Radius, ±Radius) from the centre and the
    /// carriageway is Radius − KerbRadius wide either side of its middle.
    /// </summary>
    public float KerbRadius { get; }
    /// <summary>Lane edges that end at one of the junction's entries.</summary>
    public IReadOnlyList<RoadEdge> Incoming => IncomingList;
    /// <summary>Every edge that lies inside the junction.</summary>
    public IReadOnlyList<RoadEdge> Connections => ConnectionList;

    /// <summary>
    /// How far <paramref name="point"/> lies inside the carriageway of the junction and of its arms
    /// (negative: that far beyond a kerb), measured flat, in metres. The arms are the streets its
    /// lanes arrive by, at right angles to each other and Radius − KerbRadius wide either side of
    /// their middle; a corner between two arms is rounded with <see cref="KerbRadius"/>, and beside
    /// a missing arm the kerb runs straight on.
    /// </summary>
    public float Clearance(Vector3 point)
    {
        if (IncomingList.Count == 0) return float.NegativeInfinity;
        // axes along the first arm and across it; arms are found by which way their lanes arrive
        var first = -IncomingList[0].Direction;
        var u = Vector2.Normalize(new Vector2(first.X, first.Z));
        var v = new Vector2(-u.Y, u.X);
        Span<bool> arm = stackalloc bool[4]; // +u, +v, −u, −v
        for (int i = 0; i < IncomingList.Count; i++)
        {
            var d = IncomingList[i].Direction;
            var away = new Vector2(-d.X, -d.Z);
            float along = Vector2.Dot(away, u), across = Vector2.Dot(away, v);
            arm[MathF.Abs(along) >= MathF.Abs(across) ? (along > 0f ? 0 : 2) : (across > 0f ? 1 : 3)] = true;
        }
        var flat = new Vector2(point.X - Centre.X, point.Z - Centre.Z);
        float x = Vector2.Dot(flat, u), z = Vector2.Dot(flat, v);
        float half = Radius - KerbRadius;
        float best = MathF.Min(half - MathF.Abs(x), half - MathF.Abs(z));      // the middle
        if (arm[0]) best = MathF.Max(best, MathF.Min(half - MathF.Abs(z), x + half));
        if (arm[2]) best = MathF.Max(best, MathF.Min(half - MathF.Abs(z), half - x));
        if (arm[1]) best = MathF.Max(best, MathF.Min(half - MathF.Abs(x), z + half));
        if (arm[3]) best = MathF.Max(best, MathF.Min(half - MathF.Abs(x), half - z));
        if (KerbRadius <= 0f) return best;
        // a rounded corner between two arms: in its quarter of the box the nearest kerb is the curve round (±Radius, ±Radius)
        for (int k = 0; k < 4; k++)
        {
            if (!arm[k] || !arm[(k + 1) % 4]) continue;
            float sx = k is 0 or 3 ? 1f : -1f, sz = k is 0 or 1 ? 1f : -1f;
            float cx = x * sx, cz = z * sz;
            if (cx < 0f || cz < 0f || cx > Radius || cz > Radius) continue;
            best = MathF.Max(best, new Vector2(Radius - cx, Radius - cz).Length() - KerbRadius);
        }
        return best;
    }

    public override string ToString() => $"junction {Id} {Centre}";
}
