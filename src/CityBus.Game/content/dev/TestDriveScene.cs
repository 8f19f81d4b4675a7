namespace CityBus.Game.Content.Dev;

using System.Numerics;
using CityBus.Game.Content.Buses;
using CityBus.Game.Content;
using CityBus.Platform.Navigation;
using CityBus.Platform.NavigationHud;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Traffic;
using CityBus.Platform.Vehicles;

/// <summary>
/// A free drive: the city with traffic, the first bus at the first start point, the chase camera,
/// the on-screen controls and the minimap (roads, stops, the bus). The developers' way into the
/// driving world until the missions exist. The demo build adds <see cref="TestDriveDemo"/>: the
/// autopilot drives from stop to stop in a loop.
/// </summary>
public static class TestDriveScene
{
    /// <summary>Registers the free drive (or, with <paramref name="demo"/>, the demo) as scene <paramref name="buildIndex"/>.</summary>
    public static void Register(SceneManager scenes, int buildIndex, bool demo = false) =>
        scenes.Register(buildIndex, demo ? BuildDemo : Build);

    public static void Build() => Build(demo: false);

    public static void BuildDemo() => Build(demo: true);

    static void Build(bool demo)
    {
        var map = CityBuilder.Build();

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        sun.Add(new Light { Intensity = 1f });

        var start = map.SpawnPoints[0];
        var bus = Vehicles.Spawn(BusModels.All[0], start.Position, start.Rotation, isPlayer: true, controllable: true, engineOn: true);

        var camera = new SceneObject("DriveCamera");
        var drive = camera.Add(new DriveCamera());
        new SceneObject("DriveCanvas").Add(new DriveCanvas());

        new SceneObject("Traffic").Add(new TrafficSystem { Player = bus.Transform, View = drive.Camera, Network = map.Roads?.GetComponent<RoadNetwork>() });

        var hud = new SceneObject("NavigationHud").Add(new NavigationHud());
        foreach (var stop in map.Stops) hud.AddStop(stop.BayCentre);
        hud.SetPlayer(bus.Transform);

        if (demo) new SceneObject("Demo").Add(new TestDriveDemo { Stops = map.Stops, Hud = hud });
    }
}
