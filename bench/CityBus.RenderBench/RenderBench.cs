namespace CityBus.RenderBench;

using Raylib_cs;

/// <summary>
/// First the game's own frame: mission 1 with traffic and the HUD at each of the four graphics
/// levels, against a bare raylib loop drawing the same frame's 3D (the ratio's budget, 1.25, holds
/// at level 3, where the yardstick draws what the level draws at the window's size), with the
/// time of each pass. Then the engine drawing N boxes through scene objects against a bare raylib
/// loop drawing the same boxes (budget: within 1.25×; compared at a level without the shadow pass,
/// which draws the casters a second time); static boxes merged into a few draws; the 3D view at
/// render scale 0.4 against 1.0; and a kilometre of city.
/// Options: --game (the game's frame only), --free-drive (the free drive instead of the mission),
/// --levels 30 (only those levels), --shots DIR (a picture of each level), --alloc (what allocates in a frame),
/// --display-check (open the window and stop).
/// </summary>
public static class RenderBench
{
    public static int Run(string[] args)
    {
        int boxes = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 800;
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 200;
        using var display = BenchDisplay.Open(out var why);
        if (display == null)
        {
            Console.Error.WriteLine("The render benchmark needs a display: " + why);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "City Bus render benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The render benchmark could not open its window on DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY") + ".");
            return 1;
        }
        Console.WriteLine($"Render benchmark, 1280×720, {boxes} boxes, {frames} frames a run, GL: {Rlgl.GetVersion()}");
        if (args.Contains("--display-check"))
        {
            // only whether the window opens here: for machines (and tests) that need to know
            Console.WriteLine($"The window opened on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}.");
            Raylib.CloseWindow();
            return 0;
        }

        if (args.Contains("--alloc-game"))
        {
            using var spy = new AllocationSpy();
            var r = GameLoop.Run(0, 3000);
            Console.WriteLine($"mission 1 at level 0: {r.BytesPerFrame:F1} B/frame; sampled allocations:");
            spy.Report();
            Raylib.CloseWindow();
            return 0;
        }

        // the game's own frame first: the figures the graphics levels are judged by
        GameFrames(frames, freeDrive: args.Contains("--free-drive"), ShotsFolder(args), Levels(args));
        if (args.Contains("--game"))
        {
            Raylib.CloseWindow();
            return 0;
        }

        if (args.Contains("--alloc"))
        {
            // where do the frame's bytes go? the test scene has every kind of drawing: UI, text, minimap, ribbon, glass, shadows
            using var spy = new AllocationSpy();
            var r = EngineLoop.Run(boxes, 5000, isStatic: false, testScene: true);
            Console.WriteLine($"{r.BytesPerFrame:F1} B/frame; sampled allocations:");
            spy.Report();
            Raylib.CloseWindow();
            return 0;
        }

        // alternate the runs so a warming machine does not favour one side
        double bareLit = 0, bareDefault = 0;
        EngineLoop.Result dynamicRun = default, staticRun = default, scaled = default, low = default;
        for (int round = 0; round < 2; round++)
        {
            bareLit += BareRaylibLoop.MicrosecondsPerFrame(boxes, frames, litShader: true) / 2;
            // level 1 has no shadow pass: the same work as the bare loop, so the ratio is the engine's own cost
            dynamicRun = Mean(dynamicRun, EngineLoop.Run(boxes, frames, isStatic: false, quality: 1), round);
            bareDefault += BareRaylibLoop.MicrosecondsPerFrame(boxes, frames, litShader: false) / 2;
        }
        var shadowed = EngineLoop.Run(boxes, frames, isStatic: false, quality: 2);
        staticRun = EngineLoop.Run(boxes, frames, isStatic: true, quality: 1);
        scaled = EngineLoop.Run(boxes, frames, isStatic: false, renderScale: 0.4f, quality: 1);
        low = EngineLoop.Run(boxes, frames, isStatic: false, quality: 0);
        // big boxes that fill the window many times over: here the pixels cost, and the render scale saves
        var fill = EngineLoop.Run(boxes, frames, isStatic: false, quality: 1, boxSize: 2.9f);
        var fillScaled = EngineLoop.Run(boxes, frames, isStatic: false, renderScale: 0.4f, quality: 1, boxSize: 2.9f);

        Console.WriteLine($"{"bare raylib, lighting shader",-44} {bareLit,10:F0} µs/frame {boxes,6} draws");
        Console.WriteLine($"{"bare raylib, raylib's own shader",-44} {bareDefault,10:F0} µs/frame {boxes,6} draws");
        Print("engine, dynamic boxes (level 1: no shadows)", dynamicRun);
        Print("engine, dynamic boxes, level 2 with shadows", shadowed);
        Print("engine, static boxes merged (level 1)", staticRun);
        Print("engine, dynamic boxes, render scale 0.4", scaled);
        Print("engine, dynamic boxes, graphics level 0", low);
        Print("engine, screen-filling boxes, scale 1.0", fill);
        Print("engine, screen-filling boxes, scale 0.4", fillScaled);
        var above = CityLoop.Run(frames / 2, fromAbove: true, quality: 2);
        var street2 = CityLoop.Run(frames / 2, fromAbove: false, quality: 2);
        var street0 = CityLoop.Run(frames / 2, fromAbove: false, quality: 0);
        var street0Scaled = CityLoop.Run(frames / 2, fromAbove: false, quality: 0, renderScale: 0.4f);
        PrintCity("city of {0} buildings, all in view from above", above);
        PrintCity("city, street level, graphics level 2", street2);
        PrintCity("city, street level, graphics level 0", street0);
        PrintCity("city, street level, level 0 at render scale 0.4", street0Scaled);
        Console.WriteLine($"ratio engine / bare raylib (same shader): {dynamicRun.MicrosecondsPerFrame / bareLit:F2}  (budget ≤ 1.25)");
        Console.WriteLine($"ratio engine / bare raylib (raylib's shader): {dynamicRun.MicrosecondsPerFrame / bareDefault:F2}");
        Console.WriteLine($"render scale 0.4 / 1.0, small boxes: {scaled.MicrosecondsPerFrame / dynamicRun.MicrosecondsPerFrame:F2}; screen-filling: {fillScaled.MicrosecondsPerFrame / fill.MicrosecondsPerFrame:F2}");
        Raylib.CloseWindow();
        return 0;
    }

    static string? ShotsFolder(string[] args)
    {
        int i = Array.IndexOf(args, "--shots");
        return i >= 0 && i + 1 < args.Length ? Directory.CreateDirectory(args[i + 1]).FullName : null;
    }

    /// <summary>--levels 30: only those graphics levels (all four by default).</summary>
    static int[] Levels(string[] args)
    {
        int i = Array.IndexOf(args, "--levels");
        if (i < 0 || i + 1 >= args.Length) return [3, 2, 1, 0];
        return args[i + 1].Where(c => c is >= '0' and <= '3').Select(c => c - '0').ToArray();
    }

    static void GameFrames(int frames, bool freeDrive, string? shots, int[] levels)
    {
        string what = freeDrive ? "free drive" : "mission 1";
        var times = new double[4];
        foreach (int level in levels)
        {
            var r = GameLoop.Run(level, frames, freeDrive, shots == null ? null : Path.Combine(shots, $"level{level}.png"));
            times[level] = r.MicrosecondsPerFrame;
            Console.WriteLine($"{what}, graphics level {level}, 3D at {r.View,-9} {r.MicrosecondsPerFrame / 1000,6:F2} ms/frame {r.DrawCalls,5} draws {r.Triangles,7} tris {r.BytesPerFrame,6:F1} B/frame"
                + $"  bare raylib {r.BareMicrosecondsPerFrame / 1000:F2} ms, ratio {r.MicrosecondsPerFrame / r.BareMicrosecondsPerFrame:F2}");
            Console.WriteLine($"   ms per pass: {r.Passes}");
            Console.WriteLine($"   passes: {r.Drawn}");
            Bench.BenchTable.Row($"rendered {what} with traffic and HUD, level {level}, 1280×720",
                $"{r.MicrosecondsPerFrame / 1000:F2} ms, {r.MicrosecondsPerFrame / r.BareMicrosecondsPerFrame:F2}× bare raylib",
                level switch { 3 => "< 16.7 ms; ≤ 1.25× bare raylib", 0 => "< 8 ms", _ => "" });
        }
        // the cockpit view's own cost: the cab's few draws and a 160×120 mirror pass a frame
        foreach (int level in levels.Where(l => l is 3 or 0))
        {
            var r = GameLoop.Run(level, frames, freeDrive, shots == null ? null : Path.Combine(shots, $"cockpit{level}.png"), cockpit: true);
            Console.WriteLine($"{what}, cockpit view, graphics level {level}: {r.MicrosecondsPerFrame / 1000,6:F2} ms/frame {r.DrawCalls,5} draws {r.Triangles,7} tris (chase view {times[level] / 1000:F2} ms)");
            Console.WriteLine($"   ms per pass: {r.Passes}");
            Bench.BenchTable.Row($"rendered {what}, cockpit view (cab, mirrors), level {level}, 1280×720",
                $"{r.MicrosecondsPerFrame / 1000:F2} ms ({(r.MicrosecondsPerFrame - times[level]) / 1000:+0.00;-0.00} ms on the chase view)", "");
        }
        if (times[0] > 0 && times[2] > 0 && times[3] > 0)
        {
            Console.WriteLine($"{what}: level 0 / level 3 = {times[0] / times[3]:F2}; level 2 (0.7 of native) / level 3 = {times[2] / times[3]:F2}");
            Bench.BenchTable.Row($"rendered {what}, level 0 against level 3", $"{times[0] / times[3]:F2}", "visibly cheaper");
        }
    }

    static EngineLoop.Result Mean(EngineLoop.Result sum, EngineLoop.Result next, int round) =>
        round == 0 ? next : new((sum.MicrosecondsPerFrame + next.MicrosecondsPerFrame) / 2, next.DrawCalls, (sum.BytesPerFrame + next.BytesPerFrame) / 2, next.Passes);

    static void PrintCity(string name, CityLoop.Result r) =>
        Console.WriteLine($"{string.Format(name, r.Buildings),-44} {r.MicrosecondsPerFrame,10:F0} µs/frame {r.DrawCalls,6} draws ({r.Batches} batches)");

    static void Print(string name, EngineLoop.Result r)
    {
        Console.WriteLine($"{name,-44} {r.MicrosecondsPerFrame,10:F0} µs/frame {r.DrawCalls,6} draws {r.BytesPerFrame,8:F1} B/frame");
        if (r.Passes.Micros != null) Console.WriteLine($"   ms per pass: {r.Passes}");
    }
}
