namespace CityBus.Platform.Navigation;

using System.Numerics;

/// <summary>
/// A* over a road graph with buffers kept between calls, so a route costs no allocation once
/// the buffers have grown to the graph. Costs are driving times (length / speed limit). The
/// goal is a point part-way along an edge, searched as one extra node past that edge's start.
/// </summary>
sealed class PathSearch
{
    readonly RoadGraph _graph;
    float[] _cost = Array.Empty<float>();
    int[] _via = Array.Empty<int>();        // edge id that reached the node, -1 at the start
    int[] _seen = Array.Empty<int>();       // search stamp when the cost was set
    int[] _done = Array.Empty<int>();       // search stamp when the node was settled
    int[] _trail = Array.Empty<int>();
    readonly NodeHeap _open = new();
    int _stamp;

    public PathSearch(RoadGraph graph) => _graph = graph;

    public bool Run(LanePoint start, LanePoint goal, List<Vector3> corners, List<RoadEdge>? edges)
    {
        // the goal lies ahead on the very edge we start on: drive straight there
        if (start.Edge == goal.Edge && start.Distance <= goal.Distance)
        {
            AddCorner(corners, start.Position);
            AddCorner(corners, goal.Position);
            edges?.Add(start.Edge);
            return true;
        }

        int nodeCount = _graph.Nodes.Count;
        int goalId = nodeCount;
        Grow(nodeCount + 1, _graph.Edges.Count + 2);
        if (++_stamp == int.MaxValue) { Array.Clear(_seen); Array.Clear(_done); _stamp = 1; }

        float topSpeed = MathF.Max(_graph.MaxSpeed, 0.1f);
        var goalEdge = goal.Edge;
        float goalTail = goal.Distance / goalEdge.SpeedLimit;
        var target = goal.Position;

        _open.Clear();
        int first = start.Edge.To.Id;
        Reach(first, (start.Edge.Length - start.Distance) / start.Edge.SpeedLimit, start.Edge.Id);
        _open.Push(first, _cost[first] + Vector3.Distance(start.Edge.End, target) / topSpeed);

        bool found = false;
        while (_open.Count > 0)
        {
            int n = _open.Pop();
            if (_done[n] == _stamp) continue;
            _done[n] = _stamp;
            if (n == goalId) { found = true; break; }

            var outgoing = _graph.Nodes[n].OutgoingList;
            float here = _cost[n];
            for (int i = 0; i < outgoing.Count; i++)
            {
                var e = outgoing[i];
                if (e == goalEdge && Improves(goalId, here + goalTail))
                {
                    Reach(goalId, here + goalTail, e.Id);
                    _open.Push(goalId, _cost[goalId]);
                }
                int m = e.To.Id;
                float c = here + e.Length / e.SpeedLimit;
                if (_done[m] == _stamp || !Improves(m, c)) continue;
                Reach(m, c, e.Id);
                _open.Push(m, c + Vector3.Distance(e.End, target) / topSpeed);
            }
        }
        if (!found) return false;

        // walk back from the goal to the start edge, then lay the corners out forwards
        int count = 0;
        _trail[count++] = _via[goalId];
        int node = goalEdge.From.Id;
        while (true)
        {
            int edgeId = _via[node];
            _trail[count++] = edgeId;
            if (node == first) break;
            node = _graph.Edges[edgeId].From.Id;
        }

        AddCorner(corners, start.Position);
        for (int i = count - 1; i >= 1; i--)
        {
            var e = _graph.Edges[_trail[i]];
            AddCorner(corners, e.End);
            edges?.Add(e);
        }
        edges?.Add(goalEdge);
        AddCorner(corners, goal.Position);
        return true;
    }

    bool Improves(int node, float cost) => _seen[node] != _stamp || cost < _cost[node];

    void Reach(int node, float cost, int viaEdge)
    {
        _cost[node] = cost;
        _via[node] = viaEdge;
        _seen[node] = _stamp;
    }

    void Grow(int nodes, int edges)
    {
        if (_cost.Length < nodes)
        {
            Array.Resize(ref _cost, nodes);
            Array.Resize(ref _via, nodes);
            Array.Resize(ref _seen, nodes);
            Array.Resize(ref _done, nodes);
        }
        if (_trail.Length < edges + nodes) Array.Resize(ref _trail, edges + nodes);
        _open.EnsureCapacity(edges + nodes);
    }

    /// <summary>Adds a corner, dropping repeats and merging a straight run into one segment.</summary>
    static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        int n = corners.Count;
        if (n > 0 && Vector3.DistanceSquared(corners[n - 1], p) < 1e-4f) return;
        if (n >= 2)
        {
            var a = corners[n - 2];
            var b = corners[n - 1];
            var ab = b - a;
            var bp = p - b;
            float lab = ab.Length(), lbp = bp.Length();
            if (lab > 1e-6f && lbp > 1e-6f && Vector3.Dot(ab, bp) / (lab * lbp) > 0.99995f)
            {
                corners[n - 1] = p;
                return;
            }
        }
        corners.Add(p);
    }
}
