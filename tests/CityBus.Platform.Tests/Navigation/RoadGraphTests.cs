/*
 * Tests RoadGraph on small graphs whose right answers can be worked out by hand, and then against
 * a slow search on random ones. Ring gives a one-way loop for route tests, and Crossroads gives a
 * junction with turns and a bay for traffic choices and random points. Route cost is travel time,
 * length over speed limit, not distance. The random tests use fixed seeds, so a failure repeats.
 * Nothing here needs the engine.
 */
namespace CityBus.Platform.Tests.Navigation;

using System.Numerics;
using CityBus.Platform.Navigation;

/// <summary>A* routes, nearest lanes, traffic choices and junction bookkeeping on small hand-made graphs.</summary>
public sealed class RoadGraphTests
{
    /// <summary>
    /// Points lie on the ground plane, and the second number is Z, not height.
    /// </summary>
    static Vector3 P(float x, float z) => new(x, 0, z);

    /// <summary>
    /// A one-way ring round a 100 m square, anticlockwise seen from above (east along the south
    /// side, north along the east side, ...), with a slow shortcut across the middle.
    /// </summary>
    static RoadGraph Ring(out RoadNode[] corners)
    {
        var g = new RoadGraph();
        corners = new[] { g.AddNode(P(0, 0)), g.AddNode(P(100, 0)), g.AddNode(P(100, 100)), g.AddNode(P(0, 100)) };
        // The remainder closes the loop: corner 3 leads back to corner 0.
        for (int i = 0; i < 4; i++) g.AddEdge(corners[i], corners[(i + 1) % 4], 10f);
        return g;
    }

    [Fact]
    public void A_route_follows_one_way_lanes_even_when_the_goal_is_just_behind()
    {
        var g = Ring(out _);
        var corners = new List<Vector3>();

        Assert.True(g.FindPath(P(20, 1), P(80, -1), corners));
        // Start and goal lie 1 m either side of the south lane and are moved onto it, so the
        // corners have z = 0.
        Assert.Equal(new[] { P(20, 0), P(80, 0) }, corners);

        // 10 m behind on the same lane: all the way round
        Assert.True(g.FindPath(P(30, 0), P(20, 0), corners));
        // The lane is one-way, so a goal 10 m back costs 70 + 100 + 100 + 100 + 20 = 390 m.
        Assert.Equal(new[] { P(30, 0), P(100, 0), P(100, 100), P(0, 100), P(0, 0), P(20, 0) }, corners);
    }

    [Fact]
    public void The_quickest_route_wins_over_the_shortest()
    {
        var g = Ring(out var c);
        var mid = g.AddNode(P(50, 50));
        // The two halves are about 71 m each at speed 1, some 141 s in all, while the outer way
        // between the same corners is 200 m at speed 10, or 20 s.
        g.AddEdge(c[1], mid, 1f);      // a crawl across the middle: short but slow
        g.AddEdge(mid, c[3], 1f);
        var edges = new List<RoadEdge>();
        var corners = new List<Vector3>();
        Assert.True(g.FindPath(P(50, 0), Vector3.Zero, P(0, 60), corners, edges));
        Assert.Equal(new[] { P(50, 0), P(100, 0), P(100, 100), P(0, 100), P(0, 60) }, corners);
        // The edge list includes the edges that are driven in part: the route starts midway along
        // c[0] to c[1] and ends on c[3] to c[0].
        Assert.Equal(new[] { c[0], c[1], c[2], c[3] }, edges.Select(e => e.From));
    }

    [Fact]
    public void An_unreachable_goal_gives_no_path_and_no_corners()
    {
        var g = Ring(out _);
        var island = new[] { g.AddNode(P(500, 0)), g.AddNode(P(600, 0)) };
        g.AddEdge(island[0], island[1], 10f);
        // The list starts with a stale point, so the test also proves that a failed search clears
        // what the caller passed in.
        var corners = new List<Vector3> { P(1, 1) };

        Assert.False(g.FindPath(P(10, 0), P(550, 0), corners));
        Assert.Empty(corners);
        Assert.False(new RoadGraph().FindPath(P(0, 0), P(1, 1), corners));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]      // facing north: the northbound lane at x = +1.75
    [InlineData(0f, -1f, 1f)]     // facing south: the southbound lane at x = -1.75
    [InlineData(0f, 0f, 0f)]      // no heading: simply the nearest
    public void The_nearest_lane_prefers_the_way_the_traveller_faces(float hx, float hz, float expectSouthbound)
    {
        var g = new RoadGraph();
        var north = g.AddEdge(g.AddNode(P(1.75f, 0)), g.AddNode(P(1.75f, 100)), 10f);
        var south = g.AddEdge(g.AddNode(P(-1.75f, 100)), g.AddNode(P(-1.75f, 0)), 10f);

        // At x = 0.5 the northbound lane is 1.25 m away and the southbound one 2.25 m, so facing
        // south has to outweigh an extra metre.
        Assert.True(g.NearestLanePoint(P(0.5f, 40), new Vector3(hx, 0, hz), out var lane));
        Assert.Same(expectSouthbound > 0 ? south : north, lane.Edge);
        Assert.Equal(40f, lane.Position.Z, 3);
    }

    /// <summary>A plus-shaped junction: four arms, entries and exits, turns for every pair but U-turns, and a bay off the east exit.</summary>
    static (RoadGraph Graph, RoadJunction Junction, RoadEdge[] Arriving, RoadEdge Bay) Crossroads(bool lanesFirst)
    {
        var g = new RoadGraph();
        var j = g.AddJunction(P(0, 0), 4f);
        Vector3[] dirs = { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX };
        var entry = new RoadNode[4];
        var exit = new RoadNode[4];
        var far = new RoadNode[4];
        var arriving = new RoadEdge[4];
        for (int i = 0; i < 4; i++)
        {
            // The right-hand side as seen when driving outwards. For the north arm it is +X, which
            // puts the exit at (2, 0, 4) and the entry at (-2, 0, 4), so traffic keeps right.
            var right = new Vector3(dirs[i].Z, 0, -dirs[i].X);
            entry[i] = g.AddNode(dirs[i] * 4 - right * 2);
            exit[i] = g.AddNode(dirs[i] * 4 + right * 2);
            // One far node serves both lanes of an arm, which lets a test recognise a U-turn by
            // its return to the node it came from.
            far[i] = g.AddNode(dirs[i] * 100);
        }
        void Lanes()
        {
            for (int i = 0; i < 4; i++)
            {
                arriving[i] = g.AddEdge(far[i], entry[i], 10f);
                g.AddEdge(exit[i], far[i], 10f);
            }
        }
        // Each pair of arms gets its own middle node, pulled towards the centre by the factor 0.8.
        // A first half-turn therefore leads to a single exit, and the choice of direction is made
        // at the entry node.
        void Turns()
        {
            for (int a = 0; a < 4; a++)
            for (int b = 0; b < 4; b++)
            {
                if (a == b) continue;
                var mid = g.AddNode((entry[a].Position + exit[b].Position) / 2 * 0.8f);
                g.AddEdge(entry[a], mid, 5f, RoadEdgeKind.Turn, j);
                g.AddEdge(mid, exit[b], 5f, RoadEdgeKind.Turn, j);
            }
        }
        // The order matters to the graph: with turns first, the entry nodes already belong to the
        // junction when their arriving lanes are added.
        if (lanesFirst) { Lanes(); Turns(); } else { Turns(); Lanes(); }
        var bayStart = g.AddNode(P(50, -6));
        // The bay leaves from the same exit node as the east arm's lane, so traffic there has two
        // ways on and must refuse one.
        var bay = g.AddEdge(exit[1], bayStart, 3f, RoadEdgeKind.Bay);
        g.AddEdge(bayStart, far[1], 3f, RoadEdgeKind.Bay);
        return (g, j, arriving, bay);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_junction_knows_its_arriving_lanes_whatever_order_it_was_built_in(bool lanesFirst)
    {
        var (g, j, arriving, _) = Crossroads(lanesFirst);
        Assert.Equal(arriving.OrderBy(e => e.Id), j.Incoming.OrderBy(e => e.Id));
        // Four arms with three other arms to turn into make 12 turns of two edges each, 24 in all.
        Assert.Equal(24, j.Connections.Count);
        foreach (var e in arriving) Assert.Same(j, e.EntersJunction);
        // The turn edges run inside the junction, and even the first halves, which start at an
        // entry node, must not count as entering it.
        foreach (var e in j.Connections) Assert.Null(e.EntersJunction);
        Assert.Equal(4, g.Nodes.Count(n => n.IsJunctionEntry));
    }

    [Fact]
    public void Traffic_picks_every_way_on_but_never_turns_back_or_enters_a_bay()
    {
        var (g, j, arriving, bay) = Crossroads(lanesFirst: true);
        var random = new Random(3);
        var picked = new HashSet<RoadEdge>();
        for (int i = 0; i < 200; i++)
        {
            var next = g.Next(arriving[0], random)!;
            picked.Add(next);
            Assert.Same(j, next.Junction);
            // the turn must not lead back out along the arm we came in by
            var exit = next.To.Outgoing.Single().To;
            // The picked edge ends at a middle node with one way out, so its exit is certain. An
            // exit with an edge back to the arm's far node would be a U-turn.
            Assert.DoesNotContain(exit.Outgoing, e => e.To == arriving[0].From);
        }
        // Left, straight on and right must all turn up; 200 draws make it very unlikely that a
        // fair choice misses one.
        Assert.Equal(3, picked.Count);

        var eastExit = bay.From;
        // The edges into the east exit are turns, and from there both the lane and the bay lead
        // on; the lane must win each time.
        for (int i = 0; i < 50; i++) Assert.Equal(RoadEdgeKind.Lane, g.Next(eastExit.Incoming[0], random)!.Kind);

        var deadEnd = new RoadGraph();
        var lone = deadEnd.AddEdge(deadEnd.AddNode(P(0, 0)), deadEnd.AddNode(P(0, 10)), 5f);
        Assert.Null(deadEnd.Next(lone, random));
    }

    [Fact]
    public void Random_lane_points_lie_on_traffic_lanes_within_the_ring_asked_for()
    {
        var (g, _, _, _) = Crossroads(lanesFirst: true);
        var random = new Random(5);
        for (int i = 0; i < 200; i++)
        {
            var p = g.RandomLanePoint(random);
            Assert.True(p.Edge.ForTraffic);
            // Position and Distance describe the same spot twice and must agree to within a
            // millimetre.
            Assert.True(Vector3.Distance(p.Position, p.Edge.PointAt(p.Distance)) < 1e-3f);

            Assert.True(g.RandomLanePointNear(P(0, 0), 30f, 60f, random, out var near));
            float d = new Vector2(near.Position.X, near.Position.Z).Length();
            Assert.InRange(d, 30f, 60f);
            Assert.True(near.Edge.ForTraffic);

            // With no inner limit the turns and the bay also lie in range, so the requested kind
            // has to keep them out.
            Assert.True(g.RandomLanePointNear(P(0, 0), 0f, 60f, random, out var onLane, RoadEdgeKind.Lane));
            Assert.Equal(RoadEdgeKind.Lane, onLane.Edge.Kind);
        }
        // The arms end 100 m out, so no lane reaches this ring and the search must answer false.
        Assert.False(g.RandomLanePointNear(P(0, 0), 500f, 600f, random, out _));
    }

    [Fact]
    public void A_star_matches_a_plain_exhaustive_search_on_random_grids()
    {
        var random = new Random(11);
        for (int trial = 0; trial < 20; trial++)
        {
            var g = new RoadGraph();
            const int n = 7;
            var nodes = new RoadNode[n, n];
            for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
                nodes[x, z] = g.AddNode(P(x * 50 + random.Next(-10, 10), z * 50 + random.Next(-10, 10)));
            for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
            {
                // Each one-way link is kept with a chance of 0.8 and a speed limit from 2 to 19,
                // as Next excludes its upper bound. Missing links can leave goals out of reach,
                // which the comparison below allows for.
                if (x + 1 < n && random.NextDouble() < 0.8) g.AddEdge(nodes[x, z], nodes[x + 1, z], random.Next(2, 20));
                if (x > 0 && random.NextDouble() < 0.8) g.AddEdge(nodes[x, z], nodes[x - 1, z], random.Next(2, 20));
                if (z + 1 < n && random.NextDouble() < 0.8) g.AddEdge(nodes[x, z], nodes[x, z + 1], random.Next(2, 20));
                if (z > 0 && random.NextDouble() < 0.8) g.AddEdge(nodes[x, z], nodes[x, z - 1], random.Next(2, 20));
            }
            var edges = new List<RoadEdge>();
            var corners = new List<Vector3>();
            for (int q = 0; q < 10; q++)
            {
                var a = g.Edges[random.Next(g.Edges.Count)];
                var b = g.Edges[random.Next(g.Edges.Count)];
                // The expected cost leaves by the end of a and comes in by the start of b, which
                // does not hold when both are the same edge.
                if (a == b) continue;
                var start = new LanePoint(a, a.Length / 2, a.PointAt(a.Length / 2));
                var goal = new LanePoint(b, b.Length / 2, b.PointAt(b.Length / 2));
                float best = Exhaustive(g, a.To, b.From);
                bool found = g.FindPath(start, goal, corners, edges);
                // Infinity from the plain search means out of reach, and FindPath must then answer
                // false.
                Assert.Equal(!float.IsPositiveInfinity(best), found);
                if (!found) continue;
                float expected = a.Length / 2 / a.SpeedLimit + best + b.Length / 2 / b.SpeedLimit;
                // The list holds the first and last edges whole, but the trip starts and ends at
                // their midpoints, so half of each is taken off.
                float cost = edges.Sum(e => e.Length / e.SpeedLimit) - a.Length / 2 / a.SpeedLimit - b.Length / 2 / b.SpeedLimit;
                Assert.Equal(expected, cost, 2);
                for (int i = 1; i < edges.Count; i++) Assert.Same(edges[i - 1].To, edges[i].From);
                Assert.Equal(start.Position, corners[0]);
                Assert.Equal(goal.Position, corners[^1]);
            }
        }
    }

    /// <summary>Bellman–Ford relaxation until nothing changes: slow, obviously right.</summary>
    static float Exhaustive(RoadGraph g, RoadNode from, RoadNode to)
    {
        // Node ids serve as array indexes, so this relies on them running from 0 to the node count
        // less one.
        var cost = Enumerable.Repeat(float.PositiveInfinity, g.Nodes.Count).ToArray();
        cost[from.Id] = 0;
        for (bool changed = true; changed;)
        {
            changed = false;
            foreach (var e in g.Edges)
            {
                float c = cost[e.From.Id] + e.Length / e.SpeedLimit;
                // The small margin keeps rounding noise from setting changed again and again. A
                // node not reached yet costs infinity, and infinity plus anything is never less,
                // so it passes nothing on.
                if (c < cost[e.To.Id] - 1e-5f) { cost[e.To.Id] = c; changed = true; }
            }
        }
        return cost[to.Id];
    }

    [Fact]
    public void Building_refuses_turns_without_a_junction_and_speed_limits_that_are_not_positive()
    {
        var g = new RoadGraph();
        var a = g.AddNode(P(0, 0));
        var b = g.AddNode(P(0, 1));
        // The message must name AddJunction, so the caller learns which call has to come first.
        Assert.Contains("AddJunction", Assert.Throws<ArgumentException>(() => g.AddEdge(a, b, 5f, RoadEdgeKind.Turn)).Message);
        // A limit of zero would make the travel time, length over speed, infinite.
        Assert.Throws<ArgumentOutOfRangeException>(() => g.AddEdge(a, b, 0f));
    }
}
