namespace CityBus.Game.Tests.Support;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Vehicles;

/// <summary>
/// A plain test driver: follows a route's corners by looking a few metres ahead along them,
/// keeps to a town speed, slows for bends and the end, and stops with the bus's centre on the
/// last corner. Enough to show a route can be driven; the game's autopilot is its own.
/// </summary>
public sealed class RouteDriver(Vehicle vehicle, IReadOnlyList<Vector3> corners)
{
    readonly Vector3[] _path = corners.ToArray();
    public float Cruise { get; init; } = 8f;

    public bool Arrived { get; private set; }
    /// <summary>How far the bus strayed from the route's line, at worst.</summary>
    public float WorstOffset { get; private set; }
    /// <summary>The highest the bus's origin rose (over a bridge's hump).</summary>
    public float Highest { get; private set; } = float.MinValue;
    public float Seconds { get; private set; }

    public void Drive()
    {
        var t = vehicle.Transform;
        Highest = MathF.Max(Highest, t.Position.Y);
        Seconds += Time.Delta;
        var pos = Flat(t.Position);
        var (along, offset) = Project(pos);
        WorstOffset = MathF.Max(WorstOffset, offset);
        float total = Length();
        float remaining = total - along;
        float speed = vehicle.ForwardSpeed;

        var target = PointAt(along + 5f + MathF.Abs(speed) * 0.6f);
        float turn = Angle(Flat(t.Forward), target - pos);
        float bend = MathF.Abs(Angle(Flat(t.Forward), PointAt(along + 15f) - pos));
        float wanted = MathF.Min(Cruise * (1f - 0.6f * MathF.Min(bend, 1f)), MathF.Sqrt(2f * 1.2f * MathF.Max(remaining - 0.3f, 0f)));
        if (remaining < 0.4f || Arrived)
        {
            Arrived = true;
            vehicle.ScriptedInput = new VehicleInput(0f, 0f, 1f);
            return;
        }
        float throttle = Math.Clamp((wanted - speed) * 0.6f, 0f, 1f);
        float brake = Math.Clamp((speed - wanted) * 0.6f, 0f, 1f);
        vehicle.ScriptedInput = new VehicleInput(Math.Clamp(turn * 2.5f, -1f, 1f), throttle, brake);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Signed angle from <paramref name="from"/> to <paramref name="to"/> about +Y; positive turns right.</summary>
    static float Angle(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z);
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }

    float Length()
    {
        float d = 0f;
        for (int i = 1; i < _path.Length; i++) d += Vector3.Distance(Flat(_path[i - 1]), Flat(_path[i]));
        return d;
    }

    (float Along, float Offset) Project(Vector3 p)
    {
        float best = float.MaxValue, bestAlong = 0f, run = 0f;
        for (int i = 1; i < _path.Length; i++)
        {
            var a = Flat(_path[i - 1]);
            var b = Flat(_path[i]);
            float len = Vector3.Distance(a, b);
            float u = len > 0f ? Math.Clamp(Vector3.Dot(p - a, (b - a) / len), 0f, len) : 0f;
            float d = Vector3.Distance(p, a + (b - a) / MathF.Max(len, 1e-6f) * u);
            if (d < best) { best = d; bestAlong = run + u; }
            run += len;
        }
        return (bestAlong, best);
    }

    Vector3 PointAt(float along)
    {
        float run = 0f;
        for (int i = 1; i < _path.Length; i++)
        {
            var a = Flat(_path[i - 1]);
            var b = Flat(_path[i]);
            float len = Vector3.Distance(a, b);
            if (run + len >= along && len > 0f) return a + (b - a) * ((along - run) / len);
            run += len;
        }
        return Flat(_path[^1]);
    }
}
