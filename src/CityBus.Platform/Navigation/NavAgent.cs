namespace CityBus.Platform.Navigation;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// Plans a route on the scene's road network from where its object stands (and faces) to a
/// destination. The path is computed at once, on the game thread, and kept as corner points
/// for whoever follows or draws it.
/// </summary>
public sealed class NavAgent : Component
{
    readonly List<Vector3> _corners = new();
    readonly List<RoadEdge> _edges = new();
    bool _reportedMissingNetwork;

    /// <summary>The network to plan on; when unset, the scene's <see cref="RoadNetwork"/> is used.</summary>
    public RoadNetwork? Network { get; set; }

    /// <summary>The route's corners from the lane point nearest the agent to the lane point nearest the destination.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;
    /// <summary>The edges the route drives, in order.</summary>
    public IReadOnlyList<RoadEdge> Edges => _edges;
    public bool HasPath { get; private set; }
    public Vector3 Destination { get; private set; }

    /// <summary>Plans a route to <paramref name="point"/>; false (and no path) when it cannot be reached.</summary>
    public bool SetDestination(Vector3 point)
    {
        Destination = point;
        HasPath = false;
        _corners.Clear();
        _edges.Clear();
        var network = Network ??= RoadNetwork.Find();
        if (network == null)
        {
            if (!_reportedMissingNetwork)
                Engine.Log.Error($"NavAgent on '{Name}' found no RoadNetwork in the scene; add one (the city builds it) before asking for routes.");
            _reportedMissingNetwork = true;
            return false;
        }
        HasPath = network.Graph.FindPath(Transform.Position, Transform.Forward, point, _corners, _edges);
        return HasPath;
    }

    /// <summary>Forgets the route.</summary>
    public void Stop()
    {
        HasPath = false;
        _corners.Clear();
        _edges.Clear();
    }

    /// <summary>Length of the route from the agent's position through the corners still ahead (from <paramref name="nextCorner"/> on).</summary>
    public float RemainingDistance(int nextCorner = 0)
    {
        if (!HasPath || nextCorner >= _corners.Count) return 0f;
        float d = Vector3.Distance(Transform.Position, _corners[nextCorner]);
        for (int i = nextCorner + 1; i < _corners.Count; i++) d += Vector3.Distance(_corners[i - 1], _corners[i]);
        return d;
    }
}
