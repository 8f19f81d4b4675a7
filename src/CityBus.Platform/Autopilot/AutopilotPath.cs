namespace CityBus.Platform.Autopilot;

using System.Numerics;
using CityBus.Platform.Navigation;
using CityBus.Platform.Vehicles;

/// <summary>
/// The line the autopilot steers the bus's front axle along: the route's lane lines, every bend
/// rounded off, and each turn through a junction laid as the whole bus takes it — one point of
/// it (the pivot, the front axle, or between) on a bend from lane to lane that keeps every wheel
/// clear of the junction's kerbs, moving off its lane only if it must — and kept as the line its
/// front axle runs on then. Kept as points a short step apart with their distance along, heading
/// and curvature (positive turning right).
/// </summary>
public sealed class AutopilotPath
{
    const float Spacing = 0.5f;

    readonly List<Vector3> _corners = new();
    readonly List<float> _radii = new();
    // curvature of the straight piece leading into each corner: the sampled pieces of a turn carry theirs
    readonly List<float> _bends = new();
    readonly AutopilotTurn _turn = new();
    readonly AutopilotTurn _candidate = new();
    readonly AutopilotSweep _sweep = new();
    VehicleFigures? _fitted;
    readonly List<Vector3> _points = new();
    readonly List<float> _along = new();
    readonly List<float> _curvature = new();
    readonly List<float> _limits = new();
    readonly List<AutopilotJunction> _junctions = new();
    readonly List<AutopilotMerge> _merges = new();
    readonly List<(Vector3 Wait, Vector3 Clear, RoadEdge Lane)> _mergePoints = new();
    // the end of the last turn's run-out: lane corners before it are inside the turn and skipped
    Vector3 _runOutEnd, _runOutDirection;
    bool _inRunOut;
    readonly List<(RoadJunction Junction, Vector3 Wait, Vector3 Clear, RoadEdge? Approach, RoadEdge[] Swept, float KeepBack, float Clearance)> _junctionPoints = new();

    /// <summary>The tightest circle the pivot is planned on through a junction, metres: the full lock's, with some lock left to correct.</summary>
    public float MinTurnRadius { get; set; } = 6f;
    /// <summary>Radius other bends are rounded to (lay-bys, bridge ramps), at most.</summary>
    public float BendRadius { get; set; } = 16f;
    /// <summary>From the pivot forward to the front axle, metres.</summary>
    public float Wheelbase { get; set; } = 5.75f;
    /// <summary>Half the body's width plus a margin: how near the road's edge the path may swing.</summary>
    public float EdgeReach { get; set; } = 1.55f;
    /// <summary>Metres over which the path moves out before a wide turn and back after it.</summary>
    public float Blend { get; set; } = 14f;
    /// <summary>Kept between the middle of every wheel and a kerb through a junction, metres (a twin tyre is half a metre wide).</summary>
    public float KerbMargin { get; set; } = 0.5f;
    /// <summary>Metres over which a turn winds the steering on, and off again.</summary>
    public float Transition { get; set; } = 3f;
    /// <summary>Kept between the bus's swing and a car waiting behind the stop line of a lane it reaches into, metres.</summary>
    public float WaitingRoom { get; set; } = 1.5f;
    /// <summary>How far back cars wait for a junction the bus goes through whose lanes it does not reach into, metres.</summary>
    public const float LeastKeepBack = 2f;
    /// <summary>The share of the full lock a turn is planned with.</summary>
    const float LockUse = 0.9f;

    /// <summary>Sizes the turns for a vehicle: its wheelbase, its tightest circle, its wheels and body.</summary>
    public void FitTo(VehicleFigures figures)
    {
        if (figures != _fitted) _chosen.Clear();
        _fitted = figures;
        Wheelbase = MathF.Max(figures.Wheelbase, 1f);
        float lockAngle = Math.Clamp(figures.FullLock, 10f, 70f) * MathF.PI / 180f;
        MinTurnRadius = Wheelbase / MathF.Tan(lockAngle * LockUse);
        bool rearSteers = false;
        foreach (var axle in figures.Axles) if (axle.Steered && axle.Z < figures.PivotZ) rearSteers = true;
        EdgeReach = figures.BodySize.X / 2f + 0.25f;
        // long buses weave across more gently, or the tail overshoots
        Blend = MathF.Max(14f, figures.BodySize.Z * (rearSteers ? 1.6f : 1.1f));
        _sweep.FitTo(figures);
    }

    public IReadOnlyList<Vector3> Points => _points;
    /// <summary>The junctions the path goes through, in order.</summary>
    public IReadOnlyList<AutopilotJunction> Junctions => _junctions;
    /// <summary>Where the path leaves a lay-by for a lane, in order.</summary>
    public IReadOnlyList<AutopilotMerge> Merges => _merges;
    public int Count => _points.Count;
    public float Length => _along.Count == 0 ? 0f : _along[^1];
    /// <summary>Where along the path the goal is (the bus's middle stops there).</summary>
    public float GoalAlong { get; private set; }
    public Vector3 Goal { get; private set; }

    public float AlongAt(int i) => _along[i];
    public float CurvatureAt(int i) => _curvature[i];
    /// <summary>The speed limit of the road at point <paramref name="i"/>, m/s.</summary>
    public float LimitAt(int i) => _limits[i];

    /// <summary>
    /// Lays the path along <paramref name="edges"/> from <paramref name="start"/> (on the first
    /// edge) to <paramref name="goal"/> (on the last), running on by <paramref name="runOn"/>
    /// metres past the goal so the steering has something to aim at while it stops.
    /// </summary>
    public void Build(IReadOnlyList<RoadEdge> edges, LanePoint start, LanePoint goal, float runOn = 25f)
    {
        _corners.Clear(); _radii.Clear(); _bends.Clear(); _points.Clear(); _along.Clear(); _curvature.Clear(); _limits.Clear();
        _junctions.Clear(); _junctionPoints.Clear(); _merges.Clear(); _mergePoints.Clear();
        _inRunOut = false;
        if (edges.Count == 0) return;
        var speeds = new List<float>();
        AddCorner(start.Position, BendRadius, edges[0].SpeedLimit, speeds);
        int i = 0;
        while (i < edges.Count)
        {
            var e = edges[i];
            bool last = i == edges.Count - 1;
            if (e.Kind == RoadEdgeKind.Turn && e.Junction != null && !last)
            {
                // the whole way through this junction: one corner where the lane lines cross
                int j = i;
                while (j + 1 < edges.Count && edges[j + 1].Junction == e.Junction) j++;
                var arriving = i > 0 ? edges[i - 1].Direction : ArrivingAt(e);
                var leaving = j + 1 < edges.Count ? edges[j + 1].Direction : edges[j].Direction;
                var approach = i > 0 ? edges[i - 1] : null;
                if (MathF.Abs(AutopilotRoute.Side(arriving, leaving)) > 0.2f)
                    AddTurn(e.Junction, approach, e.Start, arriving, edges[j].End, leaving, e.SpeedLimit, speeds);
                else
                {
                    AddCorner(edges[j].End, BendRadius, e.SpeedLimit, speeds);
                    _junctionPoints.Add((e.Junction, e.Start, edges[j].End + leaving * 6f, approach, Array.Empty<RoadEdge>(), LeastKeepBack, float.PositiveInfinity));
                }
                i = j + 1;
                continue;
            }
            if (!last && e.Kind == RoadEdgeKind.Bay && edges[i + 1].Kind == RoadEdgeKind.Lane && LaneInto(e.To) is { } lane)
                _mergePoints.Add((e.Start, e.End + lane.Direction * 6f, lane));
            AddCorner(last ? goal.Position : e.End, BendRadius, e.SpeedLimit, speeds);
            i++;
        }
        int goalCorner = _corners.Count - 1;
        Goal = goal.Position;
        AddRunOn(goal, runOn, speeds);
        Sample(goalCorner, speeds);
        int hint = 0;
        foreach (var (junction, wait, clear, approach, swept, keepBack, clearance) in _junctionPoints)
        {
            hint = Project(wait, hint, 400f, out float waitAlong, out _, out _);
            Project(clear, hint, 400f, out float clearAlong, out _, out _);
            _junctions.Add(new AutopilotJunction(junction, waitAlong, MathF.Max(clearAlong, waitAlong), approach, swept, keepBack, clearance));
        }
        hint = 0;
        foreach (var (wait, clear, lane) in _mergePoints)
        {
            hint = Project(wait, hint, 400f, out float waitAlong, out _, out _);
            Project(clear, hint, 400f, out float clearAlong, out _, out _);
            _merges.Add(new AutopilotMerge(waitAlong, MathF.Max(clearAlong, waitAlong), lane));
        }
    }

    /// <summary>
    /// A turn through <paramref name="junction"/>, from the lane through <paramref name="entry"/> to
    /// the lane through <paramref name="exit"/>, the way <see cref="ChooseTurn"/> finds that keeps
    /// every wheel clear of the kerbs; the front axle's line is where the bus's front goes then.
    /// </summary>
    void AddTurn(RoadJunction junction, RoadEdge? approach, Vector3 entry, Vector3 arriving, Vector3 exit, Vector3 leaving, float speed, List<float> speeds)
    {
        var dIn = Vector2.Normalize(Flat(arriving));
        var dOut = Vector2.Normalize(Flat(leaving));
        var lane = Flat(entry);
        var laneOut = Flat(exit);
        ChooseTurn(junction, approach, lane, dIn, laneOut, dOut);
        var turn = _turn;
        float y = (entry.Y + exit.Y) / 2f;
        Vector3 At(Vector2 p) => new(p.X, y, p.Y);

        var firstFront = turn.Fronts[0];
        var wait = entry;
        if (MathF.Abs(turn.ShiftIn) > 0.05f)
        {
            // over to the moved line well before the bend, from well before the junction
            var onMoved = firstFront - dIn * (2.5f * Wheelbase);
            var fromLane = lane + dIn * Vector2.Dot(onMoved - dIn * Blend - lane, dIn);
            AddCorner(At(fromLane), BendRadius, speed, speeds);
            AddCorner(At(onMoved), BendRadius, speed, speeds);
            wait = At(fromLane);
        }

        // the front axle's way through the turn, with its curvature for the speeds
        var previous = firstFront;
        float previousHeading = MathF.Atan2(dIn.X, dIn.Y);
        AddCorner(At(firstFront), 0f, speed, speeds);
        for (int i = 1; i < turn.Count; i++)
        {
            var front = turn.Fronts[i];
            var d = front - previous;
            float length = d.Length();
            if (length < 0.05f) continue;
            float heading = MathF.Atan2(d.X, d.Y);
            float turned = heading - previousHeading;
            if (turned > MathF.PI) turned -= MathF.Tau; else if (turned < -MathF.PI) turned += MathF.Tau;
            AddCorner(At(front), 0f, speed, speeds, turned / length);
            previous = front;
            previousHeading = heading;
        }
        var lastFront = turn.Fronts[^1];
        var clear = lastFront + dOut * 4f;
        if (MathF.Abs(turn.ShiftOut) > 0.05f)
        {
            var toLane = laneOut + dOut * Vector2.Dot(lastFront + dOut * Blend - laneOut, dOut);
            AddCorner(At(toLane), BendRadius, speed, speeds);
            clear = toLane + dOut * 4f;
        }
        _runOutEnd = At(clear - dOut * 4f);
        _runOutDirection = new Vector3(dOut.X, 0f, dOut.Y);
        _inRunOut = true;

        // cars waiting on lanes the bus reaches into keep back far enough to be clear of it
        var swept = new RoadEdge[_sweep.SweptLanes.Count];
        float keepBack = LeastKeepBack;
        for (int i = 0; i < swept.Length; i++)
        {
            swept[i] = _sweep.SweptLanes[i];
            keepBack = MathF.Max(keepBack, _sweep.Reach[i] + WaitingRoom);
        }
        _junctionPoints.Add((junction, wait, At(clear), approach, swept, keepBack, _sweep.WheelClearance));
    }

    /// <summary>
    /// Finds how to take a turn: which point of the bus follows the bend (the pivot first in a
    /// right turn, going deep and letting the front sweep wide over the junction; the front axle
    /// first in a left turn, its rear cutting in), how tight, and whether the lane lines must move
    /// — out, to swing wide, or in, to keep a swinging tail or a sweeping front off the kerb —
    /// trying the plainest ways first, until every wheel keeps <see cref="KerbMargin"/> from the
    /// kerbs. The turn is left in <c>_turn</c>, its sweep in <c>_sweep</c>; each turn is worked out
    /// once for a vehicle and remembered.
    /// </summary>
    void ChooseTurn(RoadJunction junction, RoadEdge? approach, Vector2 entry, Vector2 dIn, Vector2 exit, Vector2 dOut)
    {
        // by the junction's number and the turn's ends, not the junction object: a reloaded scene
        // builds its road graph afresh, and the same turn of the same city is then found again
        // instead of piling up a graph per load
        var key = (junction.Id, entry, exit);
        if (!_chosen.TryGetValue(key, out var way)) _chosen[key] = way = SearchTurn(junction, approach, entry, dIn, exit, dOut);
        _turn.Build(entry, dIn, exit, dOut, way.Radius, way.Lead, way.In, way.Out, Transition, Wheelbase);
        _sweep.Measure(_turn, junction, approach);
    }

    (float Radius, float Lead, float In, float Out) SearchTurn(RoadJunction junction, RoadEdge? approach, Vector2 entry, Vector2 dIn, Vector2 exit, Vector2 dOut)
    {
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(dIn, dOut), -1f, 1f));
        var crossing = GroundLines.Crossing(entry, dIn, exit, dOut);
        // the bend from lane to lane that meets both at the junction's edge
        float natural = MathF.Max(Vector2.Distance(crossing, entry), 0.5f) / MathF.Tan(angle / 2f);
        bool right = Vector2.Dot(exit - entry, AutopilotTurn.Right(dIn)) > 0f;
        float side = right ? 1f : -1f;
        // each line's offset from its street's middle towards the inside of the turn, and how far it may go either way
        var centre = Flat(junction.Centre);
        float room = junction.Radius - junction.KerbRadius - EdgeReach;
        float offsetIn = Vector2.Dot(entry - centre, AutopilotTurn.Right(dIn) * side);
        float offsetOut = Vector2.Dot(exit - centre, AutopilotTurn.Right(dOut) * side);
        Span<float> leads = [right ? 0f : Wheelbase, Wheelbase / 2f, right ? Wheelbase : 0f];
        // moved lines, the least moved first; moving the arriving line costs twice as much (the
        // bus leaves its lane before the junction), so the leaving line is moved first
        _shifts.Clear();
        for (int a = -MaxShiftSteps; a <= MaxShiftSteps; a++)
        for (int b = -MaxShiftSteps; b <= MaxShiftSteps; b++)
        {
            float shiftIn = a * ShiftStep, shiftOut = b * ShiftStep;
            if (MathF.Abs(offsetIn - shiftIn) > room + 1e-3f && a != 0) continue;
            if (MathF.Abs(offsetOut - shiftOut) > room + 1e-3f && b != 0) continue;
            _shifts.Add((shiftIn, shiftOut, 2 * Math.Abs(a) + Math.Abs(b)));
        }
        _shifts.Sort((p, q) => p.Cost.CompareTo(q.Cost));
        float bestClearance = float.NegativeInfinity;
        var best = (MathF.Max(natural, MinTurnRadius), leads[0], 0f, 0f);
        foreach (var (shiftIn, shiftOut, _) in _shifts)
        foreach (float lead in leads)
        {
            float least = MathF.Sqrt(MinTurnRadius * MinTurnRadius + lead * lead);
            float plain = MathF.Max(natural + MathF.Max(shiftIn, shiftOut), least);
            // the plain bend, then gentler ones (a long bus's tail swings less), then tighter ones
            for (int step = 0; step <= 2 * RadiusSteps; step++)
            {
                float radius = step <= RadiusSteps ? plain + step : plain - (step - RadiusSteps) * 0.5f;
                if (radius < least - 1e-3f) break;
                // tried roughly; the one that passes is checked step by step before it is taken
                _candidate.Build(entry, dIn, exit, dOut, radius, lead, shiftIn, shiftOut, Transition, Wheelbase, rough: true);
                _sweep.Measure(_candidate, junction, approach, lanes: false, giveUpBelow: bestClearance);
                if (_sweep.WheelClearance >= KerbMargin)
                {
                    _candidate.Build(entry, dIn, exit, dOut, radius, lead, shiftIn, shiftOut, Transition, Wheelbase);
                    _sweep.Measure(_candidate, junction, approach, lanes: false);
                    if (_sweep.WheelClearance >= KerbMargin) return (radius, lead, shiftIn, shiftOut);
                }
                if (_sweep.WheelClearance > bestClearance)
                {
                    bestClearance = _sweep.WheelClearance;
                    best = (radius, lead, shiftIn, shiftOut);
                }
            }
        }
        // nothing keeps the margin: the way that comes nearest
        return best;
    }

    readonly Dictionary<(int, Vector2, Vector2), (float Radius, float Lead, float In, float Out)> _chosen = new();
    readonly List<(float In, float Out, int Cost)> _shifts = new();
    const float ShiftStep = 0.5f;
    const int MaxShiftSteps = 6;
    /// <summary>How many metres wider than the plain bend, and half-metres tighter, are tried.</summary>
    const int RadiusSteps = 6;


    /// <summary>The lane (not a bay) that arrives at <paramref name="node"/>.</summary>
    static RoadEdge? LaneInto(RoadNode node)
    {
        var incoming = node.Incoming;
        for (int i = 0; i < incoming.Count; i++) if (incoming[i].Kind == RoadEdgeKind.Lane) return incoming[i];
        return null;
    }

    /// <summary>The way a lane arrives at the first edge of a turn (the route may begin inside the junction).</summary>
    static Vector3 ArrivingAt(RoadEdge first)
    {
        var incoming = first.From.Incoming;
        for (int i = 0; i < incoming.Count; i++)
            if (incoming[i].Junction != first.Junction) return incoming[i].Direction;
        return first.Direction;
    }

    void AddCorner(Vector3 p, float radius, float speed, List<float> speeds, float bend = 0f)
    {
        if (_corners.Count > 0 && Vector3.DistanceSquared(_corners[^1], p) < 0.01f) return;
        if (_inRunOut && Vector3.Dot(Flat3(p - _runOutEnd), _runOutDirection) < 1f) return;
        _inRunOut = false;
        // a corner the path would have to turn back from (the start, or a lane point, inside a
        // turn's run-up) is dropped: the path goes straight on to the new one
        while (_corners.Count >= 2)
        {
            var a = Flat(_corners[^1] - _corners[^2]);
            var b = Flat(p - _corners[^1]);
            if (Vector2.Dot(a, b) >= -0.5f * a.Length() * b.Length()) break;
            _corners.RemoveAt(_corners.Count - 1);
            _radii.RemoveAt(_radii.Count - 1);
            _bends.RemoveAt(_bends.Count - 1);
            speeds.RemoveAt(speeds.Count - 1);
        }
        _corners.Add(p);
        _radii.Add(radius);
        _bends.Add(bend);
        speeds.Add(speed);
    }

    /// <summary>On past the goal along the straightest way (out of the bay, on along the lane).</summary>
    void AddRunOn(LanePoint goal, float metres, List<float> speeds)
    {
        var edge = goal.Edge;
        float left = metres;
        float rest = edge.Length - goal.Distance;
        var heading = edge.Direction;
        while (left > 0f)
        {
            if (rest > 0.05f)
            {
                float take = MathF.Min(rest, left);
                AddCorner(edge.PointAt(edge.Length - rest + take), BendRadius, edge.SpeedLimit, speeds);
                left -= take;
            }
            RoadEdge? next = null;
            float best = -2f;
            var outgoing = edge.To.Outgoing;
            for (int k = 0; k < outgoing.Count; k++)
            {
                float d = Vector3.Dot(outgoing[k].Direction, heading);
                if (d > best) { best = d; next = outgoing[k]; }
            }
            if (next == null) break;
            edge = next;
            heading = edge.Direction;
            rest = edge.Length;
        }
    }

    /// <summary>Straight runs between the corners, each corner rounded with the largest arc up to its radius that fits.</summary>
    void Sample(int goalCorner, List<float> speeds)
    {
        int n = _corners.Count;
        if (n == 1) { Emit(_corners[0], 0f, speeds[0]); GoalAlong = 0f; return; }
        // how far each corner's arc reaches back and forth along its two legs
        var cut = new float[n];
        var turn = new float[n];
        var radius = new float[n];
        for (int k = 1; k < n - 1; k++)
        {
            var a = Flat(_corners[k] - _corners[k - 1]);
            var b = Flat(_corners[k + 1] - _corners[k]);
            float la = a.Length(), lb = b.Length();
            if (la < 1e-4f || lb < 1e-4f) continue;
            float angle = MathF.Acos(Math.Clamp(Vector2.Dot(a / la, b / lb), -1f, 1f));
            if (angle < 0.01f || angle > 2.6f) continue;
            turn[k] = angle;
            radius[k] = _radii[k];
            cut[k] = radius[k] * MathF.Tan(angle / 2f);
        }
        // neighbouring arcs share a leg: shrink both to fit (the first and last leg keep their ends)
        for (int k = 0; k < n - 1; k++)
        {
            float leg = Vector3.Distance(_corners[k], _corners[k + 1]);
            float need = cut[k] + cut[k + 1];
            float room = leg * (k == 0 || k + 1 == n - 1 ? 0.95f : 1f);
            if (need <= room || need < 1e-6f) continue;
            float scale = room / need;
            for (int m = k; m <= k + 1; m++)
                if (cut[m] > 0f) { cut[m] *= scale; radius[m] = cut[m] / MathF.Tan(turn[m] / 2f); }
        }

        float s = 0f;
        var from = _corners[0];
        Emit(from, 0f, speeds[0]);
        for (int k = 1; k < n; k++)
        {
            var corner = _corners[k];
            var inDir = Vector3.Normalize(corner - _corners[k - 1]);
            var arcStart = corner - inDir * cut[k];
            s = Line(from, arcStart, s, speeds[k - 1], _bends[k]);
            if (k == goalCorner) GoalAlong = s + (cut[k] > 0f ? cut[k] : 0f);
            if (k < n - 1 && cut[k] > 0f)
            {
                var outDir = Vector3.Normalize(_corners[k + 1] - corner);
                s = Arc(arcStart, corner, corner + outDir * cut[k], radius[k], s, speeds[k - 1]);
                from = corner + outDir * cut[k];
            }
            else from = arcStart;
        }
        if (goalCorner == 0) GoalAlong = 0f;
    }

    float Line(Vector3 a, Vector3 b, float s, float speed, float curvature = 0f)
    {
        float length = Vector3.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / Spacing));
        for (int i = 1; i <= steps; i++) Emit(Vector3.Lerp(a, b, (float)i / steps), curvature, speed, s + length * i / steps);
        return s + length;
    }

    /// <summary>A circular arc from <paramref name="a"/> to <paramref name="b"/> tangent to the legs through <paramref name="corner"/> (heights blend linearly).</summary>
    float Arc(Vector3 a, Vector3 corner, Vector3 b, float radius, float s, float speed)
    {
        var inDir = Flat(corner - a);
        var outDir = Flat(b - corner);
        inDir = Vector2.Normalize(inDir);
        outDir = Vector2.Normalize(outDir);
        float side = inDir.Y * outDir.X - inDir.X * outDir.Y;           // > 0 turning right
        var rightOfIn = new Vector2(inDir.Y, -inDir.X);
        var centre = new Vector2(a.X, a.Z) + rightOfIn * (side > 0f ? radius : -radius);
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(inDir, outDir), -1f, 1f));
        float length = radius * angle;
        int steps = Math.Max(2, (int)MathF.Ceiling(length / Spacing));
        var startArm = new Vector2(a.X, a.Z) - centre;
        float k = side > 0f ? 1f / radius : -1f / radius;
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps;
            // turning right is clockwise seen from above: with +X right and +Z forward, that is a negative rotation of (x, z)
            float phi = (side > 0f ? -1f : 1f) * angle * t;
            float c = MathF.Cos(phi), sn = MathF.Sin(phi);
            var arm = new Vector2(startArm.X * c - startArm.Y * sn, startArm.X * sn + startArm.Y * c);
            var p = centre + arm;
            Emit(new Vector3(p.X, a.Y + (b.Y - a.Y) * t, p.Y), k, speed, s + length * t);
        }
        return s + length;
    }

    void Emit(Vector3 p, float curvature, float speed, float along = 0f)
    {
        _points.Add(p);
        _along.Add(along);
        _curvature.Add(curvature);
        _limits.Add(speed);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    static Vector3 Flat3(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The path point nearest <paramref name="point"/> searching from index <paramref name="hint"/>
    /// a little back and further on (progress is monotone), with the distance along, the
    /// tangent and the signed sideways error (positive when the point is right of the path).
    /// </summary>
    public int Project(Vector3 point, int hint, float searchAhead, out float along, out Vector3 tangent, out float sideError)
    {
        int n = _points.Count;
        along = 0f; tangent = Vector3.UnitZ; sideError = 0f;
        if (n == 0) return 0;
        hint = Math.Clamp(hint, 0, n - 1);
        int from = Math.Max(0, hint - 8);
        float limit = _along[hint] + searchAhead;
        int best = from;
        float bestD = float.MaxValue;
        for (int i = from; i < n && _along[i] <= limit; i++)
        {
            float d = FlatDistanceSquared(_points[i], point);
            if (d < bestD) { bestD = d; best = i; }
        }
        // refine on the segment either side of the nearest point
        int a = best > 0 ? best - 1 : best, b = best < n - 1 ? best + 1 : best;
        var pa = Flat(_points[a]); var pb = Flat(_points[b]);
        var ab = pb - pa;
        float len2 = ab.LengthSquared();
        var q = Flat(point);
        float t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(q - pa, ab) / len2, 0f, 1f) : 0f;
        along = _along[a] + (_along[b] - _along[a]) * t;
        var dir = len2 > 1e-9f ? ab / MathF.Sqrt(len2) : Vector2.UnitY;
        tangent = new Vector3(dir.X, 0f, dir.Y);
        var off = q - (pa + ab * t);
        sideError = off.X * dir.Y - off.Y * dir.X;   // right of the direction of travel is positive
        return best;
    }

    /// <summary>The index of the first point at or beyond <paramref name="along"/> (the last when past the end).</summary>
    public int IndexAt(float along, int hint = 0)
    {
        int n = _along.Count;
        if (hint <= 0) return FirstAtOrBeyond(along);
        int i = Math.Clamp(hint, 0, Math.Max(0, n - 1));
        while (i > 0 && _along[i] > along) i--;
        while (i < n - 1 && _along[i] < along) i++;
        return i;
    }

    /// <summary>Without a hint: a binary search, as a walk from the start of a long path costs thousands of steps.</summary>
    int FirstAtOrBeyond(float along)
    {
        int lo = 0, hi = Math.Max(0, _along.Count - 1);
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_along[mid] < along) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
