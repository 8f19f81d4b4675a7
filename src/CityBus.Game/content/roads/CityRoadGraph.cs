namespace CityBus.Game.Content.Roads;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Platform.Navigation;

/// <summary>
/// Builds the road graph of a <see cref="CityLayout"/>: one lane each way on the right, turns
/// through every junction (no U-turns) on arcs that follow its rounded kerbs, and each bus
/// stop's lay-by as a detour of bay edges off its lane, so a route can end inside the bay.
/// </summary>
public static class CityRoadGraph
{
    const float HalfLane = CityLayout.LaneWidth / 2f;
    /// <summary>Longest chord of a turn's arc, metres.</summary>
    const float ArcPiece = 3f;
    /// <summary>From a bay's centre to where its way in leaves the lane (and its way out rejoins it): inside the lay-by, so a bus turning in or out is clear of its square ends.</summary>
    const float RunIn = CityLayout.LaybyLength / 2f - 3f;

    public static RoadGraph Build(CityLayout city)
    {
        var graph = new RoadGraph();
        var ends = new Dictionary<(JunctionSite, Vector3), (RoadNode Entry, RoadNode Exit)>();
        foreach (var site in city.Junctions) AddJunction(graph, site, ends);
        foreach (var street in city.Streets) AddStreet(graph, city, street, ends);
        return graph;
    }

    static Vector3 RightOf(Vector3 d) => new(d.Z, 0f, -d.X);

    static void AddJunction(RoadGraph graph, JunctionSite site, Dictionary<(JunctionSite, Vector3), (RoadNode, RoadNode)> ends)
    {
        // the junction's box reaches to where its corners' kerbs begin to curve
        var junction = graph.AddJunction(site.Centre, CityLayout.JunctionReach, CityLayout.KerbRadius);
        Span<Vector3> arms = stackalloc Vector3[4];
        int count = site.Arms(arms);
        var entries = new RoadNode[count];
        var exits = new RoadNode[count];
        for (int i = 0; i < count; i++)
        {
            var d = arms[i];
            var edge = site.Centre + d * CityLayout.JunctionReach;
            entries[i] = graph.AddNode(edge - RightOf(d) * HalfLane);
            exits[i] = graph.AddNode(edge + RightOf(d) * HalfLane);
            ends[(site, d)] = (entries[i], exits[i]);
        }

        for (int a = 0; a < count; a++)
        for (int b = 0; b < count; b++)
        {
            if (a == b) continue;
            var arriving = arms[a].X != 0f ? site.EastWest : site.NorthSouth;
            var travel = -arms[a];
            var leave = arms[b];
            if (Vector3.Dot(travel, leave) > 0.99f)
            {
                graph.AddEdge(entries[a], exits[b], arriving.SpeedLimit, RoadEdgeKind.Turn, junction, arriving.Priority);
                continue;
            }
            // a turn: the arc from lane to lane, round the corner's kerb (right) or across the junction (left)
            var p0 = entries[a].Position;
            var p2 = exits[b].Position;
            float reach = Vector2.Distance(GroundLines.Crossing(Flat(p0), Flat(travel), Flat(p2), Flat(leave)), Flat(p0));
            var centre = p0 + RightOf(travel) * (Vector3.Dot(p2 - p0, RightOf(travel)) > 0f ? 1f : -1f) * reach;
            float from = MathF.Atan2(p0.Z - centre.Z, p0.X - centre.X), to = MathF.Atan2(p2.Z - centre.Z, p2.X - centre.X);
            float sweep = to - from;
            if (sweep > MathF.PI) sweep -= MathF.Tau; else if (sweep < -MathF.PI) sweep += MathF.Tau;
            float radius = Vector3.Distance(p0, centre);
            int pieces = Math.Max(3, (int)MathF.Ceiling(radius * MathF.Abs(sweep) / ArcPiece));
            var previous = entries[a];
            for (int k = 1; k <= pieces; k++)
            {
                float angle = from + sweep * k / pieces;
                var node = k == pieces ? exits[b]
                    : graph.AddNode(new Vector3(centre.X + radius * MathF.Cos(angle), p0.Y, centre.Z + radius * MathF.Sin(angle)));
                graph.AddEdge(previous, node, CityLayout.TurnSpeed, RoadEdgeKind.Turn, junction, arriving.Priority);
                previous = node;
            }
        }
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static void AddStreet(RoadGraph graph, CityLayout city, Street street, Dictionary<(JunctionSite, Vector3), (RoadNode Entry, RoadNode Exit)> ends)
    {
        var sites = new List<JunctionSite>();
        foreach (var j in city.Junctions) if (j.NorthSouth == street || j.EastWest == street) sites.Add(j);
        sites.Sort((p, q) => AlongOf(street, p).CompareTo(AlongOf(street, q)));

        var forward = street.Forward;
        for (int i = 0; i + 1 < sites.Count; i++)
        {
            var start = sites[i];
            var end = sites[i + 1];
            float a = AlongOf(street, start) + CityLayout.JunctionReach;
            float b = AlongOf(street, end) - CityLayout.JunctionReach;
            AddLane(graph, city, street, +1, a, b, ends[(start, forward)].Exit, ends[(end, -forward)].Entry);
            AddLane(graph, city, street, -1, b, a, ends[(end, -forward)].Exit, ends[(start, forward)].Entry);
        }
    }

    static float AlongOf(Street street, JunctionSite j) => street.Axis == StreetAxis.NorthSouth ? j.Z : j.X;

    /// <summary>One direction of one stretch, split where a bridge bends and where a lay-by leaves and rejoins.</summary>
    static void AddLane(RoadGraph graph, CityLayout city, Street street, int direction, float from, float to, RoadNode first, RoadNode last)
    {
        float side = direction * HalfLane;
        var cuts = new List<float>();
        foreach (var p in street.Profile)
            if (Between(p.X, from, to)) cuts.Add(p.X);
        var stops = new List<BusStopSite>();
        foreach (var stop in city.Stops)
            if (stop.Street == street && stop.Direction == direction && Between(stop.Along, from, to))
            {
                stops.Add(stop);
                cuts.Add(stop.Along - RunIn);
                cuts.Add(stop.Along + RunIn);
            }
        cuts.Sort();
        if (direction < 0) cuts.Reverse();

        var previous = first;
        var at = new Dictionary<float, RoadNode>();
        foreach (float along in cuts)
        {
            var node = graph.AddNode(street.Point(along, side));
            graph.AddEdge(previous, node, street.SpeedLimit, RoadEdgeKind.Lane, priority: street.Priority);
            at[along] = node;
            previous = node;
        }
        graph.AddEdge(previous, last, street.SpeedLimit, RoadEdgeKind.Lane, priority: street.Priority);

        // the lay-by: leave the lane, run along the bay through its centre, rejoin the lane
        const float bay = CityLayout.BayLength / 2f;
        foreach (var stop in stops)
        {
            var leave = at[stop.Along - direction * RunIn];
            var rejoin = at[stop.Along + direction * RunIn];
            var bayStart = graph.AddNode(stop.BayPoint(-bay, 0f));
            var bayCentre = graph.AddNode(stop.BayCentre);
            var bayEnd = graph.AddNode(stop.BayPoint(bay, 0f));
            graph.AddEdge(leave, bayStart, CityLayout.BaySpeed, RoadEdgeKind.Bay);
            graph.AddEdge(bayStart, bayCentre, CityLayout.BaySpeed, RoadEdgeKind.Bay);
            graph.AddEdge(bayCentre, bayEnd, CityLayout.BaySpeed, RoadEdgeKind.Bay);
            graph.AddEdge(bayEnd, rejoin, CityLayout.BaySpeed, RoadEdgeKind.Bay);
        }
    }

    static bool Between(float x, float a, float b) => x > MathF.Min(a, b) + 1e-3f && x < MathF.Max(a, b) - 1e-3f;
}
