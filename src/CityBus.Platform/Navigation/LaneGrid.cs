namespace CityBus.Platform.Navigation;

using System.Numerics;

/// <summary>
/// How <see cref="RoadGraph.NearestLanePoint(Vector3, Vector3, out LanePoint)"/> finds its lane
/// without scoring every edge: the graph's edges are filed in a grid of square cells, and rings of
/// cells are searched outwards until no lane further off could score better. The same scores and
/// the same choice between equals (the lower edge) as scoring them all, at a fraction of the cost,
/// so a route can be checked every frame.
/// </summary>
internal sealed class LaneGrid
{
    const float Cell = 24f;

    readonly RoadGraph _graph;
    readonly int _version;
    readonly float _minX, _minZ;
    readonly int _columns, _rows;
    readonly List<int>[] _cells;
    readonly int[] _seen;
    int _stamp;

    public LaneGrid(RoadGraph graph)
    {
        _graph = graph;
        _version = graph.Version;
        var edges = graph.Edges;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var e in edges)
        {
            minX = MathF.Min(minX, MathF.Min(e.Start.X, e.End.X)); maxX = MathF.Max(maxX, MathF.Max(e.Start.X, e.End.X));
            minZ = MathF.Min(minZ, MathF.Min(e.Start.Z, e.End.Z)); maxZ = MathF.Max(maxZ, MathF.Max(e.Start.Z, e.End.Z));
        }
        if (edges.Count == 0) minX = minZ = maxX = maxZ = 0f;
        _minX = minX;
        _minZ = minZ;
        _columns = (int)((maxX - minX) / Cell) + 1;
        _rows = (int)((maxZ - minZ) / Cell) + 1;
        _cells = new List<int>[_columns * _rows];
        for (int i = 0; i < _cells.Length; i++) _cells[i] = new List<int>();
        _seen = new int[edges.Count];
        for (int i = 0; i < edges.Count; i++)
        {
            var e = edges[i];
            int x0 = Column(MathF.Min(e.Start.X, e.End.X)), x1 = Column(MathF.Max(e.Start.X, e.End.X));
            int z0 = Row(MathF.Min(e.Start.Z, e.End.Z)), z1 = Row(MathF.Max(e.Start.Z, e.End.Z));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    _cells[z * _columns + x].Add(i);
        }
    }

    /// <summary>Whether this lookup still describes <paramref name="graph"/> (the same graph, unchanged).</summary>
    public bool Serves(RoadGraph graph) => graph == _graph && graph.Version == _version;

    /// <summary>The nearest lane point, preferring lanes along <paramref name="heading"/> (zero: no preference). False on an empty graph.</summary>
    public bool Nearest(Vector3 point, Vector3 heading, out LanePoint lane)
    {
        lane = default;
        var edges = _graph.Edges;
        if (edges.Count == 0) return false;
        var flat = new Vector3(heading.X, 0f, heading.Z);
        bool useHeading = flat.LengthSquared() > 1e-8f;
        if (useHeading) flat = Vector3.Normalize(flat);
        if (++_stamp == int.MaxValue) { Array.Clear(_seen); _stamp = 1; }

        int cx = Math.Clamp(Column(point.X), 0, _columns - 1), cz = Math.Clamp(Row(point.Z), 0, _rows - 1);
        // how far the point lies outside the grid: rings have to reach past that too
        float outside = MathF.Max(MathF.Max(_minX - point.X, point.X - (_minX + _columns * Cell)), MathF.Max(_minZ - point.Z, point.Z - (_minZ + _rows * Cell)));
        outside = MathF.Max(outside, 0f);
        float best = float.MaxValue;
        int bestEdge = -1;
        int reach = Math.Max(_columns, _rows);
        for (int ring = 0; ring <= reach; ring++)
        {
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= _rows) continue;
                bool edgeRow = z == cz - ring || z == cz + ring;
                for (int x = cx - ring; x <= cx + ring; x += edgeRow ? 1 : 2 * ring)
                {
                    if (x >= 0 && x < _columns) Score(_cells[z * _columns + x], point, flat, useHeading, ref best, ref bestEdge);
                    if (ring == 0) break;
                }
            }
            // every lane not yet seen lies wholly outside the searched square, at least this far off
            if (bestEdge >= 0 && best <= ring * Cell - outside) break;
        }
        var e = edges[bestEdge];
        float along = e.DistanceAlong(point);
        lane = new LanePoint(e, along, e.Start + e.Direction * along);
        return true;
    }

    void Score(List<int> cell, Vector3 point, Vector3 flat, bool useHeading, ref float best, ref int bestEdge)
    {
        var edges = _graph.Edges;
        for (int k = 0; k < cell.Count; k++)
        {
            int i = cell[k];
            if (_seen[i] == _stamp) continue;
            _seen[i] = _stamp;
            var e = edges[i];
            float score = Score(e, point, flat, useHeading);
            if (score < best || (score == best && i < bestEdge))
            {
                best = score;
                bestEdge = i;
            }
        }
    }

    /// <summary>
    /// How far <paramref name="point"/> is from the lane <paramref name="e"/>: the straight distance,
    /// plus up to <see cref="RoadGraph.WrongWayPenalty"/> metres when the lane runs against
    /// <paramref name="flat"/> (a level, unit heading; ignored unless <paramref name="useHeading"/>).
    /// </summary>
    public static float Score(RoadEdge e, Vector3 point, Vector3 flat, bool useHeading)
    {
        float along = e.DistanceAlong(point);
        float score = Vector3.Distance(point, e.Start + e.Direction * along);
        if (!useHeading) return score;
        var d = new Vector3(e.Direction.X, 0f, e.Direction.Z);
        float len = d.Length();
        float cos = len > 1e-6f ? Vector3.Dot(d / len, flat) : 1f;
        return score + RoadGraph.WrongWayPenalty * (1f - cos) * 0.5f;
    }

    int Column(float x) => Math.Clamp((int)((x - _minX) / Cell), 0, _columns - 1);
    int Row(float z) => Math.Clamp((int)((z - _minZ) / Cell), 0, _rows - 1);
}
