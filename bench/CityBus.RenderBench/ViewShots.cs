namespace CityBus.RenderBench;

using CityBus.Desktop.Host;
using CityBus.Game.App;
using CityBus.Game.Game;
using CityBus.Platform.Frames;
using CityBus.Platform.Vehicles;
using Raylib_cs;

/// <summary>
/// Pictures of the same three views at each of the game's graphics levels, to compare two builds
/// of the game: mission 1 from the street (the driving camera behind the bus at its start stop)
/// and from the high camera, and the garage of the main menu. Every build draws the same frames:
/// a fixed frame time from a fresh store and the same seed. Only what the game has had for long
/// is used here, so this file builds against an older tree as well (bench/views does that).
/// </summary>
public static class ViewShots
{
    public static int Run(string folder, int[] levels)
    {
        using var display = BenchDisplay.Open(out var why);
        if (display == null)
        {
            Console.Error.WriteLine("The pictures need a display: " + why);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "City Bus views");
        Directory.CreateDirectory(folder);
        foreach (int level in levels)
        {
            Mission(folder, level);
            Garage(folder, level);
            Console.WriteLine($"level {level}: street, high and garage pictures in {folder}");
        }
        Raylib.CloseWindow();
        return 0;
    }

    static void Mission(string folder, int level) => WithGame(new CityBusGame(mission: 1), (engine, backend) =>
    {
        Until(engine, () => MainGameHandler.IsGamePlay && MainGameHandler.Live is { AllBuses.Count: 1 }, "mission 1");
        MainGameHandler.Live!.GraphicQualityButton(level);
        Frames(engine, 300);
        Shoot(engine, backend, Path.Combine(folder, $"street-level{level}.png"));
        foreach (var camera in engine.Objects.FindComponents<DriveCamera>()) camera.Mode = DriveCameraMode.High;
        Frames(engine, 180);
        Shoot(engine, backend, Path.Combine(folder, $"high-level{level}.png"));
    });

    static void Garage(string folder, int level) => WithGame(new CityBusGame(), (engine, backend) =>
    {
        Until(engine, () => engine.Objects.Find("AcceptButton") is { IsShown: true } || MainGameHandler.Live != null, "the consent prompt");
        if (engine.Objects.Find("AcceptButton") is { IsShown: true } accept) engine.Ui.Press(accept);
        Until(engine, () => MainGameHandler.Live is { AllBuses.Count: > 0 }, "the main menu");
        MainGameHandler.Live!.GraphicQualityButton(level);
        Frames(engine, 240);
        Shoot(engine, backend, Path.Combine(folder, $"garage-level{level}.png"));
    });

    static void WithGame(CityBusGame game, Action<Engine, RaylibBackend> look)
    {
        LaunchOptions.TryParse(new[] { "--no-audio" }, out var options, out _);
        var data = Path.Combine(Path.GetTempPath(), "citybus-views-" + Environment.ProcessId);
        using var backend = new RaylibBackend(options);
        var engine = new Engine(new EngineOptions { Backend = backend, DataFolder = data, Seed = 1 });
        try
        {
            backend.Attach(engine);
            Raylib.SetTargetFPS(0);
            game.ResetStatics();
            game.RegisterScenes(engine.Scenes);
            engine.Scenes.Load(game.FirstScene);
            look(engine, backend);
        }
        finally
        {
            engine.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    static void Until(Engine engine, Func<bool> done, string what)
    {
        for (int i = 0; i < 60 * 30 && !done(); i++) engine.Frame(1f / 60f);
        if (!done()) throw new InvalidOperationException($"The game did not reach {what} within 30 game seconds.");
    }

    static void Frames(Engine engine, int count)
    {
        for (int i = 0; i < count; i++) engine.Frame(1f / 60f);
    }

    static void Shoot(Engine engine, RaylibBackend backend, string path)
    {
        backend.Screenshots.Request(path);
        engine.Frame(1f / 60f);
        backend.Screenshots.Finish();
    }
}
