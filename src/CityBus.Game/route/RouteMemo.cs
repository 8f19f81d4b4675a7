namespace CityBus.Game.Route;

using System.Numerics;
using CityBus.Platform.Navigation;

/// <summary>
/// Remembers the last route planned and says whether a new one would come out the same: a route
/// from a lane point to a goal depends only on the lane it starts on (and, on the goal's own lane,
/// on whether it starts before the goal), not on how far along that lane it starts. So the route
/// line need only plan again when the bus changes lanes or the target moves. (Where the street grid
/// offers equally quick ways, a plan from further along might pick another of them; the line keeps
/// the one it shows instead of flicking between them.)
/// </summary>
public sealed class RouteMemo
{
    readonly List<Vector3> _corners = new();
    RoadGraph? _graph;
    int _version;
    RoadEdge? _startEdge;
    bool _beforeGoal, _kept;
    Vector3 _to;
    LanePoint _goal;

    /// <summary>The corners kept by the last <see cref="Keep"/>.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>True when a route from (<paramref name="from"/>, <paramref name="heading"/>) to <paramref name="to"/> would be the kept one; else notes the new start for the next <see cref="Keep"/>.</summary>
    public bool Holds(RoadGraph graph, Vector3 from, Vector3 heading, Vector3 to)
    {
        if (graph != _graph || graph.Version != _version) { _graph = graph; _version = graph.Version; _kept = false; }
        if (!_kept || to != _to)
        {
            _to = to;
            _kept = false;
            if (!graph.NearestLanePoint(to, Vector3.Zero, out _goal)) return false;
        }
        if (!graph.NearestLanePoint(from, heading, out var start)) { _kept = false; return false; }
        bool before = start.Edge == _goal.Edge && start.Distance <= _goal.Distance;
        bool same = _kept && start.Edge == _startEdge && before == _beforeGoal;
        _startEdge = start.Edge;
        _beforeGoal = before;
        return same;
    }

    public void Keep(IReadOnlyList<Vector3> corners)
    {
        _corners.Clear();
        for (int i = 0; i < corners.Count; i++) _corners.Add(corners[i]);
        _kept = true;
    }
}
