namespace CityBus.Game.Tests.Ads;

using CityBus.Game.App;
using CityBus.Game.Monetisation;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Ads;
using CityBus.Platform.Testing;

/// <summary>The game in the headless host with the ad networks scripted from the first frame, and the steps the ad tests share.</summary>
public static class AdGame
{
    /// <summary>A fresh install (or <paramref name="dataFolder"/>'s) on the main menu; <paramref name="network"/> sets the networks up before their first request.</summary>
    public static HeadlessHost ToMainMenu(Action<AdScript>? network = null, string? dataFolder = null, string answer = "AcceptButton")
    {
        var game = HeadlessHost.Start(new CityBusGame(), dataFolder);
        network?.Invoke(game.Ads);
        game.Step();
        if (game.Exists(answer)) game.Press(answer);
        GameRun.WaitForScene(game);
        return game;
    }

    public static AdsManager Ads => AdsManager.instance ?? throw new InvalidOperationException("No ad manager exists.");

    /// <summary>Frames enough for an ad call to reach the network, its callbacks to run there and come back to the game thread.</summary>
    public static void Settle(this HeadlessHost game) => game.Run(0.1f);

    public static int TotalCash(this HeadlessHost game) => game.Store.GetInt("TotalCash");

    /// <summary>The ad calls made after the first <paramref name="mark"/> ones.</summary>
    public static List<string> CallsSince(this HeadlessHost game, int mark) => game.AdCalls.Skip(mark).ToList();

    public static int CountOf(this IEnumerable<string> calls, string prefix) => calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>The mission ends as the parking check ends it: the bus boarded and parked at the destination.</summary>
    public static void CompleteMission(HeadlessHost game)
    {
        var c = GameRun.Controller;
        c.isLevelStart = true;
        c.isLevelComplete = true;
        game.RunUntil(() => c.LevelCompletePanel.IsShown, 2f, "the level-complete panel");
    }

    /// <summary>The garage with bus <paramref name="busNo"/> on the turntable.</summary>
    public static void ToGarageBus(HeadlessHost game, int busNo)
    {
        game.Press("StartButton");
        game.Step();
        while (GameRun.Controller.CurrentBusNo != busNo)
        {
            game.Press("RightBusButton");
            game.Step();
        }
    }

    public static bool ErrorsLogged(this HeadlessHost game) => game.Log.Lines.Any(l => l.StartsWith("Error", StringComparison.Ordinal));
}
