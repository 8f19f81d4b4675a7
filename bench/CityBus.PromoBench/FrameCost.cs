namespace CityBus.PromoBench;

using System.Diagnostics;
using System.Numerics;
using CityBus.Game.App;
using CityBus.Game.Promo;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;
using CityBus.Platform.UI;
using CityBus.PromoServer;
using CityBus.Testing;

/// <summary>
/// The game thread's cost per frame while the feed and ten banner pictures arrive: a headless
/// scene with the promo manager, five main and three backscreen slots, frames paced at 60 Hz for
/// ten seconds (the first rotation fetches the other candidate of each screen). The same scene
/// without the manager is the baseline. Downloads and decoding run off the game thread, so no
/// frame should come near the 16.7 ms budget; the first run in a process also pays for compiling
/// the code as it is first used, so a second run with a fresh data folder is reported beside it.
/// PROMOBENCH_TRACE=1 prints every frame over 1 ms.
/// </summary>
static class FrameCost
{
    const int Screens = 5, PerScreen = 2;
    const double Budget = 1000.0 / 60.0;

    public static async Task RunAsync()
    {
        using var server = FeedServer();
        string address = server.Url("");
        var baseline = Measure(address, withManager: false, out _);
        // the first run in a process also compiles the promo code and the JSON reader as they are first used
        var cold = Measure(address, withManager: true, out int coldImages);
        var warm = Measure(address, withManager: true, out int images);
        Console.WriteLine($"{"frames, slots only",-44} {baseline}");
        Console.WriteLine($"{$"frames, feed + {coldImages} images arrive (first run)",-44} {cold}");
        Console.WriteLine($"{$"frames, feed + {images} images arrive (warm)",-44} {warm}");
        Bench.BenchTable.Row($"headless frame while a feed and {images} banners arrive", $"mean {warm.Mean * 1000:F0} µs, max {warm.Max:F2} ms, {warm.OverBudget} over 16.7 ms", "none over budget");
    }

    sealed record Report(int Frames, double Mean, double P99, double Max, int OverBudget)
    {
        public override string ToString() =>
            $"mean {Mean * 1000,7:F1} µs  p99 {P99 * 1000,7:F1} µs  max {Max:F2} ms  over budget {OverBudget}/{Frames}";
    }

    static Report Measure(string address, bool withManager, out int images)
    {
        new CityBusGame().ResetStatics();
        using var game = HeadlessHost.Start(scenes => scenes.Register(0, () => Scene(address + PromoServerApp.FeedPath, withManager)), 0);
        game.Device.InstalledPackages = [];   // every game of the feed is shown
        var costs = new List<double>();
        var pace = Stopwatch.StartNew();
        for (int frame = 0; frame < 600; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            int gc0 = GC.CollectionCount(0), gc2 = GC.CollectionCount(2);
            int cached = Vexo_Manager.Instance?.CachedTextures.Count ?? 0;
            game.Step();
            costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (costs[^1] > 1 && Environment.GetEnvironmentVariable("PROMOBENCH_TRACE") != null)
                Console.WriteLine($"frame {frame}: {costs[^1]:F2} ms gc0 +{GC.CollectionCount(0) - gc0} gc2 +{GC.CollectionCount(2) - gc2} images {cached}->{Vexo_Manager.Instance?.CachedTextures.Count}");
            // real-time pacing, so downloads take the time they take relative to the game clock
            double due = (frame + 1) * Budget;
            while (pace.Elapsed.TotalMilliseconds < due) Thread.Sleep(0);
        }
        images = Vexo_Manager.Instance?.CachedTextures.Count ?? 0;
        var sorted = costs.Skip(1).Order().ToArray();   // the first frame builds the scene
        return new Report(sorted.Length, sorted.Average(), sorted[(int)(0.99 * sorted.Length)], sorted[^1], sorted.Count(c => c > Budget));
    }

    static void Scene(string feed, bool withManager)
    {
        var canvas = new SceneObject("BenchCanvas");
        canvas.Add(new Canvas());
        if (withManager)
            new SceneObject("VexoManager").Add(new Vexo_Manager { Vexo_AdURL = feed, Vexo_AdURL_Backscreen = feed, isAd1 = true, isAd2 = true, isAd3 = true, isAd4 = true, isAd5 = true });
        var main = new SceneObject("MainMenuVexo", canvas);
        main.Add(new Widget()).PlaceAt(UiAnchor.Bottom, new Vector2(0f, -20f), new Vector2(1200f, 140f));
        VexoSlots.Build(main, [1, 2, 3, 4, 5], backscreen: false);
        var back = new SceneObject("BackscreenVexo", canvas);
        back.Add(new Widget()).PlaceAt(UiAnchor.Top, new Vector2(0f, 20f), new Vector2(900f, 140f));
        VexoSlots.Build(back, [1, 2, 3], backscreen: true);
    }

    /// <summary>A feed of five screens of two games with ten painted pictures of their own, on loopback.</summary>
    static LoopbackServer FeedServer()
    {
        var server = new LoopbackServer();
        var games = Enumerable.Range(0, Screens * PerScreen).Select(i =>
        {
            var look = PromoCatalogue.Games[i % PromoCatalogue.Games.Count];
            return look with { Slug = "bench" + i, Title = look.Title + " " + (i + 1), Screen = Screens - i / PerScreen };
        }).ToArray();
        var slots = games.Select((g, i) => $"{{\"slotid\":\"{g.Screen}{i % PerScreen}\",\"adurl\":\"{g.StoreUrl}{i}\",\"imgurl\":\"{server.Url($"/img/{g.Slug}.png")}?{g.ArtVersion}\"}}");
        server.Serve(PromoServerApp.FeedPath, "{\"slots\":[" + string.Join(",", slots) + "]}", "application/json");
        foreach (var g in games) server.Serve($"/img/{g.Slug}.png", BannerPainter.Paint(g), "image/png");
        return server;
    }
}
