namespace CityBus.Platform.Autopilot;

using System.Numerics;
using CityBus.Platform.Navigation;

/// <summary>
/// One way a bus can take a turn through a junction. A point of the bus <see cref="Lead"/> metres
/// ahead of its pivot (the middle of its unsteered axles: 0 is the pivot itself, the wheelbase
/// the front axle) follows a bend from the lane line it arrives on to the one it leaves by: the
/// bend winds on over <see cref="Transition"/> metres to a circle of <see cref="Radius"/>, holds it
/// and unwinds, so the steering turns smoothly. Each line may be moved out, away from the inside
/// of the turn (<see cref="ShiftIn"/>, <see cref="ShiftOut"/>; negative moves it in). The rest of
/// the bus follows as a rigid body rolling without slip: where its pivot goes, which way it faces,
/// and where its front axle goes. Flat, in world metres, a short step apart.
/// </summary>
public sealed class AutopilotTurn
{
    public const float Step = 0.25f;
    const float Integration = 0.05f;
    /// <summary>Steps of a rough lay-out, for trying many ways quickly.</summary>
    const float RoughStep = 0.5f, RoughIntegration = 0.1f;

    readonly List<Vector2> _bend = new();
    readonly List<Vector2> _pivots = new();
    readonly List<Vector2> _headings = new();
    readonly List<Vector2> _fronts = new();

    public float Radius { get; private set; }
    public float Lead { get; private set; }
    public float ShiftIn { get; private set; }
    public float ShiftOut { get; private set; }
    public float Transition { get; private set; }
    public Vector2 Arriving { get; private set; }
    public Vector2 Leaving { get; private set; }
    /// <summary>Where the two lines, moved as asked, cross.</summary>
    public Vector2 Crossing { get; private set; }
    /// <summary>Where the pivot is at each step, and which way the bus faces.</summary>
    public IReadOnlyList<Vector2> Pivots => _pivots;
    public IReadOnlyList<Vector2> Headings => _headings;
    /// <summary>Where the front axle's middle is at each step.</summary>
    public IReadOnlyList<Vector2> Fronts => _fronts;
    public int Count => _pivots.Count;
    /// <summary>Metres between the steps (coarser for a rough lay-out).</summary>
    public float StepLength { get; private set; } = Step;

    /// <summary>
    /// Lays the turn from the line through <paramref name="entry"/> along <paramref name="arriving"/>
    /// to the line through <paramref name="exit"/> along <paramref name="leaving"/>, for a bus whose
    /// front axle is <paramref name="wheelbase"/> ahead of its pivot.
    /// </summary>
    public void Build(Vector2 entry, Vector2 arriving, Vector2 exit, Vector2 leaving, float radius, float lead,
                      float shiftIn, float shiftOut, float transition, float wheelbase, bool rough = false)
    {
        float step = rough ? RoughStep : Step, integration = rough ? RoughIntegration : Integration;
        StepLength = step;
        _bend.Clear(); _pivots.Clear(); _headings.Clear(); _fronts.Clear();
        arriving = Vector2.Normalize(arriving);
        leaving = Vector2.Normalize(leaving);
        Arriving = arriving; Leaving = leaving;
        Radius = radius; Lead = lead; ShiftIn = shiftIn; ShiftOut = shiftOut;
        float side = Cross(arriving, leaving) > 0f ? 1f : -1f;                  // +1 turning right
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(arriving, leaving), -1f, 1f));
        // a local frame turned so the bend runs from +y towards +x
        var ey = arriving;
        var ex = Right(arriving) * side;
        Crossing = GroundLines.Crossing(entry - ex * shiftIn, arriving, exit - Right(leaving) * side * shiftOut, leaving);

        float bend = angle * radius;
        Transition = MathF.Min(transition, bend);
        float hold = bend - Transition;
        float kappa = 1f / radius;
        float total = 2f * Transition + hold;

        // the leading point's bend: wind on, hold, unwind, integrated in the local frame
        var local = Vector2.Zero;
        float heading = 0f, s = 0f, nextSample = 0f;
        var start = _bend.Count;
        while (true)
        {
            if (s >= nextSample - 1e-4f || s >= total)
            {
                _bend.Add(local);
                nextSample += step;
            }
            if (s >= total) break;
            float ds = MathF.Min(integration, total - s);
            float k = CurvatureAt(s + ds / 2f, Transition, hold, kappa);
            float mid = heading + 0.5f * ds * k;
            local += new Vector2(MathF.Sin(mid), MathF.Cos(mid)) * ds;
            heading += ds * k;
            s += ds;
        }
        // symmetric: the bend begins as far before the crossing as it ends after it
        float tangent = MathF.Abs(MathF.Sin(angle)) > 1e-3f ? local.X / MathF.Sin(angle) : local.Y / 2f;
        var origin = Crossing - arriving * tangent;
        for (int i = start; i < _bend.Count; i++) _bend[i] = origin + ex * _bend[i].X + ey * _bend[i].Y;
        // on along the leaving line until the pivot has come in behind the leading point
        var last = _bend[^1];
        float runOut = 4f * lead + 1f;
        for (float r = step; r <= runOut; r += step) _bend.Add(last + leaving * r);

        // the pivot trails the leading point at a fixed distance, moving only along the bus
        var pivot = _bend[0] - arriving * lead;
        var facing = arriving;
        for (int i = 0; i < _bend.Count; i++)
        {
            var q = _bend[i];
            if (lead > 1e-3f)
            {
                var towards = q - pivot;
                if (towards.LengthSquared() > 1e-8f) facing = Vector2.Normalize(towards);
                pivot = q - facing * lead;
            }
            else
            {
                if (i > 0 && Vector2.DistanceSquared(q, pivot) > 1e-8f) facing = Vector2.Normalize(q - pivot);
                pivot = q;
            }
            _pivots.Add(pivot);
            _headings.Add(facing);
            _fronts.Add(pivot + facing * wheelbase);
        }
    }

    static float CurvatureAt(float s, float transition, float hold, float kappa)
    {
        if (transition <= 1e-4f) return kappa;
        if (s < transition) return kappa * s / transition;
        if (s <= transition + hold) return kappa;
        return kappa * MathF.Max(0f, 2f * transition + hold - s) / transition;
    }

    /// <summary>Right of a flat heading (+x right of +z).</summary>
    public static Vector2 Right(Vector2 d) => new(d.Y, -d.X);

    static float Cross(Vector2 a, Vector2 b) => a.Y * b.X - a.X * b.Y;

}
