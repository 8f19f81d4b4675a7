/*
 * Checks the level table the game builds against the scene and the road graph, then the shipped
 * mission list by itself. The first test starts the main menu, matches the controller's parallel
 * arrays, and finds a road route for each level to learn its length, its bridges and its stops.
 * The second needs no running game and reads MissionBook directly.
 */
namespace CityBus.Game.Tests.Levels;

using System.Numerics;
using CityBus.Game.Content.Missions;
using CityBus.Game.Route;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Navigation;

/// <summary>The level table: what each mission is made of. That each can be finished in its time is the mission checker's proof (MissionCheckTests).</summary>
[Collection("Engine")]
public sealed class LevelTests
{
    [Fact]
    public void Every_level_has_its_button_start_stop_and_hidden_destination_group_and_together_they_reach_every_stop_over_both_bridges()
    {
        using var game = GameRun.ToMainMenu();
        var c = GameRun.Controller;
        Assert.True(c.LevelData.Length >= 8, $"{c.LevelData.Length} levels");
        Assert.Equal(c.LevelData.Length, c.AllLevelsButton.Length);
        int starts = c.StartPointStop.Length;
        Assert.True(starts >= 4, $"{starts} start points");
        // These arrays are indexed by the same start number, so a length that differs would pair a
        // level with the wrong stop or spawn point.
        Assert.Equal(starts, c.BusSpawnPointInGamePlay.Length);
        Assert.Equal(starts, c.StartStopTransform.Length);
        // As many different start numbers as there are start points: none is left without a level.
        Assert.Equal(starts, c.LevelData.Select(l => l.StartPoint).Distinct().Count());
        for (int i = 0; i < starts; i++)
        {
            Assert.NotEmpty(c.StartPointStop[i].GetComponentsInChildren<PassengerBehaviour>(includeHidden: true));
            Assert.Contains(c.StartPassengers, p => p.Parent?.Parent == c.StartPointStop[i]);
        }
        Assert.NotNull(c.StartParticle);

        var graph = RoadNetwork.Find()!.Graph;
        var corners = new List<Vector3>();
        var lengths = new List<float>();
        var bridges = new HashSet<string>();
        var stops = new HashSet<string>();
        foreach (var level in c.LevelData)
        {
            Assert.True(level.TimeGiven > 0f);
            Assert.False(level.LevelBusStop.ActiveSelf, "a destination group is authored hidden");
            Assert.Same(level.LevelBusStop, level.LevelDestination.Owner.Parent);
            Assert.NotSame(c.StartPointStop[level.StartPoint], level.LevelBusStop);
            var from = c.StartStopTransform[level.StartPoint];
            // The search takes the stop's forward direction as well as its position, so the route
            // leaves the way the bus faces.
            Assert.True(graph.FindPath(from.Position, from.Forward, level.LevelDestination.Position, corners));
            float length = 0f;
            for (int i = 1; i < corners.Count; i++)
            {
                length += Vector3.Distance(corners[i - 1], corners[i]);
                // The river runs along Z = 220. Corners at Z 200 and 240 give -20 × 20 = -400, a
                // crossing; two on the same bank give a positive product. X at the far corner
                // tells the bridges apart.
                if ((corners[i - 1].Z - 220f) * (corners[i].Z - 220f) < 0f)   // over the river: on which bridge
                    bridges.Add(corners[i].X < 120f ? "Bridge Street" : "Ferry Lane");
            }
            stops.Add(c.StartPointStop[level.StartPoint].Name);
            stops.Add(level.LevelBusStop.Name);
            lengths.Add(length);
        }
        Assert.Equal(["Bridge Street", "Ferry Lane"], bridges.Order());
        Assert.Equal(8, stops.Count);
        Assert.True(lengths.Min() < 400f && lengths.Max() > 1100f, $"routes from {lengths.Min():F0} to {lengths.Max():F0} m: short and long ones wanted");
        // The lengths are in level order. Below ten levels the two groups of five would share a
        // level, and the strict comparison could not hold.
        Assert.True(lengths.Take(5).Max() < lengths.TakeLast(5).Min(), "the first missions are shorter than the last");
    }

    [Fact]
    public void Twenty_missions_ship_each_with_its_own_name_and_text_their_times_growing_through_the_list()
    {
        var missions = MissionBook.Shipped().Missions;
        Assert.Equal(20, missions.Count);
        Assert.All(missions, m => Assert.False(string.IsNullOrWhiteSpace(m.Name) || string.IsNullOrWhiteSpace(m.Text), m.Key));
        Assert.Equal(20, missions.Select(m => m.Text).Distinct().Count());
        // Equal times for neighbouring missions are allowed; only a drop fails.
        for (int i = 1; i < missions.Count; i++) Assert.True(missions[i].TimeGiven >= missions[i - 1].TimeGiven, $"mission {i + 1} gives less time than mission {i}");
    }
}
