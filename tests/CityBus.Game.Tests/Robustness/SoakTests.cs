namespace CityBus.Game.Tests.Robustness;

using CityBus.Game.Game;
using CityBus.Game.Tests.Mission;
using CityBus.Game.Tests.Support;

/// <summary>
/// Missions back to back, the way a long evening of play goes: drive, board, deliver, Next
/// mission. After the first few, managed memory and the number of live scene objects stay flat.
/// CITYBUS_SOAK_MISSIONS sets a longer run (200 for the full soak).
/// </summary>
[Collection("Engine")]
public sealed class SoakTests
{
    static int Missions => int.TryParse(Environment.GetEnvironmentVariable("CITYBUS_SOAK_MISSIONS"), out int n) ? n : 20;

    [Fact]
    public void Missions_back_to_back_keep_memory_and_objects_flat()
    {
        using var game = GameRun.ToMainMenu(seed: 3);
        GameRun.ToMission(game, 1);
        var memory = new List<long>();
        var objects = new List<int>();
        int completed = 0;
        var failures = new List<string>();
        for (int m = 0; m < Missions; m++)
        {
            var c = GameRun.Controller;
            MissionPlay.Board(game);
            MissionPlay.Finish(game);
            if (c.LevelCompletePanel.IsShown) completed++;
            else failures.Add($"level {c.CurrentLevelNo}: {(c.isLevelFailed ? "hazard" : c.isLevelStart ? "time" : "never boarded")}, autopilot {game.Autopilot.State} {game.Autopilot.Failure}");

            memory.Add(GC.GetTotalMemory(forceFullCollection: true));
            objects.Add(game.Engine.Objects.All.Count(o => !o.IsDestroyed));
            game.Press(c.LevelCompletePanel.IsShown ? "NextLevelButton" : "RestartButton");
            game.RunUntil(() => MainGameHandler.Live is { } next && next != c && next.AllBuses.Count == 1, 10f, "the next mission to load");
        }

        int settled = Math.Min(3, Missions - 1);
        long baseline = memory.Skip(settled - 1).Take(2).Max();
        long worst = memory.Skip(settled).Max();
        Assert.True(worst < baseline + 24L * 1024 * 1024, $"managed memory grew from {baseline >> 20} MB to {worst >> 20} MB: {string.Join(", ", memory.Select(b => b >> 20))} MB");
        int fewest = objects.Skip(settled).Min(), most = objects.Skip(settled).Max();
        Assert.True(most - fewest <= fewest / 20, $"live objects wandered from {fewest} to {most}: {string.Join(", ", objects)}");
        // the autopilot in traffic finishes nearly every mission in time, as a steady player would
        Assert.True(completed >= Missions * 95 / 100, $"{completed} of {Missions} missions completed; {string.Join("; ", failures)}");
    }
}
