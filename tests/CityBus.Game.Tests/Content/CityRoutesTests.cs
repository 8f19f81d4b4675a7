/*
 * Checks the road graph built from the default city layout, without starting a headless host. One
 * theory asks the graph for a route between each ordered pair of stops and tests its corners, its
 * edges and, through CheckSegment, the ground under each leg. The facts then test the spawn points
 * planned from the same layout and graph, the links between nodes and junctions, and the lanes
 * over the bridges. The layout and graph are static and shared by the tests, which only read them.
 */
namespace CityBus.Game.Tests.Content;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Game.Content.Roads;
using CityBus.Game.Content;
using CityBus.Platform.Navigation;

/// <summary>Routes on the city's road graph: between every pair of stops, on the right, on the road, into the bay.</summary>
public sealed class CityRoutesTests
{
    static readonly CityLayout City = CityLayout.Default;
    /// <summary>
    /// Static fields are initialised in textual order, so this has to stay below City, or Build
    /// would be handed null.
    /// </summary>
    static readonly RoadGraph Graph = CityRoadGraph.Build(City);

    public static TheoryData<int> StopIds()
    {
        var data = new TheoryData<int>();
        foreach (var s in City.Stops) data.Add(s.Id);
        return data;
    }

    static BusStopSite Stop(int id) => City.Stops.First(s => s.Id == id);

    [Theory]
    [MemberData(nameof(StopIds))]
    public void From_each_stop_a_route_reaches_every_other_bay_on_the_right_hand_lanes(int fromId)
    {
        var from = Stop(fromId);
        var corners = new List<Vector3>();
        // Both lists are reused for each destination and read below as a single route, so FindPath
        // has to replace what the previous search left in them.
        var edges = new List<RoadEdge>();
        foreach (var to in City.Stops)
        {
            if (to == from) continue;
            Assert.True(Graph.FindPath(from.BayCentre, from.Forward, to.BayCentre, corners, edges), $"no route {from.Name} -> {to.Name}");

            Assert.True(Vector3.Distance(corners[0], from.BayCentre) < 0.1f, $"{from.Name} -> {to.Name} starts at {corners[0]}");
            Assert.True(Vector3.Distance(corners[^1], to.BayCentre) < 0.1f, $"{from.Name} -> {to.Name} ends at {corners[^1]}");
            // the last stretch runs along the bay, the way a bus parks in it
            var last = Vector3.Normalize(corners[^1] - corners[^2]);
            // A dot product above 0.99 allows about 8 degrees between the last leg and the bay's
            // direction.
            Assert.True(Vector3.Dot(last, to.Forward) > 0.99f, $"{to.Name} is entered facing {last}");

            foreach (var corner in corners)
            {
                Assert.True(Graph.NearestLanePoint(corner, out var lane));
                Assert.True(Vector3.Distance(lane.Position, corner) < 0.01f, $"{from.Name} -> {to.Name}: corner {corner} is off every lane");
            }
            for (int i = 1; i < corners.Count; i++)
                CheckSegment(corners[i - 1], corners[i], $"{from.Name} -> {to.Name}, leg {i}");
            // Consecutive edges must share the very same node object, so the route is a connected
            // chain and not merely edges whose ends lie close together.
            for (int i = 1; i < edges.Count; i++) Assert.Same(edges[i - 1].To, edges[i].From);
        }
    }

    /// <summary>Every point of the leg is on the road, and a leg running along a street keeps to the right of its centre line.</summary>
    static void CheckSegment(Vector3 a, Vector3 b, string what)
    {
        // Nine samples at eighths of the leg, both ends included, so a leg that cuts a corner
        // between two good ends is caught.
        for (int k = 0; k <= 8; k++)
        {
            var p = Vector3.Lerp(a, b, k / 8f);
            Assert.True(City.IsOnRoad(p.X, p.Z), $"{what}: {p} is off the road");
        }
        var d = b - a;
        // Legs shorter than a metre get the road check but no side check.
        if (d.Length() < 1f) return;
        d = Vector3.Normalize(new Vector3(d.X, 0, d.Z));
        var mid = (a + b) / 2;
        foreach (var street in City.Streets)
        {
            if (MathF.Abs(Vector3.Dot(d, street.Forward)) < 0.999f) continue;   // turns and lay-by run-ins cut across
            // Positive on one side of the centre line and negative on the other; multiplying by
            // the travel direction below makes the right-hand side positive both ways. On a
            // north-south street at X = 60, driving along Forward at X = 62 gives 2 * 1 = 2, and
            // driving back at X = 58 gives -2 * -1 = 2. In the wrong lane the product is negative.
            float side = street.Axis == StreetAxis.NorthSouth ? mid.X - street.Coordinate : street.Coordinate - mid.Z;
            float along = street.Axis == StreetAxis.NorthSouth ? mid.Z : mid.X;
            // Parallel streets elsewhere in the city also pass the direction test, so a street
            // counts only if the leg's middle is within its width plus a bay and within its
            // length.
            if (MathF.Abs(side) > CityLayout.HalfRoad + CityLayout.BayDepth || !street.Covers(along)) continue;
            float rightOfTravel = side * Vector3.Dot(d, street.Forward);
            Assert.True(rightOfTravel > 1f, $"{what}: {mid} heading {d} is not on the right of {street.Name}");
        }
    }

    [Fact]
    public void Spawn_points_stand_in_a_lane_facing_along_it_and_lead_to_their_stop()
    {
        var map = CityMap.Plan(City, Graph);
        Assert.True(map.SpawnPoints.Select(s => s.Position).Distinct().Count() >= 4);
        var corners = new List<Vector3>();
        foreach (var spawn in map.SpawnPoints)
        {
            // An unrotated spawn point faces +Z, so turning that axis by its rotation gives its
            // heading.
            var forward = Vector3.Transform(Vector3.UnitZ, spawn.Rotation);
            Assert.True(Graph.NearestLanePoint(spawn.Position, forward, out var lane));
            Assert.True(Vector3.Distance(lane.Position, spawn.Position) < 0.05f, $"{spawn} is off its lane");
            Assert.Equal(RoadEdgeKind.Lane, lane.Edge.Kind);
            Assert.True(Vector3.Dot(lane.Edge.Direction, forward) > 0.999f, $"{spawn} faces across its lane");
            Assert.True(Graph.FindPath(spawn.Position, forward, spawn.Stop!.BayCentre, corners));
        }
    }

    [Fact]
    public void The_graph_has_no_dead_ends_and_every_junction_gives_way_somewhere()
    {
        foreach (var node in Graph.Nodes) Assert.True(node.Outgoing.Count > 0, $"{node} is a dead end");
        // Stricter than the node check above: a node may have a way out that is not open to
        // traffic, and a car arriving there could not go on.
        foreach (var edge in Graph.Edges.Where(e => e.ForTraffic))
            Assert.True(edge.To.Outgoing.Any(e => e.ForTraffic), $"traffic on {edge} would be stuck");
        foreach (var j in Graph.Junctions)
        {
            Assert.InRange(j.Incoming.Count, 2, 4);
            Assert.All(j.Incoming, e => Assert.Same(j, e.EntersJunction));
        }
        Assert.Equal(City.Junctions.Count, Graph.Junctions.Count);
    }

    [Fact]
    public void The_bridges_carry_their_lanes_over_the_river_above_the_water()
    {
        foreach (float x in City.BridgeStreets)
        {
            var over = Graph.Edges.Where(e => e.Kind == RoadEdgeKind.Lane && MathF.Abs(e.Start.X - x) < CityLayout.HalfRoad
                                             && City.River.Contains(e.Start.X, (e.Start.Z + e.End.Z) / 2)).ToList();
            Assert.Equal(6, over.Count);   // up, across, down; both ways
            // The comparison is exact, so the level span's ends must hold the BridgeRise constant
            // itself.
            Assert.Contains(over, e => e.Start.Y == CityLayout.BridgeRise && e.End.Y == CityLayout.BridgeRise);
        }
    }
}
