namespace CityBus.Benchmarks;

using System.Diagnostics;
using CityBus.Game.Content.Missions;
using CityBus.Game.Game;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>
/// A whole mission headless, played by the autopilot with the game's traffic: from the menus to
/// the start stop, boarding, across the river to the destination and the result (budget: at least
/// 500 game seconds per wall second), the frames of the drive to the destination, and frames of
/// the mission with the bus standing (the game's work without the autopilot's; budget: no managed
/// allocation in steady state). The mission is played twice, each time in a fresh game: the first
/// run compiles the mission's code (the menus' is compiled by then, the mission's not: the
/// autopilot's first plans and the first seconds of traffic take about 60 ms of compiling); the
/// budget is read on the second, as a process that plays missions one after another (the mission
/// checker, the test suite) runs them.
/// </summary>
public static class MissionBench
{
    const int Level = 2;

    public static FrameHarness.Result[] Run()
    {
        using (var first = ToMission())
        {
            var (cold, _, _) = Play(first, measureDriving: false);
            Console.WriteLine($"first mission in the process: {cold}");
            Bench.BenchTable.Row($"whole mission {Level} by the autopilot, first in the process (compiling its code)", $"{cold.Speed:F0}× real time", "—");
        }
        using var game = ToMission();
        var (whole, driving, mission) = Play(game, measureDriving: true);
        Console.WriteLine($"second mission: {whole}");
        var result = new FrameHarness.Result($"whole mission {Level} with traffic (per frame)", whole.Frames, whole.Wall * 1e6 / whole.Frames, whole.Bytes / whole.Frames);
        // the game alone, without the autopilot's own work: the bus standing at the destination with traffic about
        KeepPlaying(game, mission);
        var standing = FrameHarness.Measure("mission frame, bus standing, traffic about", () => game.Step(), warmup: 300, frames: 3000);
        Bench.BenchTable.Row($"whole mission {Level} by the autopilot with traffic, headless", $"{whole.Speed:F0}× real time", "≥ 500×");
        if (driving is { } run)
            Bench.BenchTable.Row("headless mission frame, driving with traffic", $"{run.MicrosecondsPerFrame:F1} µs, {run.BytesPerFrame:F1} B", "well under 1000 µs, 0 B");
        Bench.BenchTable.Row("headless mission frame, bus standing with traffic", $"{standing.MicrosecondsPerFrame:F1} µs, {standing.BytesPerFrame:F1} B", "well under 1000 µs, 0 B");
        return driving is { } d ? [result, d, standing] : [result, standing];
    }

    readonly record struct Whole(bool Complete, int Frames, double Played, double Wall, double Bytes)
    {
        public double Speed => Played / Wall;
        public override string ToString() =>
            $"mission {Level} by the autopilot with traffic ({(Complete ? "complete" : "not complete")}): {Played:F0} game s in {Wall:F2} wall s = {Speed:F0}x real time";
    }

    /// <summary>A fresh game, through the menus to this level's mission, loaded.</summary>
    static HeadlessHost ToMission()
    {
        var game = BenchGame.ToMainMenu();
        game.Press("StartButton");
        game.Step();
        game.Press("NextButton");
        game.Step();
        // the level selection opens at the page of the level it offers: turn to this one's
        var menu = MainGameHandler.Live!;
        while (menu.ShownLevelPage != (Level - 1) / menu.LevelsPerPage)
            game.Press(menu.ShownLevelPage < (Level - 1) / menu.LevelsPerPage ? "LevelPageNext" : "LevelPagePrevious");
        game.Press("LevelButton" + Level);
        game.Press("NextButton");
        game.RunUntil(() => MainGameHandler.Live is { } c && MainGameHandler.IsGamePlay && c.AllBuses.Count == 1, 10f, "the mission");
        return game;
    }

    /// <summary>Plays the loaded mission to its result by the autopilot, timing the whole; on the way, the driving frames measured on their own when asked.</summary>
    static (Whole Whole, FrameHarness.Result? Driving, MainGameHandler Mission) Play(HeadlessHost game, bool measureDriving)
    {
        var mission = MainGameHandler.Live!;
        float timeGiven = MissionBook.Shipped().Missions[Level - 1].TimeGiven;
        int frames = 0;
        double gameStart = game.Now;
        var whole = Stopwatch.StartNew();
        long wholeBytes = GC.GetAllocatedBytesForCurrentThread();
        Transform? heading = null;
        FrameHarness.Result? driving = null;
        while (!mission.LevelCompletePanel.IsShown && !mission.LevelFailedPanel.IsShown && frames < 60 * 1200)
        {
            if (mission.RefuelPanel.IsShown) game.Press("RefuelContinueButton");
            if (mission.CurrentTargetDestination != heading && (heading = mission.CurrentTargetDestination) != null)
                game.Autopilot.DriveTo(heading.Position, heading.Forward);
            // on the way to the destination, once it has got going: the steady state of a mission frame
            if (measureDriving && driving == null && mission.isLevelPlaying && mission.LevelData[Level - 1].TimeGiven < timeGiven - 20f)
            {
                // no collection first: the whole mission's time would count it
                driving = FrameHarness.Measure("mission frame, driving with traffic", () => game.Step(), warmup: 0, frames: 3000, collectFirst: false);
                frames += 3000;
            }
            game.Step();
            frames++;
        }
        whole.Stop();
        var result = new Whole(mission.LevelCompletePanel.IsShown, frames, game.Now - gameStart, whole.Elapsed.TotalSeconds,
            GC.GetAllocatedBytesForCurrentThread() - wholeBytes);
        return (result, driving, mission);
    }

    /// <summary>Takes the finished mission's panel away and lets game time run again, the bus held in the bay.</summary>
    static void KeepPlaying(HeadlessHost game, MainGameHandler mission)
    {
        game.Autopilot.Stop();
        mission.AllPanelOff(mission.GameplayPanel);
        mission.DriveCanvas.Show();
        Time.Scale = 1f;
    }
}
