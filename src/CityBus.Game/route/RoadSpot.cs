namespace CityBus.Game.Route;

using System.Numerics;
using CityBus.Platform.Navigation;
using CityBus.Platform.Physics;

/// <summary>
/// A free place for a bus on the road: on the lane nearest to it that runs its way, a little behind
/// where it is (road it has just driven, so open road), on a straight lane rather than in a
/// junction, with nothing solid — a wall, a railing, a car — where the bus would stand.
/// </summary>
public static class RoadSpot
{
    /// <summary>Metres behind the bus's lane point to try first, and between tries after that.</summary>
    const float FirstBack = 6f, Step = 5f, MaxBack = 120f;

    public static bool Behind(RoadGraph graph, Vector3 position, Vector3 heading, Vector3 busSize, PhysicsBody? bus,
                              out Vector3 spot, out Quaternion rotation)
    {
        spot = default;
        rotation = Quaternion.Identity;
        var flat = new Vector3(heading.X, 0f, heading.Z);
        if (!graph.NearestLanePoint(position, flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero, out var lane)) return false;
        var hits = new List<Collider>();
        var edge = lane.Edge;
        float along = lane.Distance - FirstBack;
        for (float back = FirstBack; back <= MaxBack; back += Step, along -= Step)
        {
            // walk back onto the edge that led here, the straightest one, when this one runs out
            while (along < 0f)
            {
                var previous = Straightest(edge);
                if (previous == null) return false;
                along += previous.Length;
                edge = previous;
            }
            if (edge.Kind == RoadEdgeKind.Turn) continue;
            var at = edge.PointAt(along);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(edge.Direction.X, edge.Direction.Z));
            var centre = at + new Vector3(0f, busSize.Y / 2f + 0.4f, 0f);
            var half = busSize / 2f + new Vector3(0.4f, -0.2f, 1f);
            if (Physics.OverlapBox(centre, half, turn, hits, bus) > 0) continue;
            spot = at;
            rotation = turn;
            return true;
        }
        return false;
    }

    static RoadEdge? Straightest(RoadEdge edge)
    {
        RoadEdge? best = null;
        float straight = float.NegativeInfinity;
        foreach (var e in edge.From.Incoming)
        {
            float d = Vector3.Dot(e.Direction, edge.Direction);
            if (d > straight) { straight = d; best = e; }
        }
        return best;
    }
}
