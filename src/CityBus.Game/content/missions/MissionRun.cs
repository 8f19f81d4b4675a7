namespace CityBus.Game.Content.Missions;

using System.Numerics;
using CityBus.Game.App;
using CityBus.Game.Game;
using CityBus.Platform.Autopilot;
using CityBus.Platform.Frames;
using CityBus.Platform.Navigation;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>
/// One mission played headless by the autopilot with the game's traffic, on one seed: the game
/// starts fresh with the mission as its only level (so a run depends on the mission and the seed
/// alone, not on the missions beside it), goes straight into it, the autopilot drives to whatever the guidance
/// points at (the start stop, then the destination) and drives on from the refuel prompt. The
/// clock is given far longer than the mission's time, so a run too slow for it is still
/// measured to its end (or to three times the time given, at least 900 s).
/// </summary>
public static class MissionRun
{
    /// <summary>Boarding begins after the drive to the start stop, a block away: far longer than that means the bus cannot get there.</summary>
    const float BoardingLimit = 400f;

    /// <summary>Plays level <paramref name="level"/> (1-based) of <paramref name="book"/> on <paramref name="seed"/>.</summary>
    public static MissionRunResult Drive(MissionBook book, int level, int seed)
    {
        var mission = book.Missions[level - 1];
        var run = Drive(mission, seed);
        return run with { Level = level };
    }

    static MissionRunResult Drive(Mission mission, int seed)
    {
        const int level = 1;
        var game = new CityBusGame(mission: level);
        game.ResetStatics();
        MissionBook.Current = MissionBook.Of(mission);
        using var host = HeadlessHost.Start(game.RegisterScenes, game.FirstScene, seed: seed);
        host.RunUntil(() => MainGameHandler.Live is { } m && MainGameHandler.IsGamePlay && m.AllBuses.Count == 1, 30f, "the mission to load");
        var c = MainGameHandler.Live!;
        float route = RouteLength(c, level);
        // the countdown may run far longer than the mission gives; the run counts the game
        // seconds in which it ran, so the figure is the same whatever the countdown started from
        float limit = MathF.Max(900f, 3f * mission.TimeGiven);
        c.LevelData[level - 1].TimeGiven = MissionFile.MaxSeconds * 2f;
        double used = 0;

        MissionRunResult Result(bool finished, string why) => new(level, seed, finished, (float)used, route, why);

        var autopilot = host.Autopilot;
        var driveOn = host.Find("RefuelContinueButton", includeHidden: true);
        Transform? heading = null;
        double start = host.Engine.Clock.RealNow;
        while (true)
        {
            if (c.LevelCompletePanel.IsShown) return Result(true, "finished");
            if (c.LevelFailedPanel.IsShown) return Result(false, c.isLevelFailed ? "drove into the river" : "the clock ran out");
            if (autopilot.State == AutopilotState.Failed) return Result(false, $"the autopilot gave up: {autopilot.Failure}");
            if (!c.isLevelStart && host.Engine.Clock.RealNow - start > BoardingLimit)
                return Result(false, $"did not board at {mission.From} within {BoardingLimit:F0} s");
            if (used > limit) return Result(false, $"not at {mission.To} after {limit:F0} s");
            if (driveOn.IsShown) host.Press(driveOn.Name);
            if (c.CurrentTargetDestination is { } target && target != heading)
            {
                heading = target;
                autopilot.DriveTo(target.Position, target.Forward);
            }
            float before = c.LevelData[level - 1].TimeGiven;
            host.Step();
            if (c.LevelData[level - 1].TimeGiven != before) used += Time.Delta;
        }
    }

    /// <summary>The way by the roads from the start stop's bay to the destination's: what the countdown is for.</summary>
    static float RouteLength(MainGameHandler c, int level)
    {
        var graph = RoadNetwork.Find()!.Graph;
        var from = c.StartStopTransform[c.LevelData[level - 1].StartPoint];
        var corners = new List<Vector3>();
        if (!graph.FindPath(from.Position, from.Forward, c.LevelData[level - 1].LevelDestination.Position, corners)) return float.NaN;
        float length = 0f;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }
}
