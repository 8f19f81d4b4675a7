/*
 * Times the engine drawing the BoxField boxes, or the developers' test scene, for comparison with
 * the plain raylib loop. Run starts a backend and engine, fills the scene, lets it settle, and
 * then measures time and allocation over the same frames. Per-pass times come from extra frames
 * run afterwards, so their cost stays out of the main figures.
 */
namespace CityBus.RenderBench;

using System.Diagnostics;
using System.Numerics;
using CityBus.Desktop.Dev;
using CityBus.Desktop.Host;
using CityBus.Platform.Frames;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>The same boxes as scene objects with mesh renderers, drawn by the engine through the desktop backend.</summary>
internal static class EngineLoop
{
    /// <summary>
    /// BytesPerFrame counts allocations of the thread that runs the frames, not those of other
    /// threads.
    /// </summary>
    public readonly record struct Result(double MicrosecondsPerFrame, int DrawCalls, double BytesPerFrame, PassTimes Passes = default);

    /// <summary>
    /// With testScene set, boxes, isStatic and boxSize have no effect.
    /// </summary>
    public static Result Run(int boxes, int frames, bool isStatic, float renderScale = 1f, int quality = 2, float boxSize = 1f, bool testScene = false)
    {
        LaunchOptions.TryParse(new[] { "--no-audio" }, out var options, out _);
        var folder = Path.Combine(Path.GetTempPath(), "citybus-renderbench-" + Environment.ProcessId);
        using var backend = new RaylibBackend(options);
        using (var engine = new Engine(new EngineOptions { Backend = backend, DataFolder = folder, Seed = 1 }))
        {
            backend.Attach(engine);
            Raylib_cs.Raylib.SetTargetFPS(0); // measured flat out
            if (testScene) TestScene.Build();
            else Build(boxes, isStatic, boxSize);
            engine.Rendering.SetQualityLevel(quality);
            if (renderScale < 1f) engine.Rendering.SetResolution((int)(1280 * renderScale), (int)(720 * renderScale), false);

            for (int i = 0; i < 30; i++) engine.Frame(1f / 60f);
            // Collects the garbage left by building the scene, so that it is less likely to cause
            // a collection in the timed frames.
            GC.Collect();
            var watch = new Stopwatch();
            // Read after the stopwatch is created, so that object is not counted as a frame's
            // allocation.
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            for (int i = 0; i < frames; i++) engine.Frame(1f / 60f);
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Arguments are evaluated left to right, so the draw calls are read before
            // PassTimes.Measure runs more frames.
            var result = new Result(watch.Elapsed.TotalMicroseconds / frames, engine.Rendering.Stats.DrawCalls, (double)allocated / frames,
                PassTimes.Measure(backend, engine, frames / 2));
            // The engine must be finished with its data folder before the folder is deleted.
            engine.Dispose();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            return result;
        }
    }

    /// <summary>
    /// Eye, target, field of view, sun direction and box colour match BareRaylibLoop; keep them in
    /// step or the two times stop being comparable.
    /// </summary>
    static void Build(int boxes, bool isStatic, float boxSize)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.5f, -0.7f, 0.6f), Vector3.UnitY);
        sun.AddComponent<Light>();
        var cam = new SceneObject("Camera");
        cam.Transform.Position = BoxField.Eye;
        cam.Transform.LookAt(BoxField.Target);
        cam.Add(new CityBus.Platform.Rendering.Camera { FieldOfView = 60f, Clear = CameraClear.SolidColor, ClearColor = Color.FromHex("#87CEEB") });
        // One mesh and one material serve all the boxes, as in the plain loop.
        var mesh = MeshBuilder.Box(Vector3.One);
        var material = new CityBus.Platform.Rendering.Material(Color.FromBytes(180, 120, 90), null, "Box");
        var root = new SceneObject("Boxes");
        for (int i = 0; i < boxes; i++)
        {
            var o = new SceneObject("Box " + i, root);
            o.Transform.LocalPosition = BoxField.Position(i, boxes);
            // Only the box grows, not the spacing of 3, so sizes above 3 make neighbours overlap.
            o.Transform.LocalScale = new Vector3(boxSize);
            o.Add(new MeshRenderer(mesh, material, isStatic));
        }
    }
}
