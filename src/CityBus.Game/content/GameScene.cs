namespace CityBus.Game.Content;

using System.Numerics;
using CityBus.Game.Content.Build;
using CityBus.Game.Content.Buses;
using CityBus.Game.Content.Dev;
using CityBus.Game.Content.Missions;
using CityBus.Game.Content.Stops;
using CityBus.Game.Content.Ui;
using CityBus.Game.Game;
using CityBus.Game.Promo;
using CityBus.Game.Route;
using CityBus.Platform.Audio;
using CityBus.Platform.Navigation;
using CityBus.Platform.NavigationHud;
using CityBus.Platform.Physics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Traffic;
using CityBus.Platform.Vehicles;

/// <summary>
/// Scene 2, the game scene: the city, the controller with every reference it is given, the
/// cameras, the driving controls, the minimap, traffic, audio and every panel. The controller is
/// made first so that its start-up runs before the components that ask it for the bus.
/// Which mode the scene opens in is the controller's decision, not the builder's.
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 2;

    /// <summary>The game scene of the demo build: missions are driven by the autopilot.</summary>
    public static void BuildDemo()
    {
        Build();
        new SceneObject("MissionDemo").Add(new MissionDemo { DriveOn = Required.Object("RefuelContinueButton", "the demo drives on from the refuel prompt") });
    }

    public static void Build()
    {
        var controller = new SceneObject("MainGameHandler");
        var c = controller.Add(new MainGameHandler());
        AdsManagerObject.Build();

        var map = CityBuilder.Build();
        Sun();
        c.CityParent = map.CityParent!;
        c.Terrain = map.Terrain!;
        c.Roads = map.Roads!;
        c.Water = map.Water!;
        c.CityForGarage = map.CityForGarage!;
        c.ExtraBuses = map.ExtraBuses!;
        c.DetailsObject = [map.Details!];

        c.AllBusesTemplates = BusModels.All;
        c.VideosToUnlockBus = BusCatalogue.VideosToUnlock;
        c.AllBusesParent = new SceneObject("AllBusesParent");
        var garage = new SceneObject("GarageSpawnPoint");
        garage.Transform.SetPositionAndRotation(map.GarageSpawn.Position, map.GarageSpawn.Rotation);
        c.GarageSpawnPoint = garage.Transform;

        var missions = MissionBook.ForThisRun();
        StartPoints(c, map);
        Levels(c, map, missions);

        c.GarageCamera = GarageCamera(map);
        var drive = new SceneObject("DriveCamera");
        var driveCamera = drive.Add(new DriveCamera());
        c.DriveCamera = drive;

        var hud = c.system = new SceneObject("NavigationHud").Add(new NavigationHud());
        foreach (var stop in map.Stops) hud.AddStop(stop.BayCentre);
        c.BusStopsIcon = StopIcons(hud);
        Maps(c, hud, map);

        Audio(c);
        Screens(c, missions);
        VexoSetup.Build(c);

        c.DriveCanvas = new SceneObject("DriveCanvas");
        c.DriveCanvas.Add(new DriveCanvas());
        c.DriveCanvas.Hide();

        var traffic = new SceneObject("Traffic").Add(new TrafficSystem
        {
            View = driveCamera.Camera,
            Network = map.Roads!.GetComponent<RoadNetwork>(),
            AskPlayer = () => MainGameHandler.instance?.CurrentActiveBus?.Transform,
        });
        new SceneObject("MenuKeys").Add(MenuKeys.For(c));
        Mission(c, map, hud);
        new SceneObject("BayKeepClear").Add(new BayKeepClear { Traffic = traffic });
    }

    /// <summary>
    /// What a mission needs on the road: the parking checker and the stops' dressing (sensor checks,
    /// passengers, arrow strips), the start stop's sparkle, the water's hazard volumes, the route
    /// line, the map switcher and the target ring on the minimap.
    /// </summary>
    static void Mission(MainGameHandler c, CityMap map, NavigationHud hud)
    {
        new SceneObject("CheckBusPark").Add(new CheckBusPark());
        var startStops = new HashSet<int>(MissionStops.StartStops);
        var startPassengers = new List<SceneObject>();
        int look = 0;
        foreach (var stop in map.Stops)
        {
            bool start = startStops.Contains(stop.Id);
            var figures = StopDressing.Dress(stop, passengers: start ? 5 : 3, ref look);
            if (start) startPassengers.AddRange(figures);
        }
        c.StartPassengers = [.. startPassengers];
        c.StartParticle = StartParticle.Build();

        foreach (var trigger in map.Water!.GetComponentsInChildren<BoxCollider>(includeHidden: true))
            if (trigger.IsTrigger && trigger.CompareTag(WaterPainter.HazardTag)) trigger.Owner.Add(new HazardVolume());

        var route = new SceneObject("RoutePath") { Layer = NavigationHud.MinimapLayer };
        route.Add(new NavAgent { Network = map.Roads!.GetComponent<RoadNetwork>() });
        route.Add(new LineRenderer { Color = _DrawPathOnMinimap.LineColor, Width = _DrawPathOnMinimap.LineWidth, Lift = 1.5f });
        route.Add(new _DrawPathOnMinimap());

        new SceneObject("MinimapHandler").Add(new MinimapHandler
        {
            MiniMapCamera = c.MiniMapCamera, FullMapCamera = c.FullMapCamera, BusStopsIcon = c.BusStopsIcon,
            MiniMap_CanvasImage = c.MiniMap_CanvasImage, FullMap_CanvasImage = c.FullMap_CanvasImage,
        });
        new SceneObject("StopMarkers").Add(new StopMarkers { Hud = hud, Stops = [.. map.Stops.Select(s => s.Root!)] });
        new SceneObject("MinimapTarget").Add(new MinimapTarget { Hud = hud, FullMapCamera = c.FullMapCamera, FullMapMarker = FullMap.TargetMarker() });
    }

    /// <summary>
    /// The stop squares of the minimap, each under an icon object whose scale the map views set
    /// (1.4 on the small map, 7 on the full one): at 1.4 a square is the size the HUD gave it.
    /// </summary>
    static SceneObject[] StopIcons(NavigationHud hud)
    {
        var icons = new SceneObject[hud.StopMarkers.Count];
        for (int i = 0; i < icons.Length; i++)
        {
            var marker = hud.StopMarkers[i];
            var icon = icons[i] = new SceneObject("BusStopIcon", marker.Parent) { Layer = marker.Layer };
            icon.Transform.Position = marker.Transform.Position;
            icon.Transform.LocalScale = MinimapHandler.SmallMapStopIcon;
            var size = marker.Transform.LocalScale / MinimapHandler.SmallMapStopIcon.X;
            marker.SetParent(icon, keepWorldPlacement: false);
            marker.Transform.LocalPosition = Vector3.Zero;
            marker.Transform.LocalScale = size;
        }
        return icons;
    }

    static void Sun()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        sun.Add(new Light { Intensity = 1f });
    }

    /// <summary>For each start point: where the bus is put (a block before the stop), the stop's group, and its bay as the first target.</summary>
    static void StartPoints(MainGameHandler c, CityMap map)
    {
        int count = MissionStops.StartStops.Length;
        c.BusSpawnPointInGamePlay = new Transform[count];
        c.StartPointStop = new SceneObject[count];
        c.StartStopTransform = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var stop = map.Stop(MissionStops.StartStops[i]);
            var spawn = map.SpawnPoints[stop.Id - 1];
            var point = new SceneObject($"BusSpawnPoint {i}");
            point.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
            c.BusSpawnPointInGamePlay[i] = point.Transform;
            c.StartPointStop[i] = stop.Root!;
            c.StartStopTransform[i] = stop.Bay!.Transform;
        }
        // every stop's group is hidden until a mission shows it: its bay counts only then
        foreach (var stop in map.Stops) stop.Root!.Hide();
    }

    /// <summary>The level table from the missions of this run, in their order.</summary>
    static void Levels(MainGameHandler c, CityMap map, MissionBook missions)
    {
        c.LevelData = new LevelsData[missions.Missions.Count];
        c.LevelBestTimeKeys = [.. missions.Missions.Select(m => m.BestTimeKey)];
        c.LevelTimesGiven = [.. missions.Missions.Select(m => m.TimeGiven)];
        for (int i = 0; i < c.LevelData.Length; i++)
        {
            var level = missions.Missions[i];
            var destination = map.Stop(level.DestinationStop);
            c.LevelData[i] = new LevelsData
            {
                LevelBusStop = destination.Root!,
                LevelDestination = destination.Bay!.Transform,
                TimeGiven = level.TimeGiven,
                StartPoint = level.StartPoint,
            };
        }
    }

    /// <summary>The showroom's camera: placed in its open front, then orbiting the bus on the turntable as the player drags.</summary>
    static SceneObject GarageCamera(CityMap map)
    {
        var camera = new SceneObject("GarageCamera");
        // between the fascia's pillars, a little to the left of the bus's nose
        var target = map.GarageSpawn.Position + new Vector3(0f, 1.5f, 0f);
        var eye = target + new Vector3(-4.5f, 2.6f, 12.6f);
        camera.Transform.SetPositionAndRotation(eye, Transform.LookRotation(target - eye, Vector3.UnitY));
        // the orbit faces the bus's foot on the turntable; the lens looks a little above that, so the whole bus sits in the picture
        var lens = new SceneObject("GarageLens", camera);
        lens.Transform.LocalRotation = Euler.ToQuaternion(new Vector3(-7f, 0f, 0f));
        var optics = lens.Add(new Camera { FieldOfView = 55f, Depth = 0f, CullingMask = ~NavigationHud.MinimapMask });
        // the orbit stays inside the hall (9 m high, walls 14 m from the turntable) and above its floor
        var orbit = camera.Add(new CameraDefault { Distance = 13f, DistanceMin = 6f, DistanceMax = 13f, Y_MinLimit = 2f, Y_MaxLimit = 35f });
        // then the lens keeps the bus whole between the menu's panels
        camera.Add(new GarageFraming { Orbit = orbit, Lens = optics });
        return camera;
    }

    /// <summary>The small map is the navigation HUD's; the full map is a camera over the whole city and a screen to show it.</summary>
    static void Maps(MainGameHandler c, NavigationHud hud, CityMap map)
    {
        c.MiniMapCamera = hud.MapCamera.Owner;
        c.MiniMap_CanvasImage = hud.Image.Owner.Parent!;
        var full = FullMap.Build(c, map);
        c.FullMapCamera = full.Camera;
        c.FullMap_CanvasImage = full.Screen;
    }

    static void Audio(MainGameHandler c)
    {
        var audio = new SceneObject("Audio");
        c.MusicAudioSource = new SceneObject("Music", audio).Add(new AudioSource { Clip = GameAudio.Music, Loop = true, PlayOnStart = true, Volume = 0.45f });
        c.SoundAudioSource = new SceneObject("Sound", audio).Add(new AudioSource { Clip = GameAudio.Click, Volume = 0.8f });
        c.HornClip = GameAudio.Horn;
    }

    static void Screens(MainGameHandler c, MissionBook missions)
    {
        MissionHud.Build(c, c.system);
        GarageScreen.Build(c);
        LevelSelectScreen.Build(c, missions);
        TopAndBottomBar.Build(c);
        PauseScreen.Build(c);
        RefuelScreen.Build(c);
        ResultScreens.Build(c);
        SettingsScreen.Build(c);
        ExitScreen.Build(c);
        c.LoadingPanel = MissionFade.Build(c);
        c.LoadingScreen = LoadingOverlay.Build(parent: null);
        c.Notices = NoticeScreen.Build();
        c.AllTotalCoinsText = [c.TotalCoinsText, c.TotalCoinsGameplay];
    }
}
