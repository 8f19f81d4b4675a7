namespace CityBus.Benchmarks;

using System.Diagnostics;
using System.Numerics;
using CityBus.Game.Content.Build;
using CityBus.Game.Content.Layout;
using CityBus.Game.Content.Roads;
using CityBus.Game.Content;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>
/// The city: generating its meshes (once per process), putting it into a scene (every load of
/// the game scene; budget: the whole reload under 100 ms), how many draws its meshes make
/// (budget ~300 with all of it in view), and routes between bus stops (no allocation per route).
/// </summary>
public static class CityBench
{
    public static FrameHarness.Result Run()
    {
        var watch = Stopwatch.StartNew();
        var geometry = CityGeometry.Default;
        Console.WriteLine($"city geometry, first build: {watch.Elapsed.TotalMilliseconds:F0} ms; " +
                          $"{geometry.Pieces.Count} meshes (draws with all in view), {Vertices(geometry)} vertices, {geometry.Colliders.Count} colliders");

        using (var host = new HeadlessHost())
        {
            var engine = host.Engine;
            engine.Scenes.Register(0, () => CityBuilder.Build());
            engine.Scenes.Load(0);
            engine.Frame(1f / 60f);
            const int loads = 10;
            watch.Restart();
            for (int i = 0; i < loads; i++)
            {
                engine.Scenes.Load(0);
                engine.Frame(1f / 60f);
            }
            Console.WriteLine($"city scene load and first frame: {watch.Elapsed.TotalMilliseconds / loads:F1} ms");
        }

        var map = CityMap.Plan(CityLayout.Default, CityRoadGraph.Build(CityLayout.Default));
        var corners = new List<Vector3>(64);
        int n = 0;
        return FrameHarness.Measure("route between two bus stops (per route)", () =>
        {
            var a = map.Stops[n % map.Stops.Count];
            var b = map.Stops[(n * 3 + 1) % map.Stops.Count];
            n++;
            map.Graph.FindPath(a.BayCentre, a.Site.Forward, b.BayCentre, corners);
        }, warmup: 100, frames: 1000);
    }

    static long Vertices(CityGeometry geometry)
    {
        long v = 0;
        foreach (var p in geometry.Pieces) v += p.Mesh.VertexCount;
        return v;
    }
}
