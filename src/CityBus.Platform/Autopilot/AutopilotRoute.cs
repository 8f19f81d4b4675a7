namespace CityBus.Platform.Autopilot;

using System.Numerics;
using CityBus.Platform.Navigation;

/// <summary>
/// The autopilot's choice of roads: A* over the road graph by driving time, like the navigation
/// route, except that passing through another stop's lay-by costs a little, so routes keep to
/// the lanes. Buffers are kept.
/// </summary>
public sealed class AutopilotRoute
{
    /// <summary>Seconds a bay edge counts for, unless it is the goal's own.</summary>
    public float BayPenalty { get; set; } = 20f;

    readonly List<RoadEdge> _edges = new();
    float[] _cost = Array.Empty<float>();
    int[] _via = Array.Empty<int>();
    int[] _seen = Array.Empty<int>(), _done = Array.Empty<int>();
    int _stamp;
    readonly PriorityQueue<int, float> _open = new();

    /// <summary>The edges of the last route found, in order: the start's edge first, the goal's last.</summary>
    public IReadOnlyList<RoadEdge> Edges => _edges;

    /// <summary>Finds the route from lane point <paramref name="start"/> to lane point <paramref name="goal"/>; false when there is none.</summary>
    public bool Find(RoadGraph graph, LanePoint start, LanePoint goal)
    {
        _edges.Clear();
        if (!start.IsValid || !goal.IsValid) return false;
        Prepare(graph);
        if (start.Edge == goal.Edge && start.Distance <= goal.Distance + 0.01f)
        {
            _edges.Add(start.Edge);
            return true;
        }

        int nodes = graph.Nodes.Count;
        if (++_stamp == int.MaxValue) { Array.Clear(_seen); Array.Clear(_done); _stamp = 1; }
        float top = MathF.Max(graph.MaxSpeed, 0.1f);
        var target = goal.Position;
        _open.Clear();
        int first = start.Edge.To.Id;
        Reach(first, (start.Edge.Length - start.Distance) / start.Edge.SpeedLimit, start.Edge.Id);
        _open.Enqueue(first, _cost[first]);
        int goalFrom = goal.Edge.From.Id;
        while (_open.Count > 0)
        {
            int n = _open.Dequeue();
            if (_done[n] == _stamp) continue;
            _done[n] = _stamp;
            if (n == goalFrom) break;
            var outgoing = graph.Nodes[n].Outgoing;
            for (int i = 0; i < outgoing.Count; i++)
            {
                var e = outgoing[i];
                int m = e.To.Id;
                if (_done[m] == _stamp) continue;
                float c = _cost[n] + e.Length / e.SpeedLimit
                          + (e.Kind == RoadEdgeKind.Bay && !LeadsTo(e, goal.Edge) ? BayPenalty : 0f);
                if (_seen[m] == _stamp && c >= _cost[m]) continue;
                Reach(m, c, e.Id);
                _open.Enqueue(m, c + Vector3.Distance(e.End, target) / top);
            }
        }
        if (_done[goalFrom] != _stamp) return false;

        _edges.Add(goal.Edge);
        for (int node = goalFrom; node != first;)
        {
            var e = graph.Edges[_via[node]];
            _edges.Add(e);
            node = e.From.Id;
        }
        _edges.Add(start.Edge);
        _edges.Reverse();
        return true;
    }

    /// <summary>Whether bay edge <paramref name="e"/> is part of the lay-by holding <paramref name="goalEdge"/> (bay edges chain from lane to lane).</summary>
    static bool LeadsTo(RoadEdge e, RoadEdge goalEdge)
    {
        var at = e;
        for (int i = 0; i < 6 && at.Kind == RoadEdgeKind.Bay; i++)
        {
            if (at == goalEdge) return true;
            var next = at.To.Outgoing;
            RoadEdge? bay = null;
            for (int k = 0; k < next.Count; k++) if (next[k].Kind == RoadEdgeKind.Bay) bay = next[k];
            if (bay == null) return false;
            at = bay;
        }
        return at == goalEdge;
    }

    void Reach(int node, float cost, int edge)
    {
        _cost[node] = cost;
        _via[node] = edge;
        _seen[node] = _stamp;
    }

    void Prepare(RoadGraph graph)
    {
        int nodes = graph.Nodes.Count;
        if (_cost.Length < nodes)
        {
            _cost = new float[nodes];
            _via = new int[nodes];
            _seen = new int[nodes];
            _done = new int[nodes];
            _stamp = 0;
        }
    }

    /// <summary>The sine of the flat angle from <paramref name="from"/> to <paramref name="to"/>, positive turning right (+Z forward, +X right).</summary>
    public static float Side(Vector3 from, Vector3 to)
    {
        var a = Vector2.Normalize(new Vector2(from.X, from.Z));
        var b = Vector2.Normalize(new Vector2(to.X, to.Z));
        return a.Y * b.X - a.X * b.Y;
    }
}
