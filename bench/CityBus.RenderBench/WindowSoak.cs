namespace CityBus.RenderBench;

using System.Diagnostics;
using CityBus.Desktop.Host;
using CityBus.Game.App;
using CityBus.Game.Game;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// The window's memory over a long evening: many changes between the main menu and a mission, as
/// a player makes them — Start, Next (the level it offers), Next; then Pause and Home — each with the ads it
/// brings, closed as soon as they may be. What only the window holds (textures, meshes on the
/// card, software GL's own memory, the ad screens) must come back to the same working set after
/// each change, once the first few have warmed everything up.
/// </summary>
internal static class WindowSoak
{
    /// <summary>Frames of play (or of menu) between changes.</summary>
    const int FramesBetween = 120;
    const string AdClose = "AdCloseButton";

    /// <param name="AdsClosed">How many full-window ads came up on the way and were closed.</param>
    public readonly record struct Result(int Changes, long[] WorkingSetMB, long[] ManagedMB, int AdsClosed);

    static int _adsClosed;
    static bool _pausing;

    public static Result Run(int changes)
    {
        LaunchOptions.TryParse(new[] { "--no-audio" }, out var options, out _);
        var data = Path.Combine(Path.GetTempPath(), "citybus-soak-" + Environment.ProcessId);
        using var backend = new RaylibBackend(options);
        var engine = new Engine(new EngineOptions { Backend = backend, DataFolder = data, Seed = 1 });
        var workingSet = new long[changes];
        _adsClosed = 0;
        var managed = new long[changes];
        try
        {
            backend.Attach(engine);
            Raylib_cs.Raylib.SetTargetFPS(0);
            var game = new CityBusGame();
            game.ResetStatics();
            game.RegisterScenes(engine.Scenes);
            engine.Scenes.Load(game.FirstScene);
            Until(engine, () => Shown(engine, "AcceptButton") || MainGameHandler.Live != null, "the consent prompt");
            Press(engine, "AcceptButton");
            Until(engine, () => MainGameHandler.Live is { AllBuses.Count: > 0 } && !MainGameHandler.IsGamePlay, "the main menu");
            using var self = Process.GetCurrentProcess();
            for (int change = 0; change < changes; change++)
            {
                var before = MainGameHandler.Live;
                if (MainGameHandler.IsGamePlay)
                {
                    _pausing = true;
                    Through(engine, ["PauseButton", "PauseHomeButton"]);
                    _pausing = false;
                    Until(engine, () => MainGameHandler.Live is { AllBuses.Count: > 0 } menu && menu != before && !MainGameHandler.IsGamePlay, "the main menu");
                }
                else
                {
                    Through(engine, ["StartButton", "NextButton", "NextButton"]);
                    Until(engine, () => MainGameHandler.IsGamePlay && MainGameHandler.Live is { AllBuses.Count: 1 } mission && mission != before, "a mission");
                }
                for (int i = 0; i < FramesBetween; i++) Frame(engine);
                self.Refresh();
                workingSet[change] = self.WorkingSet64 >> 20;
                managed[change] = GC.GetTotalMemory(forceFullCollection: false) >> 20;
            }
            return new Result(changes, workingSet, managed, _adsClosed);
        }
        finally
        {
            engine.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Presses the buttons one after the other, each as soon as it shows and may be pressed; ads in between are closed.</summary>
    static void Through(Engine engine, string[] buttons)
    {
        foreach (var name in buttons)
        {
            bool pressed = false;
            Until(engine, () => pressed || (pressed = Press(engine, name)), name);
            Frame(engine);
        }
    }

    static bool Shown(Engine engine, string name) => engine.Objects.Find(name) is { IsShown: true };

    static bool Press(Engine engine, string name) =>
        engine.Objects.Find(name) is { IsShown: true } button && engine.Ui.TryPress(button, out _);

    /// <summary>
    /// A frame; a full-window ad that may be closed is closed first, as a player would, and a
    /// mission paused by the window losing focus (another window on a shared display) is resumed.
    /// </summary>
    static void Frame(Engine engine)
    {
        if (Press(engine, AdClose)) _adsClosed++;
        if (!_pausing) Press(engine, "ResumeButton");
        engine.Frame(1f / 60f);
    }

    static void Until(Engine engine, Func<bool> done, string what)
    {
        // game time and the ads' real time both pass: a minute of game time is plenty
        for (int i = 0; i < 60 * 60 && !done(); i++) Frame(engine);
        if (!done())
        {
            var buttons = engine.Objects.FindAll(o => o.IsShown && o.Name.EndsWith("Button", StringComparison.Ordinal)).Select(o => o.Name);
            throw new InvalidOperationException($"The soak did not reach {what} within a minute of game time; the buttons shown: {string.Join(", ", buttons)}.");
        }
    }
}
