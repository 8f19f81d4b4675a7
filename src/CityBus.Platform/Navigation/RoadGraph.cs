namespace CityBus.Platform.Navigation;

using System.Numerics;

/// <summary>
/// The road network as a directed graph of lane centre lines: nodes are points on lanes, edges
/// the lane segments between them, turns the ways through junctions. Content builds it once;
/// afterwards routes (A*), nearest-lane queries and traffic choices run on the game thread
/// without allocating.
/// </summary>
public sealed class RoadGraph
{
    /// <summary>How many metres a lane pointing the wrong way costs in a heading-aware lookup.</summary>
    public const float WrongWayPenalty = 10f;

    readonly List<RoadNode> _nodes = new();
    readonly List<RoadEdge> _edges = new();
    readonly List<RoadJunction> _junctions = new();
    readonly PathSearch _search;
    float[] _trafficLengthSums = Array.Empty<float>();
    LaneGrid? _laneGrid;
    int _trafficSumsVersion = -1;
    // flat bounds of every edge (min x, min z, max x, max z): ring queries skip far edges cheaply
    Vector4[] _flatBounds = Array.Empty<Vector4>();
    int _flatBoundsVersion = -1;

    public RoadGraph() => _search = new PathSearch(this);

    public IReadOnlyList<RoadNode> Nodes => _nodes;
    public IReadOnlyList<RoadEdge> Edges => _edges;
    public IReadOnlyList<RoadJunction> Junctions => _junctions;
    /// <summary>The fastest speed limit on the graph (m/s); keeps the A* estimate honest.</summary>
    public float MaxSpeed { get; private set; }
    /// <summary>Changes whenever the graph does.</summary>
    public int Version { get; private set; }

    public RoadNode AddNode(Vector3 position)
    {
        var node = new RoadNode(_nodes.Count, position);
        _nodes.Add(node);
        Version++;
        return node;
    }

    /// <summary>A junction whose box reaches <paramref name="radius"/> from its centre; its corner kerbs curve with <paramref name="kerbRadius"/> from the box's edge.</summary>
    public RoadJunction AddJunction(Vector3 centre, float radius, float kerbRadius = 0f)
    {
        if (kerbRadius < 0f || kerbRadius >= radius)
            throw new ArgumentOutOfRangeException(nameof(kerbRadius), "A junction's kerb radius lies between 0 (square corners) and its box's half size.");
        var junction = new RoadJunction(_junctions.Count, centre, radius, kerbRadius);
        _junctions.Add(junction);
        Version++;
        return junction;
    }

    /// <summary>
    /// A directed edge. Turns must name their junction; the junction learns which nodes are its
    /// entries (a turn starts there and no turn of the junction arrives there) and which lanes
    /// arrive at them, whatever order the edges come in.
    /// </summary>
    public RoadEdge AddEdge(RoadNode from, RoadNode to, float speedLimit, RoadEdgeKind kind = RoadEdgeKind.Lane,
                            RoadJunction? junction = null, int priority = 0)
    {
        if (speedLimit <= 0f)
            throw new ArgumentOutOfRangeException(nameof(speedLimit), "A speed limit must be positive (metres per second).");
        if (kind == RoadEdgeKind.Turn && junction == null)
            throw new ArgumentException("A turn lies inside a junction: pass the junction from AddJunction.", nameof(junction));
        if (kind != RoadEdgeKind.Turn) junction = null;

        var edge = new RoadEdge(_edges.Count, from, to, speedLimit, kind, junction, priority);
        _edges.Add(edge);
        from.OutgoingList.Add(edge);
        to.IncomingList.Add(edge);
        MaxSpeed = MathF.Max(MaxSpeed, speedLimit);
        Version++;

        if (junction != null) JoinJunction(edge, junction);
        else if (to.IsJunctionEntry) to.Junction!.IncomingList.Add(edge);
        return edge;
    }

    void JoinJunction(RoadEdge turn, RoadJunction junction)
    {
        junction.ConnectionList.Add(turn);
        turn.From.Junction ??= junction;
        turn.To.Junction ??= junction;

        // a turn arrives at its end: that node is inside or at the exit, not an entry
        if (turn.To.IsJunctionEntry && turn.To.Junction == junction)
        {
            turn.To.IsJunctionEntry = false;
            junction.IncomingList.RemoveAll(e => e.To == turn.To);
        }

        if (turn.From.IsJunctionEntry || ArrivesByTurn(turn.From, junction)) return;
        turn.From.IsJunctionEntry = true;
        foreach (var arriving in turn.From.IncomingList)
            if (arriving.Junction != junction) junction.IncomingList.Add(arriving);
    }

    static bool ArrivesByTurn(RoadNode node, RoadJunction junction)
    {
        foreach (var e in node.IncomingList) if (e.Junction == junction) return true;
        return false;
    }

    /// <summary>The nearest point on any lane, bays and turns included. False on an empty graph.</summary>
    public bool NearestLanePoint(Vector3 point, out LanePoint lane) => NearestLanePoint(point, Vector3.Zero, out lane);

    /// <summary>
    /// The nearest lane point, preferring lanes that run along <paramref name="heading"/>: a lane
    /// pointing the other way counts up to <see cref="WrongWayPenalty"/> metres further.
    /// A zero heading means no preference.
    /// </summary>
    public bool NearestLanePoint(Vector3 point, Vector3 heading, out LanePoint lane)
    {
        if (_laneGrid == null || !_laneGrid.Serves(this)) _laneGrid = new LaneGrid(this);
        return _laneGrid.Nearest(point, heading, out lane);
    }

    /// <summary>
    /// The quickest route from the lane point nearest <paramref name="from"/> to the lane point
    /// nearest <paramref name="to"/>, as corner points into <paramref name="corners"/> (cleared
    /// first; straight runs are merged). False, with no corners, when there is no way there.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => FindPath(from, Vector3.Zero, to, corners);

    /// <inheritdoc cref="FindPath(Vector3, Vector3, List{Vector3})"/>
    /// <param name="heading">The way the traveller faces: the start snaps to a lane running that way.</param>
    public bool FindPath(Vector3 from, Vector3 heading, Vector3 to, List<Vector3> corners, List<RoadEdge>? edges = null)
    {
        corners.Clear();
        edges?.Clear();
        if (!NearestLanePoint(from, heading, out var start) || !NearestLanePoint(to, out var goal)) return false;
        return FindPath(start, goal, corners, edges);
    }

    /// <summary>The quickest route between two lane points; optionally the edges it drives, in order.</summary>
    public bool FindPath(LanePoint start, LanePoint goal, List<Vector3> corners, List<RoadEdge>? edges = null)
    {
        corners.Clear();
        edges?.Clear();
        if (!start.IsValid || !goal.IsValid) return false;
        return _search.Run(start, goal, corners, edges);
    }

    /// <summary>
    /// Where a car on <paramref name="current"/> goes next: one of the traffic edges leaving its
    /// end, chosen at random, turning back only when nothing else leads on. Null at a dead end.
    /// </summary>
    public RoadEdge? Next(RoadEdge current, Random random)
    {
        var options = current.To.OutgoingList;
        int forward = 0, any = 0;
        for (int i = 0; i < options.Count; i++)
        {
            if (!options[i].ForTraffic) continue;
            any++;
            if (!IsTurnBack(current, options[i])) forward++;
        }
        if (any == 0) return null;
        bool allowBack = forward == 0;
        int pick = random.Next(allowBack ? any : forward);
        for (int i = 0; i < options.Count; i++)
        {
            var e = options[i];
            if (!e.ForTraffic || (!allowBack && IsTurnBack(current, e))) continue;
            if (pick-- == 0) return e;
        }
        return null;
    }

    static bool IsTurnBack(RoadEdge current, RoadEdge next) =>
        next.To == current.From || Vector3.Dot(current.Direction, next.Direction) < -0.95f;

    /// <summary>A random point on a traffic lane, evenly spread over the lanes' length. Invalid on a graph without traffic lanes.</summary>
    public LanePoint RandomLanePoint(Random random)
    {
        var sums = TrafficLengthSums();
        float total = sums.Length == 0 ? 0f : sums[^1];
        if (total <= 0f) return default;
        float x = (float)random.NextDouble() * total;
        // the first edge whose running sum passes x: never a non-traffic edge, which adds nothing
        int lo = 0, hi = sums.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (sums[mid] > x) hi = mid; else lo = mid + 1;
        }
        int i = lo;
        while (!_edges[i].ForTraffic && i > 0) i--;
        var e = _edges[i];
        float before = i == 0 ? 0f : sums[i - 1];
        float along = Math.Clamp(x - before, 0f, e.Length);
        return new LanePoint(e, along, e.PointAt(along));
    }

    /// <summary>
    /// A random traffic-lane point between <paramref name="minDistance"/> and
    /// <paramref name="maxDistance"/> of <paramref name="centre"/> (measured flat), spread evenly
    /// over the length of lane inside that ring; false when no lane passes through it. With
    /// <paramref name="only"/>, edges of that kind alone count (traffic puts cars down on lanes, never in junctions).
    /// </summary>
    public bool RandomLanePointNear(Vector3 centre, float minDistance, float maxDistance, Random random, out LanePoint lane,
                                    RoadEdgeKind? only = null)
    {
        lane = default;
        RoadEdge? chosen = null;
        float total = 0f;
        var c = new Vector2(centre.X, centre.Z);
        var bounds = FlatBounds();
        // a metre over the ring's square, so rounding never drops an edge that touches it
        float reach = MathF.Abs(maxDistance) + 1f;
        float x0 = c.X - reach, x1 = c.X + reach, z0 = c.Y - reach, z1 = c.Y + reach;
        for (int i = 0; i < _edges.Count; i++)
        {
            ref readonly var b = ref bounds[i];
            if (b.X > x1 || b.Z < x0 || b.Y > z1 || b.W < z0) continue;
            var e = _edges[i];
            if (!e.ForTraffic || (only is { } kind && e.Kind != kind)) continue;
            float inside = RingSpan(e, c, minDistance, maxDistance, out _, out _, out _, out _);
            if (inside <= 0f) continue;
            total += inside;
            if ((float)random.NextDouble() * total < inside) chosen = e;
        }
        if (chosen == null) return false;

        float span = RingSpan(chosen, c, minDistance, maxDistance, out float a0, out float a1, out float b0, out float b1);
        float x = (float)random.NextDouble() * span;
        float flat = x < a1 - a0 ? a0 + x : b0 + (x - (a1 - a0));
        float flatLength = FlatLength(chosen);
        float along = flatLength > 1e-6f ? flat / flatLength * chosen.Length : 0f;
        lane = new LanePoint(chosen, along, chosen.PointAt(along));
        return true;
    }

    static float FlatLength(RoadEdge e) => new Vector2(e.End.X - e.Start.X, e.End.Z - e.Start.Z).Length();

    /// <summary>
    /// How much of the edge (measured flat) lies in the ring, as up to two spans [a0, a1] and
    /// [b0, b1] of flat distance from its start: inside the outer circle, minus the inner one.
    /// </summary>
    static float RingSpan(RoadEdge e, Vector2 c, float inner, float outer, out float a0, out float a1, out float b0, out float b1)
    {
        a0 = a1 = b0 = b1 = 0f;
        var start = new Vector2(e.Start.X, e.Start.Z);
        var delta = new Vector2(e.End.X, e.End.Z) - start;
        float length = delta.Length();
        if (length < 1e-6f) return 0f;
        var u = delta / length;
        var rel = start - c;
        float along = -Vector2.Dot(rel, u);          // where the line passes closest to the centre
        float closest2 = rel.LengthSquared() - along * along;
        float reach2 = outer * outer - closest2;
        if (reach2 <= 0f) return 0f;
        float reach = MathF.Sqrt(reach2);
        float lo = MathF.Max(0f, along - reach), hi = MathF.Min(length, along + reach);
        if (hi <= lo) return 0f;

        float hole2 = inner * inner - closest2;
        if (hole2 <= 0f) { a0 = lo; a1 = hi; return hi - lo; }
        float hole = MathF.Sqrt(hole2);
        float h0 = along - hole, h1 = along + hole;
        a0 = lo; a1 = MathF.Max(lo, MathF.Min(hi, h0));
        b0 = MathF.Min(hi, MathF.Max(lo, h1)); b1 = hi;
        return (a1 - a0) + (b1 - b0);
    }

    Vector4[] FlatBounds()
    {
        if (_flatBoundsVersion == Version) return _flatBounds;
        if (_flatBounds.Length != _edges.Count) _flatBounds = new Vector4[_edges.Count];
        for (int i = 0; i < _edges.Count; i++)
        {
            Vector3 a = _edges[i].Start, b = _edges[i].End;
            _flatBounds[i] = new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z));
        }
        _flatBoundsVersion = Version;
        return _flatBounds;
    }

    float[] TrafficLengthSums()
    {
        if (_trafficSumsVersion == Version) return _trafficLengthSums;
        if (_trafficLengthSums.Length != _edges.Count) _trafficLengthSums = new float[_edges.Count];
        float sum = 0f;
        for (int i = 0; i < _edges.Count; i++)
        {
            if (_edges[i].ForTraffic) sum += _edges[i].Length;
            _trafficLengthSums[i] = sum;
        }
        _trafficSumsVersion = Version;
        return _trafficLengthSums;
    }
}
