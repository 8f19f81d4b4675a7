/*
 * Loads the test drive scene in a headless host and checks it in three ways: as a free drive, as a
 * self-driving demo, and through the game's own scene registration with the host's autopilot at
 * work. The first two tests register the scene directly and differ in the demo flag, which decides
 * whether a TestDriveDemo is present. A scene has to be registered before it is loaded, and
 * stepped before its objects are looked up.
 */
namespace CityBus.Game.Tests.Driving;

using CityBus.Game.App;
using CityBus.Game.Content.Dev;
using CityBus.Platform.Autopilot;
using CityBus.Platform.NavigationHud;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;
using CityBus.Platform.Traffic;
using CityBus.Platform.Vehicles;

/// <summary>The test drive as a scene: what it puts in place, and its demo driving itself from bay to bay.</summary>
[Collection("Engine")]
public sealed class TestDriveSceneTests
{
    [Fact]
    public void The_free_drive_has_the_bus_its_camera_controls_traffic_and_a_minimap_with_roads()
    {
        using var t = new HeadlessHost();
        TestDriveScene.Register(t.Engine.Scenes, CityBusGame.TestDrive);
        t.Engine.Scenes.Load(CityBusGame.TestDrive);
        t.Run(0.5f);

        var bus = t.Engine.Vehicles.Player!;
        Assert.True(bus.IsPlayer && bus.Controllable);
        Assert.Same(bus, t.Engine.Vehicles.FirstCamera!.Target);
        Assert.NotNull(Scenes.FindComponent<DriveCanvas>());
        var traffic = Scenes.FindComponent<TrafficSystem>()!;
        // Traffic and the minimap below must follow the same Transform object as the player's bus,
        // not a copy of its position.
        Assert.Same(bus.Transform, traffic.Player);
        Assert.True(traffic.Cars.Count(c => c.IsDriving) >= 20);
        var hud = Scenes.FindComponent<NavigationHud>()!;
        Assert.Same(bus.Transform, hud.Player);
        Assert.NotNull(hud.Roads);
        Assert.Equal(8, hud.StopMarkers.Count);
        Assert.Null(Scenes.FindComponent<TestDriveDemo>());
    }

    [Fact]
    public void The_demo_drives_to_the_first_stop_marks_it_on_the_map_and_heads_on_to_the_next()
    {
        using var t = new HeadlessHost();
        TestDriveScene.Register(t.Engine.Scenes, CityBusGame.TestDrive, demo: true);
        t.Engine.Scenes.Load(CityBusGame.TestDrive);
        t.Step();
        var demo = Scenes.FindComponent<TestDriveDemo>()!;
        var hud = Scenes.FindComponent<NavigationHud>()!;
        // Kept from before the drive, because Heading changes once the demo moves on and the later
        // check compares against it.
        var first = demo.Heading!;
        Assert.Same(first.Bay!.Transform, hud.Target);

        // The loop gives up after 7200 steps, so a demo that never arrives fails on the next line
        // instead of hanging the run.
        for (int i = 0; i < 60 * 120 && demo.Visited == 0; i++) t.Step();
        Assert.Equal(1, demo.Visited);
        // These five seconds let the demo leave the first stop; the new heading, the minimap
        // target and the Driving state are checked only after them.
        t.Run(5f);
        Assert.NotSame(first, demo.Heading);
        Assert.Same(demo.Heading!.Bay!.Transform, hud.Target);
        Assert.Equal(AutopilotState.Driving, demo.Autopilot.State);
    }

    [Fact]
    public void In_the_free_drive_the_hosts_autopilot_parks_the_bus()
    {
        using var game = HeadlessHost.Start(new CityBusGame().RegisterScenes, CityBusGame.TestDrive);
        game.Step();
        Assert.Equal(CityBusGame.TestDrive, game.Engine.Scenes.Current);

        var bay = game.Find("BusStops").Children[0].FindChild("Bay")!.Transform;
        Assert.True(game.Autopilot.DriveTo(bay.Position, bay.Forward), game.Autopilot.Failure);
        game.RunUntil(() => game.Autopilot.HasArrived, maxSeconds: 400, what: "the bus parking at the first stop");
        // Arrival alone is not enough: the bus must also have all but stopped.
        Assert.True(game.Engine.Vehicles.Player!.SpeedKmh < 1f);
    }
}
