namespace CityBus.Game.Tests.Support;

using CityBus.Game.App;
using CityBus.Game.Game;
using CityBus.Platform.Frames;
using CityBus.Platform.Testing;

/// <summary>
/// A whole game in the headless host, walked the way a player walks it: past the consent prompt,
/// through the loading screen, into the main menu, a mission and back.
/// </summary>
public static class GameRun
{
    /// <summary>A fresh install (or <paramref name="dataFolder"/>'s), started and at rest on the main menu; the consent prompt is accepted when it shows.</summary>
    public static HeadlessHost ToMainMenu(string? dataFolder = null, int seed = 1, int? memoryMB = null)
    {
        var game = HeadlessHost.Start(new CityBusGame(), dataFolder, seed);
        if (memoryMB is { } mb) game.Engine.Rendering.MemoryMB = mb;
        game.Step();
        if (game.Exists("AcceptButton")) game.Press("AcceptButton");
        WaitForScene(game);
        return game;
    }

    /// <summary>Runs until the game scene's controller exists and its loading overlay has gone.</summary>
    public static void WaitForScene(HeadlessHost game)
    {
        game.RunUntil(() => MainGameHandler.Live is { } c && c.Started() && OverlayGone(c), 10f, "the game scene to load and its overlay to go");
    }

    static bool Started(this MainGameHandler c) => c.AllBuses.Count > 0;

    static bool OverlayGone(MainGameHandler c) => c.LoadingScreen._animatorComponent?.CurrentState == "Hidden";

    /// <summary>
    /// From the main menu: Start (garage), Next (level selection), pick <paramref name="level"/> when
    /// given, Next (mission). With <paramref name="garageFirst"/> false the garage is already shown.
    /// </summary>
    public static void ToMission(HeadlessHost game, int? level = null, bool garageFirst = true)
    {
        if (garageFirst)
        {
            game.Press("StartButton");
            game.Step();
        }
        game.Press("NextButton");
        game.Step();
        if (level is { } n)
        {
            TurnToLevel(game, n);
            game.Press("LevelButton" + n);
        }
        game.Press("NextButton");
        game.RunUntil(() => MainGameHandler.Live is { } c && MainGameHandler.IsGamePlay && c.AllBuses.Count == 1 && OverlayGone(c), 10f, "the mission to load");
    }

    /// <summary>On the level selection: presses the pager's arrows, as a player would, until level <paramref name="level"/>'s card shows.</summary>
    public static void TurnToLevel(HeadlessHost game, int level)
    {
        var c = Controller;
        int wanted = (level - 1) / c.LevelsPerPage;
        while (c.ShownLevelPage != wanted) game.Press(c.ShownLevelPage < wanted ? "LevelPageNext" : "LevelPagePrevious");
    }

    public static MainGameHandler Controller => MainGameHandler.Live ?? throw new InvalidOperationException("No game controller is loaded.");
}
