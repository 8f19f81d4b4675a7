namespace CityBus.Platform.Autopilot;

using System.Numerics;
using CityBus.Platform.Navigation;
using CityBus.Platform.Traffic;
using CityBus.Platform.Vehicles;

/// <summary>
/// Where a bus goes when its pivot follows a turn exactly (a rigid body rolling without slip):
/// how near any of its wheels comes to a kerb of the junction, and how far back into each lane
/// arriving at the junction its body reaches — a car waiting at that lane's stop line would be
/// in its way. Planning uses it to choose a turn the bus can make and to know which cars must
/// wait further back.
/// </summary>
public sealed class AutopilotSweep
{
    /// <summary>Half the width of the room a waiting car takes on its lane, with a margin, metres.</summary>
    public const float LaneBand = 1.4f;
    /// <summary>How far beyond a stop line (towards the junction) the body may reach before it counts, metres.</summary>
    const float LineSlack = 0.3f;
    const float OutlineStep = 1f;
    /// <summary>Metres of straight lane before and after the turn that are checked too.</summary>
    const float Lead = 6f;

    readonly List<Vector2> _wheels = new();
    readonly List<Vector2> _outline = new();
    readonly List<RoadEdge> _lanes = new();
    readonly List<float> _reach = new();
    VehicleFigures? _figures;

    /// <summary>Least room between a wheel's middle and a kerb over the turn, metres (negative: over it).</summary>
    public float WheelClearance { get; private set; }
    /// <summary>The lanes arriving at the junction that the body reaches behind their stop line.</summary>
    public IReadOnlyList<RoadEdge> SweptLanes => _lanes;
    /// <summary>For each swept lane, how far behind its stop line the body reaches, metres.</summary>
    public IReadOnlyList<float> Reach => _reach;

    /// <summary>Takes the wheels and the body's outline of a vehicle, relative to its pivot.</summary>
    public void FitTo(VehicleFigures figures)
    {
        if (_figures == figures) return;
        _figures = figures;
        _wheels.Clear();
        _outline.Clear();
        float pivot = figures.PivotZ;
        foreach (var axle in figures.Axles)
        {
            _wheels.Add(new Vector2(-axle.HalfTrack, axle.Z - pivot));
            _wheels.Add(new Vector2(axle.HalfTrack, axle.Z - pivot));
        }
        float hx = figures.BodySize.X / 2f, hz = figures.BodySize.Z / 2f, cz = figures.BodyCentre.Z - pivot;
        Span<Vector2> corners = [new(-hx, cz + hz), new(hx, cz + hz), new(hx, cz - hz), new(-hx, cz - hz)];
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / OutlineStep));
            for (int k = 0; k < steps; k++) _outline.Add(Vector2.Lerp(a, b, (float)k / steps));
        }
    }

    /// <summary>
    /// Follows <paramref name="turn"/> through <paramref name="junction"/>: the wheels' room, and
    /// with <paramref name="lanes"/> the lanes reached into (but for <paramref name="approach"/>,
    /// whose cars follow the bus rather than wait for it). Gives up once a wheel comes nearer a
    /// kerb than <paramref name="giveUpBelow"/>.
    /// </summary>
    public void Measure(AutopilotTurn turn, RoadJunction junction, RoadEdge? approach, bool lanes = true, float giveUpBelow = float.NegativeInfinity)
    {
        WheelClearance = float.PositiveInfinity;
        _lanes.Clear();
        _reach.Clear();
        if (_figures == null || turn.Count == 0) return;
        // on the arriving line up to the turn, the turn, and on along the leaving line
        float step = turn.StepLength;
        for (float s = -Lead; s < 0f; s += step)
            if (!Pose(turn.Pivots[0] + turn.Arriving * s, turn.Arriving, junction, approach, lanes, giveUpBelow)) return;
        for (int i = 0; i < turn.Count; i++)
            if (!Pose(turn.Pivots[i], turn.Headings[i], junction, approach, lanes, giveUpBelow)) return;
        for (float s = step; s <= Lead; s += step)
            if (!Pose(turn.Pivots[^1] + turn.Leaving * s, turn.Leaving, junction, approach, lanes, giveUpBelow)) return;
    }

    bool Pose(Vector2 pivot, Vector2 forward, RoadJunction junction, RoadEdge? approach, bool lanes, float giveUpBelow)
    {
        var right = AutopilotTurn.Right(forward);
        for (int i = 0; i < _wheels.Count; i++)
        {
            var w = pivot + right * _wheels[i].X + forward * _wheels[i].Y;
            WheelClearance = MathF.Min(WheelClearance, junction.Clearance(new Vector3(w.X, 0f, w.Y)));
        }
        if (WheelClearance < giveUpBelow) return false;
        if (!lanes) return true;
        var incoming = junction.Incoming;
        for (int l = 0; l < incoming.Count; l++)
        {
            var lane = incoming[l];
            if (lane == approach) continue;
            var d = new Vector2(lane.Direction.X, lane.Direction.Z);
            if (d.LengthSquared() < 1e-6f) continue;
            d = Vector2.Normalize(d);
            var end = new Vector2(lane.End.X, lane.End.Z);
            var line = end - d * TrafficDriver.StopLineSetback;
            var across = AutopilotTurn.Right(d);
            float deepest = float.NegativeInfinity;
            for (int i = 0; i < _outline.Count; i++)
            {
                var q = pivot + right * _outline[i].X + forward * _outline[i].Y;
                float behind = Vector2.Dot(line - q, d);
                if (behind < -LineSlack || MathF.Abs(Vector2.Dot(q - line, across)) > LaneBand) continue;
                deepest = MathF.Max(deepest, behind);
            }
            if (!float.IsFinite(deepest)) continue;
            int at = _lanes.IndexOf(lane);
            if (at < 0) { _lanes.Add(lane); _reach.Add(deepest); }
            else _reach[at] = MathF.Max(_reach[at], deepest);
        }
        return true;
    }
}
