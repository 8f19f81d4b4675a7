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
/// --display-check (open the window and stop), --views DIR (the street, high camera and garage
/// pictures of each level, <see cref="ViewShots"/>), --compare BEFORE AFTER OUT (those of two builds
/// side by side, <see cref="ViewSheets"/>), --city-parts (the city's triangles by group and material),
/// --soak N (N changes between the menu and a mission in the window, <see cref="WindowSoak"/>).
/// </summary>
public static class RenderBench
{
    public static int Run(string[] args)
    {
        if (Option(args, "--views") is { } views) return ViewShots.Run(views, Levels(args));
        if (Array.IndexOf(args, "--compare") is int c and >= 0 && c + 3 < args.Length) return ViewSheets.Run(args[c + 1], args[c + 2], args[c + 3], Levels(args));
        int boxes = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 800;
        int frames = args.Length > 1 && int.TryParse(args[0], out _) && int.TryParse(args[1], out var f) ? f : 200;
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

        if (args.Contains("--city-parts"))
        {
            foreach (var g in CityBus.Game.Content.Build.CityGeometry.Default.Pieces.GroupBy(p => $"{p.Part} {p.Material.Name}").OrderByDescending(g => g.Sum(p => p.Mesh.TriangleCount)))
                Console.WriteLine($"{g.Key,-40} {g.Count(),4} meshes {g.Sum(p => p.Mesh.TriangleCount),7} tris");
            return 0;
        }
        if (Option(args, "--soak") is { } soak)
        {
            Soak(int.Parse(soak));
            Raylib.CloseWindow();
            return 0;
        }

        if (args.Contains("--alloc-game"))
        {
            using var spy = new AllocationSpy();
            int level = Levels(args) is [var l, ..] && args.Contains("--levels") ? l : 0;
            var r = GameLoop.Run(level, 3000, measuring: spy.Restart, perFrame: true);
            Console.WriteLine($"mission 1 at level {level}: {r.BytesPerFrame:F1} B/frame; sampled allocations while measuring:");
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

    /// <summary>Software GL's rasterizer threads: LP_NUM_THREADS when set, else one per core.</summary>
    static string Workers => Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } n ? n : Environment.ProcessorCount.ToString();

    static string? ShotsFolder(string[] args) => Option(args, "--shots") is { } folder ? Directory.CreateDirectory(folder).FullName : null;

    static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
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
            Console.WriteLine($"   view by material (draws/tris; a batch goes by the first material merged into it): {r.ByMaterial}");
            Console.WriteLine($"   all passes: {r.Counts}");
            Bench.BenchTable.Row($"rendered {what} with traffic and HUD, level {level}, 1280×720, {Workers} workers",
                $"{r.MicrosecondsPerFrame / 1000:F2} ms, {r.MicrosecondsPerFrame / r.BareMicrosecondsPerFrame:F2}× bare raylib, {r.BytesPerFrame:F1} B",
                level switch { 3 => "< 16.7 ms; ≤ 1.25× bare raylib; 0 B", 0 => "< 8 ms; 0 B", _ => "0 B" });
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
            Bench.BenchTable.Row($"rendered {what}, level 0 against level 3, {Workers} workers", $"{times[0] / times[3]:F2}", "visibly cheaper");
        }
    }

    /// <summary>The window soak (<see cref="WindowSoak"/>): the working set after the first few changes and at the end.</summary>
    static void Soak(int changes)
    {
        var r = WindowSoak.Run(changes);
        for (int i = 0; i < changes; i += 10)
            Console.WriteLine($"   after {i + 1,3} changes: working set {r.WorkingSetMB[i]} MB, managed heap {r.ManagedMB[i]} MB");
        int settled = Math.Min(4, changes - 1);
        long first = r.WorkingSetMB[settled], last = r.WorkingSetMB[^1], most = r.WorkingSetMB.Skip(settled).Max();
        Console.WriteLine($"window soak: {changes} changes, {r.AdsClosed} full-window ads closed, working set {first} MB after {settled + 1}, {last} MB after {changes} (at most {most} MB)");
        Bench.BenchTable.Row($"window soak: {changes} changes between the menu and a mission, with their ads ({r.AdsClosed} full-window ads)",
            $"working set {first} MB after {settled + 1}, {last} MB after {changes}, at most {most} MB", "flat after the first few");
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
