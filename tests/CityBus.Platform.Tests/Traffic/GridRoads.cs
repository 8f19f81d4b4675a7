/*
 * Builds the graph in two passes. The first gives each junction an entry and an exit node per arm,
 * keyed by (i, j, arm), and joins every entry to the exits of the other arms. The second lays the
 * lanes between neighbours, and needs the nodes of both ends to exist already. Arms without a
 * neighbour get no nodes, so a corner junction has two arms and no street leads out of the town.
 */
namespace CityBus.Platform.Tests.Traffic;

using System.Numerics;
using CityBus.Platform.Navigation;

/// <summary>
/// A test town: a square grid of two-way streets, one lane each way on the right, with turns
/// (3-edge curves) and straight ways through every junction — the shape the city's graph has.
/// </summary>
public static class GridRoads
{
    /// <summary>
    /// Speeds are km/h turned into m/s: 50 gives about 13.9 and 20 about 5.6. HalfLane is half of
    /// HalfRoad, which puts a lane's line in the middle of its side.
    /// </summary>
    public const float HalfRoad = 3.5f, HalfLane = 1.75f, Speed = 50f / 3.6f, TurnSpeed = 20f / 3.6f;

    /// <summary>Junctions at (x, z) = (i·spacing, j·spacing) − the middle, for i, j in 0..size-1.</summary>
    public static RoadGraph Build(int size = 4, float spacing = 120f)
    {
        var graph = new RoadGraph();
        // Centres the town on the origin: size 4 at 120 puts junctions at -180, -60, 60 and 180,
        // while size 3 has one at 0.
        float offset = (size - 1) * spacing / 2f;
        var entry = new Dictionary<(int, int, int), RoadNode>();
        var exit = new Dictionary<(int, int, int), RoadNode>();
        // The index is the arm's number in the keys; arms a and a + 2 are opposite, so exit 1
        // meets the neighbour's entry 3.
        Vector3[] arms = [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX];
        for (int i = 0; i < size; i++)
        for (int j = 0; j < size; j++)
        {
            var centre = new Vector3(i * spacing - offset, 0f, j * spacing - offset);
            var junction = graph.AddJunction(centre, HalfRoad);
            var present = new List<int>();
            for (int a = 0; a < 4; a++)
            {
                int ni = i + (int)arms[a].X, nj = j + (int)arms[a].Z;
                if (ni < 0 || nj < 0 || ni >= size || nj >= size) continue;
                present.Add(a);
                var edge = centre + arms[a] * HalfRoad;
                // Arms point outwards, so incoming traffic has its right on the arm's left. For
                // arm 0 of a junction at the origin, entry is (-1.75, 0, 3.5) and exit (1.75, 0,
                // 3.5).
                entry[(i, j, a)] = graph.AddNode(edge - Right(arms[a]) * HalfLane);
                exit[(i, j, a)] = graph.AddNode(edge + Right(arms[a]) * HalfLane);
            }
            foreach (int a in present)
            foreach (int b in present)
            {
                if (a == b) continue;
                var from = entry[(i, j, a)];
                var to = exit[(i, j, b)];
                var travel = -arms[a];
                // The dot product is 1 for the opposite arm and 0 for the side arms. Straight ways
                // keep full speed but are still of kind Turn, so kind Lane always means outside a
                // junction.
                if (Vector3.Dot(travel, arms[b]) > 0.99f) { graph.AddEdge(from, to, Speed, RoadEdgeKind.Turn, junction); continue; }
                var control = Crossing(from.Position, travel, to.Position, arms[b]);
                var previous = from;
                for (int k = 1; k <= 3; k++)
                {
                    float t = k / 3f;
                    // Points on a quadratic curve at a third and two thirds; the last step reuses
                    // the exit node, so the turn connects to the lane beyond.
                    var node = k == 3 ? to : graph.AddNode((1 - t) * (1 - t) * from.Position + 2 * (1 - t) * t * control + t * t * to.Position);
                    graph.AddEdge(previous, node, TurnSpeed, RoadEdgeKind.Turn, junction);
                    previous = node;
                }
            }
        }
        // lanes between neighbours: east (arm 1) and north (arm 0), both ways
        for (int i = 0; i < size; i++)
        for (int j = 0; j < size; j++)
        {
            if (i + 1 < size)
            {
                graph.AddEdge(exit[(i, j, 1)], entry[(i + 1, j, 3)], Speed);
                graph.AddEdge(exit[(i + 1, j, 3)], entry[(i, j, 1)], Speed);
            }
            if (j + 1 < size)
            {
                graph.AddEdge(exit[(i, j, 0)], entry[(i, j + 1, 2)], Speed);
                graph.AddEdge(exit[(i, j + 1, 2)], entry[(i, j, 0)], Speed);
            }
        }
        return graph;
    }

    static Vector3 Right(Vector3 d) => new(d.Z, 0f, -d.X);

    static Vector3 Crossing(Vector3 p, Vector3 u, Vector3 q, Vector3 v)
    {
        float den = u.X * v.Z - u.Z * v.X;
        // Parallel lines have no single crossing, and dividing by den would blow up, so the
        // midpoint stands in.
        if (MathF.Abs(den) < 1e-6f) return (p + q) / 2f;
        var d = q - p;
        float t = (d.X * v.Z - d.Z * v.X) / den;
        return p + u * t;
    }
}
