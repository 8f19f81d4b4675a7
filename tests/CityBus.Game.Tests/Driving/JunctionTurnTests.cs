namespace CityBus.Game.Tests.Driving;

using System.Numerics;
using CityBus.Game.Content.Buses;
using CityBus.Game.Content.Layout;
using CityBus.Game.Content.Roads;
using CityBus.Game.Content;
using CityBus.Game.Tests.Buses;
using CityBus.Platform.Autopilot;
using CityBus.Platform.Navigation;

/// <summary>
/// Every bus of the catalogue, the articulated one included, turns right and left from its lane
/// into the next street's round the city's rounded kerbs: the autopilot finds a way through every
/// turn of every junction that keeps each wheel half a metre from the kerbs, and driven at a
/// crossroads no tyre of the bus touches one.
/// </summary>
[Collection("Engine")]
public sealed class JunctionTurnTests
{
    public static TheoryData<int, bool> Turns()
    {
        var data = new TheoryData<int, bool>();
        for (int model = 0; model < BusModels.All.Length; model++)
        {
            data.Add(model, true);
            data.Add(model, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BusCatalogueTests.Models), MemberType = typeof(BusCatalogueTests))]
    public void Every_turn_of_every_junction_has_a_way_that_keeps_its_wheels_off_the_kerbs(int model)
    {
        var graph = CityRoadGraph.Build(CityLayout.Default);
        var path = new AutopilotPath();
        path.FitTo(BusModels.All[model].Figures);
        int turns = 0;
        var edges = new List<RoadEdge>();
        foreach (var junction in graph.Junctions)
        foreach (var lane in junction.Incoming)
        foreach (var first in lane.To.Outgoing)
        {
            if (first.Junction != junction) continue;
            // the lane in, the way through, the lane out
            edges.Clear();
            edges.Add(lane);
            for (var e = first; e != null; e = e.To.Outgoing.FirstOrDefault(o => o.Junction == junction)) edges.Add(e);
            edges.Add(edges[^1].To.Outgoing.First(o => o.Kind == RoadEdgeKind.Lane));
            var exit = edges[^1];
            path.Build(edges, new LanePoint(lane, lane.Length / 2f, lane.PointAt(lane.Length / 2f)),
                              new LanePoint(exit, exit.Length / 2f, exit.PointAt(exit.Length / 2f)));
            var through = Assert.Single(path.Junctions);
            if (!float.IsFinite(through.KerbClearance)) continue; // straight on
            turns++;
            Assert.True(through.KerbClearance >= path.KerbMargin,
                $"{BusModels.All[model].Name} keeps only {through.KerbClearance:F2} m from a kerb turning from {lane.Direction} to {exit.Direction} at {junction.Centre}");
        }
        Assert.True(turns > 300, $"only {turns} turns found");
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void Northbound_on_High_Street_it_turns_onto_Park_Lane_without_touching_a_kerb(int model, bool right)
    {
        using var city = new DrivingCity();
        const float half = CityLayout.LaneWidth / 2f;
        var bus = city.SpawnBus(new Vector3(60f + half, 0.3f, -115f), SpawnPoint.Yaw(0f), model);
        // a point in Park Lane's lane forty-odd metres past High Street, east or west
        var target = right ? new Vector3(110f, 0f, -60f - half) : new Vector3(10f, 0f, -60f + half);
        Assert.True(city.Autopilot.DriveTo(target, right ? Vector3.UnitX : -Vector3.UnitX), city.Autopilot.Failure);
        double start = city.Now;
        while (!city.Autopilot.HasArrived && city.Now - start < 90) city.Frame();

        Assert.True(city.Autopilot.HasArrived, $"{bus.Template.Name} did not get round: {city.Autopilot.State} {city.Autopilot.Failure}, at {bus.Transform.Position}");
        Assert.Single(city.Autopilot.Path.Junctions);
        Assert.True(Vector3.Dot(bus.Transform.Forward, right ? Vector3.UnitX : -Vector3.UnitX) > 0.99f, "it should stand straight in its new lane");
        Assert.True(city.WorstOffRoad < 0.05f, $"{bus.Template.Name} put a tyre {city.WorstOffRoad:F2} m over a kerb at {city.WorstOffRoadAt}");
        Assert.Equal(0, city.Autopilot.Recoveries);
    }
}
