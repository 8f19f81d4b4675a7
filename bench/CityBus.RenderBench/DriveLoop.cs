using System.Diagnostics;
using CityBus.Desktop;
using CityBus.Game;
using CityBus.Platform;

namespace CityBus.RenderBench;

/// <summary>
/// The game's free drive (the city, the bus, traffic, the driving controls and the minimap) drawn
/// in the window at one of the game's graphics levels, the bus standing at its first stop while
/// traffic goes by: the frame a player sees, with per-pass times.
/// </summary>
internal static class DriveLoop
{
    public readonly record struct Result(double MicrosecondsPerFrame, double CpuMicrosecondsPerFrame, int DrawCalls, int Triangles, double BytesPerFrame, PassTimes Passes);

    public static Result Run(int level, int frames, string? screenshot = null)
    {
        LaunchOptions.TryParse(new[] { "--no-audio" }, out var options, out _);
        var folder = Path.Combine(Path.GetTempPath(), "citybus-drivebench-" + Environment.ProcessId);
        using var backend = new RaylibBackend(options);
        var engine = new Engine(new EngineOptions { Backend = backend, DataFolder = folder, Seed = 1 });
        try
        {
            backend.Attach(engine);
            var game = new CityBusGame();
            game.RegisterScenes(engine.Scenes);
            engine.Scenes.Load(CityBusGame.TestDrive);
            var first = Stopwatch.StartNew();
            engine.Frame(1f / 60f);
            Console.WriteLine($"   first frame (uploads): {first.Elapsed.TotalMilliseconds:F0} ms");
            GameLevel.Apply(engine, level, new Resolution(1280, 720));
            // traffic fills the streets around the bus in the first seconds
            for (int i = 0; i < 240; i++) engine.Frame(1f / 60f);
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) engine.Frame(1f / 60f);
            watch.Stop();
            cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var stats = engine.Rendering.Stats;
            var passes = PassTimes.Measure(backend, engine, frames / 2);
            if (screenshot != null)
            {
                backend.Screenshots.Request(screenshot);
                engine.Frame(1f / 60f);
                backend.Screenshots.Finish();
            }
            return new Result(watch.Elapsed.TotalMicroseconds / frames, cpu.TotalMicroseconds / frames, stats.DrawCalls, stats.Triangles, (double)allocated / frames, passes);
        }
        finally
        {
            engine.Dispose();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
