/*
 * Builds a city out of static parts and times whole engine frames over it, from a high camera or
 * one at street level. Run starts the backend and engine, and only then calls Build, whose scene
 * objects are given no engine and so depend on the one already running. After settling frames it
 * times the rest, reads the draw statistics and removes its data folder.
 */
namespace CityBus.RenderBench;

using System.Diagnostics;
using System.Numerics;
using CityBus.Desktop.Host;
using CityBus.Platform.Frames;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// A kilometre-square city of static buildings (eight paints, some with window textures), roads
/// and parks, seen whole from above or from the street at a graphics level: how many draws the
/// merged statics cost, and what the draw distance saves.
/// </summary>
internal static class CityLoop
{
    public readonly record struct Result(double MicrosecondsPerFrame, int DrawCalls, int Buildings, int Batches);

    /// <summary>
    /// A renderScale below 1 shrinks the 3D view from 1280×720, so 0.5 gives 640×360; 1 or more
    /// leaves the resolution alone.
    /// </summary>
    public static Result Run(int frames, bool fromAbove, int quality, float renderScale = 1f)
    {
        LaunchOptions.TryParse(new[] { "--no-audio" }, out var options, out _);
        var folder = Path.Combine(Path.GetTempPath(), "citybus-citybench-" + Environment.ProcessId);
        using var backend = new RaylibBackend(options);
        using var engine = new Engine(new EngineOptions { Backend = backend, DataFolder = folder, Seed = 1 });
        backend.Attach(engine);
        Raylib_cs.Raylib.SetTargetFPS(0); // measured flat out
        int buildings = Build(fromAbove);
        engine.Rendering.SetQualityLevel(quality);
        if (renderScale < 1f) engine.Rendering.SetResolution((int)(1280 * renderScale), (int)(720 * renderScale), false);
        // Untimed frames let the first uploads and JIT compilation happen before the upload count
        // is taken.
        for (int i = 0; i < 30; i++) engine.Frame(1f / 60f);
        int uploads = backend.Gpu.Uploads;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Frame(1f / 60f);
        watch.Stop();
        // A static city should upload nothing once settled, so a changed count warns that the time
        // includes more than drawing.
        if (backend.Gpu.Uploads != uploads) Console.WriteLine($"  ({backend.Gpu.Uploads - uploads} uploads while measuring: something keeps changing)");
        // These figures describe the last frame only, not an average.
        var stats = engine.Rendering.Stats;
        var result = new Result(watch.Elapsed.TotalMicroseconds / frames, stats.DrawCalls, buildings, stats.StaticBatches);
        // Disposed before the folder is deleted, so the engine is done with it; the using
        // declaration covers the case of an exception.
        engine.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return result;
    }

    static int Build(bool fromAbove)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.5f, -0.7f, 0.6f), Vector3.UnitY);
        sun.AddComponent<Light>();
        var cam = new SceneObject("Camera");
        // From above the camera looks down at 45 degrees; otherwise it stands 2.5 high in the
        // middle of the road that spans x 0 to 6.
        cam.Transform.Position = fromAbove ? new Vector3(0, 650, -650) : new Vector3(3, 2.5f, -480);
        cam.Transform.LookAt(fromAbove ? Vector3.Zero : new Vector3(3, 2, 0));
        // The draw distance is off from above so that the whole city is counted.
        cam.Add(new CityBus.Platform.Rendering.Camera { FieldOfView = 60f, Far = 2500f, UseDrawDistance = !fromAbove });

        var box = MeshBuilder.Box(Vector3.One);
        var plane = MeshBuilder.Plane(1, 1);
        // Each 8×8 tile has a 4×4 pane at pixels 2 to 5, which makes 16 panes in the texture.
        var windows = Texture.Generate(32, 32, (x, y) => x % 8 is > 1 and < 6 && y % 8 is > 1 and < 6 ? Color.FromHex("#4A5C70") : Color.White);
        var paints = new Material[8];
        // The paints blend evenly between two colours, and numbers 0, 3 and 6 get windows.
        for (int i = 0; i < paints.Length; i++)
            paints[i] = new Material(Color.Lerp(Color.FromHex("#B8A48C"), Color.FromHex("#A0524A"), i / 7f), i % 3 == 0 ? windows : null) { TextureScale = new Vector2(2, 4) };
        var road = new Material(Color.FromHex("#3C3F44"));
        var grass = new Material(Color.FromHex("#6E8B5A"));
        var city = new SceneObject("City");
        // The fixed seed gives the same heights and paints on each run, so results can be
        // compared.
        var random = new Random(3);
        int count = 0;
        // The ground lies slightly below the roads, which would otherwise flicker against it at
        // equal depth.
        Add(city, plane, grass, new Vector3(0, -0.01f, 0), new Vector3(1100, 1, 1100));
        for (int gx = -10; gx < 10; gx++)
            for (int gz = -10; gz < 10; gz++)
            {
                var corner = new Vector3(gx * 50f, 0, gz * 50f);
                Add(city, plane, road, corner + new Vector3(25, 0, 3), new Vector3(50, 1, 6));
                Add(city, plane, road, corner + new Vector3(3, 0, 25), new Vector3(6, 1, 50));
                // Roads are laid before this skip, so parks keep theirs. The test drops 57 of the
                // 400 blocks, leaving 343 × 9 = 3087 buildings.
                if ((gx + gz) % 7 == 0) continue; // a park
                for (int b = 0; b < 9; b++)
                {
                    float h = 6 + (float)random.NextDouble() * 30;
                    // Nine plots form a 3×3 grid 13 apart, so b = 5 lands at (38, 25) in its
                    // block. Half the height as y puts the base on the ground.
                    var at = corner + new Vector3(12 + b % 3 * 13, h / 2, 12 + b / 3 * 13);
                    Add(city, box, paints[random.Next(paints.Length)], at, new Vector3(10, h, 10));
                    count++;
                }
            }
        return count;
    }

    static void Add(SceneObject parent, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var o = new SceneObject("Part", parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.Add(new MeshRenderer(mesh, material, isStatic: true));
    }
}
