using CityBus.Desktop;
using Raylib_cs;

namespace CityBus.RenderBench;

/// <summary>
/// Frame time of the engine drawing N boxes through scene objects against a bare raylib loop
/// drawing the same boxes, in the same window and run (budget: within 1.25×; compared at a level
/// without the shadow pass, which draws the casters a second time); static boxes merged into a
/// few draws; the 3D view at render scale 0.4 against 1.0; and a kilometre of city.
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

        if (args.Contains("--drive"))
        {
            var levels = Environment.GetEnvironmentVariable("CB_LEVELS") ?? "3210";
            foreach (var level in levels.Select(c => c - '0'))
            {
                var r = DriveLoop.Run(level, frames, Path.Combine(Path.GetTempPath(), $"drive-level{level}.png"));
                Console.WriteLine($"free drive, game level {level}: {r.MicrosecondsPerFrame / 1000:F2} ms/frame (cpu {r.CpuMicrosecondsPerFrame / 1000:F1}) {r.DrawCalls} draws {r.Triangles} tris {r.BytesPerFrame:F1} B/frame");
                Console.WriteLine($"   ms: {r.Passes}");
            }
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
        staticRun = EngineLoop.Run(boxes, frames, isStatic: true);
        scaled = EngineLoop.Run(boxes, frames, isStatic: false, renderScale: 0.4f, quality: 1);
        low = EngineLoop.Run(boxes, frames, isStatic: false, quality: 0);
        // big boxes that fill the window many times over: here the pixels cost, and the render scale saves
        var fill = EngineLoop.Run(boxes, frames, isStatic: false, quality: 1, boxSize: 2.9f);
        var fillScaled = EngineLoop.Run(boxes, frames, isStatic: false, renderScale: 0.4f, quality: 1, boxSize: 2.9f);

        Console.WriteLine($"{"bare raylib, lighting shader",-44} {bareLit,10:F0} µs/frame {boxes,6} draws");
        Console.WriteLine($"{"bare raylib, raylib's own shader",-44} {bareDefault,10:F0} µs/frame {boxes,6} draws");
        Print("engine, dynamic boxes (level 1: no shadows)", dynamicRun);
        Print("engine, dynamic boxes, level 2 with shadows", shadowed);
        Print("engine, static boxes merged", staticRun);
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

    static EngineLoop.Result Mean(EngineLoop.Result sum, EngineLoop.Result next, int round) =>
        round == 0 ? next : new((sum.MicrosecondsPerFrame + next.MicrosecondsPerFrame) / 2, next.DrawCalls, (sum.BytesPerFrame + next.BytesPerFrame) / 2);

    static void PrintCity(string name, CityLoop.Result r) =>
        Console.WriteLine($"{string.Format(name, r.Buildings),-44} {r.MicrosecondsPerFrame,10:F0} µs/frame {r.DrawCalls,6} draws ({r.Batches} batches)");

    static void Print(string name, EngineLoop.Result r) =>
        Console.WriteLine($"{name,-44} {r.MicrosecondsPerFrame,10:F0} µs/frame {r.DrawCalls,6} draws {r.BytesPerFrame,8:F1} B/frame");
}
