namespace CityBus.Platform.Traffic;

using System.Numerics;
using CityBus.Platform.Navigation;

/// <summary>
/// Giving way at junctions, first come first served: a car at a stop line may go when no car
/// already let in takes a way through the junction that comes near its own, no car that asked
/// earlier is waiting for such a way, there is room for it beyond the junction, and no other
/// vehicle (the bus) stands in the junction.
/// </summary>
public static class JunctionRules
{
    /// <summary>Extra clearance between two cars' ways through a junction, metres.</summary>
    const float Clearance = 0.4f;

    /// <summary>Whether <paramref name="car"/>, whose plan enters the junction at the end of edge <paramref name="entry"/>, may go in now.</summary>
    public static bool MayEnter(TrafficCar car, int entry, IReadOnlyList<TrafficCar> cars, ReadOnlySpan<ObstacleBox> obstacles)
    {
        var junction = car.Plan[entry].EntersJunction!;
        for (int i = 0; i < obstacles.Length; i++)
            if (obstacles[i].DistanceTo(junction.Centre with { Y = obstacles[i].Centre.Y }) < junction.Radius + 1f) return false;

        for (int i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other == car || !other.IsDriving) continue;
            bool holder = other.Holding == junction;
            bool earlier = other.WaitingAt == junction && car.WaitingAt == junction
                           && (other.WaitingSince < car.WaitingSince || (other.WaitingSince == car.WaitingSince && other.Index < car.Index));
            bool earlierNew = other.WaitingAt == junction && car.WaitingAt != junction;
            if (!holder && !earlier && !earlierNew) continue;
            if (Conflict(car, entry, other, junction)) return false;
        }
        return true;
    }

    /// <summary>Whether the two cars' ways through <paramref name="junction"/> pass closer than their widths allow.</summary>
    static bool Conflict(TrafficCar car, int entry, TrafficCar other, RoadJunction junction)
    {
        float limit = (car.Model.Width + other.Model.Width) / 2f + Clearance;
        var mine = car.Plan;
        var theirs = other.Plan;
        for (int a = entry + 1; a < mine.Count && mine[a].Junction == junction; a++)
        {
            var e = mine[a];
            if (theirs.Previous is { } previous && previous.Junction == junction && SegmentDistance(e, previous) < limit) return true;
            for (int b = 0; b < theirs.Count; b++)
            {
                var f = theirs[b];
                if (f.Junction != junction) continue;
                if (SegmentDistance(e, f) < limit) return true;
            }
        }
        return false;
    }

    /// <summary>The least distance between two edges, measured flat.</summary>
    public static float SegmentDistance(RoadEdge a, RoadEdge b) =>
        SegmentDistance(Flat(a.Start), Flat(a.End), Flat(b.Start), Flat(b.End));

    public static float SegmentDistance(Vector2 p0, Vector2 p1, Vector2 q0, Vector2 q1)
    {
        if (Cross(p1 - p0, q0 - p0) * Cross(p1 - p0, q1 - p0) < 0f && Cross(q1 - q0, p0 - q0) * Cross(q1 - q0, p1 - q0) < 0f)
            return 0f;
        return MathF.Min(MathF.Min(PointDistance(p0, q0, q1), PointDistance(p1, q0, q1)),
                         MathF.Min(PointDistance(q0, p0, p1), PointDistance(q1, p0, p1)));
    }

    static float PointDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
