namespace CityBus.Benchmarks;

using CityBus.Game.App;
using CityBus.Game.Game;
using CityBus.Platform.Testing;

/// <summary>The game started headless on a fresh store, through the consent prompt to its main menu.</summary>
public static class BenchGame
{
    public static HeadlessHost ToMainMenu(float settle = 1f)
    {
        var game = HeadlessHost.Start(new CityBusGame());
        game.Step();
        if (game.Exists("AcceptButton")) game.Press("AcceptButton");
        game.RunUntil(() => MainGameHandler.Live is { AllBuses.Count: > 0 }, 10f, "the main menu");
        game.Run(settle);
        return game;
    }
}
