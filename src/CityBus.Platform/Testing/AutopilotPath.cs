using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// The line the autopilot steers the bus's front axle along: the route's lane lines, with each
/// turn through a junction made one arc wide enough for the bus (the two lane lines meeting at
/// a corner, the corner rounded off), and every other bend rounded too. Kept as points a short
/// step apart with their distance along, heading and curvature (positive turning right).
/// </summary>
public sealed class AutopilotPath
{
    const float Spacing = 0.5f;

    readonly List<Vector3> _corners = new();
    readonly List<float> _radii = new();
    readonly List<Vector3> _points = new();
    readonly List<float> _along = new();
    readonly List<float> _curvature = new();
    readonly List<float> _limits = new();
    readonly List<AutopilotJunction> _junctions = new();
    // the end of the last turn's run-out: lane corners before it are inside the turn and skipped
    Vector3 _runOutEnd, _runOutDirection;
    RoadEdge? _exit;
    bool _inRunOut;
    readonly List<(RoadJunction Junction, Vector3 Wait, Vector3 Clear, bool Swings, RoadEdge? Approach, RoadEdge? Exit, float KeepBack)> _junctionPoints = new();

    /// <summary>Radius of the arc through a junction, metres (the front axle's circle); see <see cref="FitTo"/>.</summary>
    public float TurnRadius { get; set; } = 10.5f;
    /// <summary>Radius other bends are rounded to (lay-bys, bridge ramps), at most.</summary>
    public float BendRadius { get; set; } = 16f;
    /// <summary>How far the inner rear wheel's circle lies inside the front axle's, metres: wheelbase and track.</summary>
    public float Wheelbase { get; set; } = 5.9f;
    public float RearHalfTrack { get; set; } = 1.1f;
    /// <summary>Half the body's width plus a margin: how near the road's edge the path may swing.</summary>
    public float EdgeReach { get; set; } = 1.55f;
    /// <summary>Metres over which the path moves out before a wide turn and back after it.</summary>
    public float Blend { get; set; } = 14f;
    /// <summary>Kept between the inner rear wheel and a junction's inner corner, metres.</summary>
    public float CornerMargin { get; set; } = 0.6f;

    /// <summary>Sizes the arcs for a vehicle: a quarter wider than its front axle's tightest circle.</summary>
    public void FitTo(VehicleFigures figures)
    {
        Wheelbase = MathF.Max(figures.Wheelbase, 1f);
        float lockRadius = Wheelbase / MathF.Sin(Math.Clamp(figures.FullLock, 10f, 60f) * MathF.PI / 180f);
        TurnRadius = lockRadius * 1.25f;
        float track = 0f;
        foreach (var axle in figures.Axles) if (!axle.Steered) track = MathF.Max(track, axle.HalfTrack);
        RearHalfTrack = (track > 0f ? track : figures.BodySize.X / 2f) + 0.15f;
        bool rearSteers = false;
        foreach (var axle in figures.Axles) if (axle.Steered && axle.Z < figures.PivotZ) rearSteers = true;
        // a steered rear axle swings the tail out as the bus weaves across: keep further in
        EdgeReach = figures.BodySize.X / 2f + 0.25f;
        // long buses weave across more gently, or the tail overshoots
        Blend = MathF.Max(14f, figures.BodySize.Z * (rearSteers ? 1.6f : 1.1f));
    }

    public IReadOnlyList<Vector3> Points => _points;
    /// <summary>The junctions the path goes through, in order.</summary>
    public IReadOnlyList<AutopilotJunction> Junctions => _junctions;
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
        _corners.Clear(); _radii.Clear(); _points.Clear(); _along.Clear(); _curvature.Clear(); _limits.Clear();
        _junctions.Clear(); _junctionPoints.Clear();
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
                var arriving = i > 0 ? edges[i - 1].Direction : e.Direction;
                var leaving = j + 1 < edges.Count ? edges[j + 1].Direction : edges[j].Direction;
                var approach = i > 0 ? edges[i - 1] : null;
                _exit = j + 1 < edges.Count ? edges[j + 1] : null;
                if (MathF.Abs(AutopilotRoute.Side(arriving, leaving)) > 0.2f)
                    AddTurn(e.Junction, approach, e.Start, arriving, edges[j].End, leaving, e.SpeedLimit, speeds);
                else
                {
                    AddCorner(edges[j].End, BendRadius, e.SpeedLimit, speeds);
                    _junctionPoints.Add((e.Junction, e.Start, edges[j].End + leaving * 6f, false, approach, _exit, TrafficDriver.FarStopLine));
                }
                i = j + 1;
                continue;
            }
            AddCorner(last ? goal.Position : e.End, BendRadius, e.SpeedLimit, speeds);
            i++;
        }
        int goalCorner = _corners.Count - 1;
        Goal = goal.Position;
        AddRunOn(goal, runOn, speeds);
        Sample(goalCorner, speeds);
        int hint = 0;
        foreach (var (junction, wait, clear, swings, approach, exitEdge, keepBack) in _junctionPoints)
        {
            hint = Project(wait, hint, 400f, out float waitAlong, out _, out _);
            Project(clear, hint, 400f, out float clearAlong, out _, out _);
            _junctions.Add(new AutopilotJunction(junction, waitAlong, MathF.Max(clearAlong, waitAlong), swings, approach, exitEdge, keepBack));
        }
    }

    /// <summary>
    /// A turn through <paramref name="junction"/>: where the lane lines cross, rounded by the
    /// turning arc. If the inner rear wheel would cut the junction's inner corner, both lines
    /// move out (the bus swings wide, as bus drivers do) just far enough for it to clear.
    /// </summary>
    void AddTurn(RoadJunction junction, RoadEdge? approach, Vector3 entry, Vector3 arriving, Vector3 exit, Vector3 leaving, float speed, List<float> speeds)
    {
        var crossing = Crossing(entry, arriving, exit, leaving);
        float side = AutopilotRoute.Side(arriving, leaving) > 0f ? 1f : -1f;
        // a frame turned so the turn goes from +y towards +x, centred on the junction
        var ey = Vector2.Normalize(Flat(arriving));
        var ex = new Vector2(ey.Y, -ey.X) * side;
        var local = Flat(crossing - junction.Centre);
        float xLane = Vector2.Dot(local, ex), yLane = Vector2.Dot(local, ey);
        float h = junction.Radius, r = TurnRadius;
        float inner = MathF.Sqrt(MathF.Max(r * r - Wheelbase * Wheelbase, 0f)) - RearHalfTrack - CornerMargin;
        // arc centre (x − s + r, y + s − r) must lie within the inner wheel's circle of the corner (h, −h)
        float a = xLane + r - h, b = yLane - r + h;
        float shift = 0f;
        if (a * a + b * b > inner * inner)
        {
            float d = a - b, disc = d * d - 2f * (a * a + b * b - inner * inner);
            shift = disc >= 0f ? (d - MathF.Sqrt(disc)) / 2f : d / 2f;
            shift = Math.Clamp(shift, 0f, MathF.Max(0f, h + xLane - EdgeReach));
        }
        if (shift < 0.05f)
        {
            AddCorner(crossing, r, speed, speeds);
            _junctionPoints.Add((junction, entry, exit + leaving * 6f, false, approach, _exit, TrafficDriver.FarStopLine));
            return;
        }

        var dIn = Vector3.Normalize(arriving with { Y = 0f });
        var dOut = Vector3.Normalize(leaving with { Y = 0f });
        var awayIn = new Vector3(-ex.X, 0f, -ex.Y);      // off the inner corner, across the approach
        var awayOut = new Vector3(ey.X, 0f, ey.Y);       // off the inner corner, across the exit
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(dIn, dOut), -1f, 1f));
        float tangent = r * MathF.Tan(angle / 2f);
        const float Straight = 4f;
        var wide = crossing + awayIn * shift + awayOut * shift;
        AddCorner(crossing - dIn * (tangent + Straight + Blend), BendRadius, speed, speeds);
        AddCorner(wide - dIn * (tangent + Straight), BendRadius, speed, speeds);
        AddCorner(wide, r, speed, speeds);
        AddCorner(wide + dOut * (tangent + Straight), BendRadius, speed, speeds);
        AddCorner(crossing + dOut * (tangent + Straight + Blend), BendRadius, speed, speeds);
        _runOutEnd = crossing + dOut * (tangent + Straight + Blend);
        _runOutDirection = dOut;
        _inRunOut = true;
        _junctionPoints.Add((junction, crossing - dIn * (tangent + Straight + Blend), crossing + dOut * (tangent + Straight + Blend + 4f), true, approach, _exit, tangent + Straight + Blend + 6f));
    }

    void AddCorner(Vector3 p, float radius, float speed, List<float> speeds)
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
            speeds.RemoveAt(speeds.Count - 1);
        }
        _corners.Add(p);
        _radii.Add(radius);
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
            s = Line(from, arcStart, s, speeds[k - 1]);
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

    float Line(Vector3 a, Vector3 b, float s, float speed)
    {
        float length = Vector3.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / Spacing));
        for (int i = 1; i <= steps; i++) Emit(Vector3.Lerp(a, b, (float)i / steps), 0f, speed, s + length * i / steps);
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

    static Vector3 Crossing(Vector3 p, Vector3 u, Vector3 q, Vector3 v)
    {
        float den = u.X * v.Z - u.Z * v.X;
        if (MathF.Abs(den) < 1e-6f) return (p + q) / 2f;
        var d = q - p;
        float t = (d.X * v.Z - d.Z * v.X) / den;
        var at = p + u * t;
        return at with { Y = (p.Y + q.Y) / 2f };
    }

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
