namespace CityBus.RenderBench;

using System.Diagnostics;
using CityBus.Desktop.Host;
using CityBus.Desktop.Rendering;
using CityBus.Game.App;
using CityBus.Game.Game;
using CityBus.Platform.Frames;
using CityBus.Platform.Rendering;

/// <summary>
/// The game itself in the window: mission 1 as a player has it (the city, the bus at its start
/// stop, traffic, the driving controls, the mission HUD and the minimap), at one of the game's
/// four graphics levels, switched by the settings panel's own handler. The bus stands while
/// traffic goes by. Or, with <paramref name="freeDrive"/>, the developers' free drive at the same levels.
/// </summary>
internal static class GameLoop
{
    /// <param name="BareMicrosecondsPerFrame">The same frame's 3D drawing by a plain raylib loop (<see cref="BareReplay"/>).</param>
    /// <param name="Drawn">Each recorded pass: what it drew into, its draws and triangles.</param>
    public readonly record struct Result(double MicrosecondsPerFrame, double BareMicrosecondsPerFrame, int DrawCalls, int Triangles, Resolution View, double BytesPerFrame, PassTimes Passes, string Drawn, string ByMaterial, string Counts);

    /// <param name="cockpit">From the driver's seat: the cab, its instruments and its two mirror views.</param>
    /// <param name="measuring">Called just before the measured frames.</param>
    public static Result Run(int level, int frames, bool freeDrive = false, string? screenshot = null, bool cockpit = false, Action? measuring = null, bool perFrame = false)
    {
        LaunchOptions.TryParse(new[] { "--no-audio" }, out var options, out _);
        var folder = Path.Combine(Path.GetTempPath(), "citybus-gamebench-" + Environment.ProcessId);
        using var backend = new RaylibBackend(options);
        var engine = new Engine(new EngineOptions { Backend = backend, DataFolder = folder, Seed = 1 });
        try
        {
            backend.Attach(engine);
            Raylib_cs.Raylib.SetTargetFPS(0); // measured flat out
            var game = new CityBusGame(mission: freeDrive ? null : 1);
            game.ResetStatics();
            game.RegisterScenes(engine.Scenes);
            engine.Scenes.Load(freeDrive ? CityBusGame.TestDrive : game.FirstScene);
            for (int i = 0; i < 60 * 30 && !Ready(freeDrive); i++) engine.Frame(1f / 60f);
            if (!Ready(freeDrive)) throw new InvalidOperationException("The mission did not start within 30 game seconds.");
            SetLevel(engine, level, freeDrive);
            if (cockpit) engine.Vehicles.FirstCamera!.Mode = CityBus.Platform.Vehicles.DriveCameraMode.Cockpit;
            // the loading overlay goes and traffic fills the streets round the bus
            for (int i = 0; i < 300; i++) engine.Frame(1f / 60f);

            // the same frame without occlusion first: what the view sent before the buildings hid anything
            engine.Rendering.Occlusion = false;
            engine.Frame(1f / 60f);
            var open = Counts(engine);
            engine.Rendering.Occlusion = true;
            backend.Recording.Start();
            engine.Frame(1f / 60f);
            backend.Recording.Stop();
            var hidden = Counts(engine);

            // engine and yardstick by turns, so a machine warming up or busy elsewhere favours neither; the best of each
            // (the bytes too: a label whose text first grows past its buffer allocates once, not every frame)
            double engineTime = double.MaxValue, bareTime = double.MaxValue, bytes = double.MaxValue;
            int uploads = backend.Gpu.Uploads;
            measuring?.Invoke();
            // the frames that allocated at all, and how much
            if (perFrame)
                for (int i = 0; i < frames; i++)
                {
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    engine.Frame(1f / 60f);
                    long d = GC.GetAllocatedBytesForCurrentThread() - b0;
                    if (d != 0) Console.WriteLine($"frame {i}: {d} B");
                }
            for (int round = 0; round < 2; round++)
            {
                GC.Collect();
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < frames; i++) engine.Frame(1f / 60f);
                engineTime = Math.Min(engineTime, Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames);
                bytes = Math.Min(bytes, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames);
                bareTime = Math.Min(bareTime, BareReplay.MicrosecondsPerFrame(backend.Recording, frames));
            }
            if (backend.Gpu.Uploads != uploads) Console.WriteLine($"   ({backend.Gpu.Uploads - uploads} uploads while measuring: something keeps changing)");
            var stats = engine.Rendering.Stats;
            var result = new Result(engineTime, bareTime, stats.DrawCalls, stats.Triangles, engine.Rendering.ViewSize, bytes,
                PassTimes.Measure(backend, engine, frames / 2), Describe(backend.Recording), ByMaterial(backend.Recording),
                $"{open.Draws} draws {open.Triangles} tris without occlusion → {hidden.Draws} draws {hidden.Triangles} tris ({hidden.Occluded} pieces hidden by {hidden.Occluders} volumes); the scene is {CityTriangles(engine)} tris, the 3D view sends {ViewTriangles(backend.Recording)} of them ({100.0 * ViewTriangles(backend.Recording) / CityTriangles(engine):F0} %)");
            if (screenshot != null)
            {
                backend.Screenshots.Request(screenshot);
                engine.Frame(1f / 60f);
                backend.Screenshots.Finish();
            }
            return result;
        }
        finally
        {
            engine.Dispose();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    static (int Draws, int Triangles, int Occluded, int Occluders) Counts(Engine engine)
    {
        var s = engine.Rendering.Stats;
        return (s.DrawCalls, s.Triangles, s.Occluded, s.Occluders);
    }

    /// <summary>Every triangle of the scene shown (the city, its traffic and people): what a frame would send with all of it in view and no detail left out.</summary>
    static int CityTriangles(Engine engine)
    {
        var world = engine.Rendering;
        int sum = 0;
        for (int i = 0; i < world.Statics.Count; i++) if (world.Statics[i].IsDrawn) sum += world.Statics[i].Mesh!.TriangleCount;
        for (int i = 0; i < world.Renderers.Count; i++)
        {
            var r = world.Renderers[i];
            if (r.Batch == null && r.IsDrawn && r.Owner.Layer == 0) sum += r.Mesh!.TriangleCount;
        }
        return sum;
    }

    static int ViewTriangles(FrameRecording recording) =>
        recording.Passes.LastOrDefault(p => !p.IsShadowMap && p.InPlace == null && p.Width > 256)?.Draws.Sum(d => d.Mesh.TriangleCount) ?? 0;

    /// <summary>What the window's (or the offscreen view's) pass drew, by material, most triangles first.</summary>
    public static string ByMaterial(FrameRecording recording)
    {
        var view = recording.Passes.LastOrDefault(p => !p.IsShadowMap && p.InPlace == null && p.Width > 256);
        if (view == null) return "";
        return string.Join("; ", view.Draws.GroupBy(d => d.What).Select(g => (g.Key, Draws: g.Count(), Tris: g.Sum(d => d.Mesh.TriangleCount)))
            .OrderByDescending(g => g.Tris).Select(g => $"{g.Key} {g.Draws}/{g.Tris}"));
    }

    static string Describe(FrameRecording recording) => string.Join("; ", recording.Passes.Select(p =>
        $"{(p.IsShadowMap ? "sun" : p.InPlace != null ? "in the UI" : p.Target == null ? "window" : "target")} {p.Width}×{p.Height}: {p.Draws.Count} draws {p.Draws.Sum(d => d.Mesh.TriangleCount)} tris"));

    static bool Ready(bool freeDrive) =>
        freeDrive ? Engine.Current.Objects.Find("DriveCanvas") != null
        : MainGameHandler.IsGamePlay && MainGameHandler.Live is { AllBuses.Count: 1 };

    static void SetLevel(Engine engine, int level, bool freeDrive)
    {
        if (!freeDrive)
        {
            MainGameHandler.Live!.GraphicQualityButton(level);
            return;
        }
        // the free drive has no settings panel: what its handler does, from the same table
        float scale = MainGameHandler.ResolutionFactor(level);
        var rendering = engine.Rendering;
        rendering.NativeSize = rendering.WindowSize;
        rendering.SetQualityLevel(MainGameHandler.EngineLevel(level));
        rendering.SetResolution(MainGameHandler.ScaledSide(rendering.WindowSize.Width, scale), MainGameHandler.ScaledSide(rendering.WindowSize.Height, scale), fullScreen: true);
        engine.Objects.Find("Details", includeHidden: true)?.SetActive(MainGameHandler.ShowsDetail(level));
        foreach (var terrain in engine.Objects.FindComponents<Terrain>(includeHidden: true)) terrain.DrawTreesAndFoliage = MainGameHandler.ShowsDetail(level);
    }
}
