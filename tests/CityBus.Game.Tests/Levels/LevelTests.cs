namespace CityBus.Game.Tests.Levels;

using System.Globalization;
using System.Numerics;
using CityBus.Game.Content;
using CityBus.Game.Route;
using CityBus.Game.Tests.Mission;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Navigation;

/// <summary>The level table: what each mission is made of, and the proof that the autopilot finishes every one of them in time.</summary>
[Collection("Engine")]
public sealed class LevelTests
{
    public static IEnumerable<object[]> Levels() => Enumerable.Range(1, GameLevels.All.Length).Select(n => new object[] { n });

    [Fact]
    public void Every_level_has_its_button_start_stop_and_hidden_destination_group_and_the_routes_differ()
    {
        using var game = GameRun.ToMainMenu();
        var c = GameRun.Controller;
        Assert.True(c.LevelData.Length >= 8, $"{c.LevelData.Length} levels");
        Assert.Equal(c.LevelData.Length, c.AllLevelsButton.Length);
        int starts = c.StartPointStop.Length;
        Assert.True(starts >= 4, $"{starts} start points");
        Assert.Equal(starts, c.BusSpawnPointInGamePlay.Length);
        Assert.Equal(starts, c.StartStopTransform.Length);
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
        bool bridge = false, quay = false;
        foreach (var level in c.LevelData)
        {
            Assert.True(level.TimeGiven > 0f);
            Assert.False(level.LevelBusStop.ActiveSelf, "a destination group is authored hidden");
            Assert.Same(level.LevelBusStop, level.LevelDestination.Owner.Parent);
            Assert.NotSame(c.StartPointStop[level.StartPoint], level.LevelBusStop);
            var from = c.StartStopTransform[level.StartPoint];
            Assert.True(graph.FindPath(from.Position, from.Forward, level.LevelDestination.Position, corners));
            float length = 0f;
            for (int i = 1; i < corners.Count; i++)
            {
                length += Vector3.Distance(corners[i - 1], corners[i]);
                bridge |= (corners[i - 1].Z - 220f) * (corners[i].Z - 220f) < 0f;   // over the river
            }
            quay |= c.StartPointStop[level.StartPoint].Name == "Harbour Street" || level.LevelBusStop.Name == "Harbour Street";
            lengths.Add(length);
        }
        Assert.True(bridge, "a level crosses a bridge");
        Assert.True(quay, "a level runs along the quay");
        Assert.True(lengths.Min() < 450f && lengths.Max() > 900f, $"routes from {lengths.Min():F0} to {lengths.Max():F0} m: short and long ones wanted");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_finishes_the_level_with_traffic_in_under_its_time_with_30_percent_to_spare(int levelNo)
    {
        using var game = MissionPlay.Start(levelNo);
        var c = MissionPlay.C;
        float given = c.LevelData[levelNo - 1].TimeGiven;
        int before = c.TotalCash;
        MissionPlay.Board(game);
        MissionPlay.Finish(game);

        Assert.True(c.LevelCompletePanel.IsShown, $"level {levelNo} not completed: {game.Autopilot.State} {game.Autopilot.Failure}, {MissionPlay.Level.TimeGiven:F0} s left");
        float used = given - c.LevelData[levelNo - 1].TimeGiven;
        Assert.True(used * 1.3f <= given, $"level {levelNo} took {used:F0} s of its {given:F0}: less than 30 % to spare");
        int cash = int.Parse(c.LevelCompleteCashText.Text, CultureInfo.InvariantCulture);
        Assert.InRange(cash, 1000, 1999);
        Assert.Equal(before + cash, c.TotalCash);
        Assert.Single(game.Events, e => e.Name == "Mission Event");
        Assert.Equal("True", game.Events.Single(e => e.Name == "Mission Event").Parameter("Mission Complete"));
    }
}
