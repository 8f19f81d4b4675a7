namespace CityBus.Benchmarks;

using System.Diagnostics;
using CityBus.Game.Content;
using CityBus.Game.Game;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>
/// The game scene, headless: the work of reloading scene 2 in each mode (the build and the first
/// frame that starts it; budget under 100 ms, the overlay's animation aside) and a menu-mode
/// frame with the garage shown (budget: no managed allocation in steady state).
/// </summary>
public static class GameSceneBench
{
    public static FrameHarness.Result[] Run()
    {
        using var game = BenchGame.ToMainMenu();

        var results = new List<FrameHarness.Result>
        {
            Reload(game, mission: false),
            Reload(game, mission: true),
        };
        MainGameHandler.IsGamePlay = false;
        game.Engine.Scenes.Load(GameScene.BuildIndex);
        game.Run(1f);
        game.Press("GarageButton");
        var garage = FrameHarness.Measure("menu frame, garage shown", () => game.Step(), warmup: 600, frames: 3000);
        Bench.BenchTable.Row("headless menu frame, garage shown", $"{garage.MicrosecondsPerFrame:F1} µs, {garage.BytesPerFrame:F1} B", "0 B");
        results.Add(garage);
        return results.ToArray();
    }

    static FrameHarness.Result Reload(HeadlessHost game, bool mission)
    {
        const int warmup = 3, loads = 10;
        MainGameHandler.IsGamePlay = mission;
        var watch = new Stopwatch();
        long bytes = 0;
        for (int i = 0; i < warmup + loads; i++)
        {
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (i == warmup) watch.Reset();
            watch.Start();
            game.Engine.Scenes.Load(GameScene.BuildIndex);
            game.Step();
            watch.Stop();
            if (i >= warmup) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            game.Run(0.5f);
        }
        Bench.BenchTable.Row($"reload of scene 2, {(mission ? "mission" : "menu")} mode", $"{watch.Elapsed.TotalMilliseconds / loads:F1} ms", "< 100 ms");
        return new FrameHarness.Result($"reload of scene 2, {(mission ? "mission" : "menu")} mode (per load)", loads,
            watch.Elapsed.TotalMicroseconds / loads, (double)bytes / loads);
    }
}
