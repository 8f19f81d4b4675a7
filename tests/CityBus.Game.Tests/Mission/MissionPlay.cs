namespace CityBus.Game.Tests.Mission;

using System.Numerics;
using CityBus.Game.Content.Missions;
using CityBus.Game.Game;
using CityBus.Game.Route;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Autopilot;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;
using CityBus.Platform.Vehicles;

/// <summary>
/// A mission played by the autopilot: it drives the bus to whatever the guidance points at and
/// parks in that bay, as a player following the arrow would.
/// </summary>
public static class MissionPlay
{
    /// <summary>A fresh install taken through the menus into mission <paramref name="level"/>.</summary>
    public static HeadlessHost Start(int level, int seed = 1, int bus = 1)
    {
        var game = GameRun.ToMainMenu(seed: seed);
        if (bus != 1)
        {
            game.Store.SetInt("Bus # " + bus + "Purchased", 1);
            game.Store.SetInt("CurrentBusNo", bus);
            game.Store.SetInt("LastUnlockBus", bus);
        }
        GameRun.ToMission(game, level);
        return game;
    }

    /// <summary>The number of the shipped level from stop <paramref name="from"/> to stop <paramref name="to"/>.</summary>
    public static int LevelOf(string from, string to) =>
        1 + MissionBook.Shipped().Missions.ToList().FindIndex(m => m.From == from && m.To == to) is int n and > 0 ? n
            : throw new ArgumentException($"No shipped mission goes from {from} to {to}.");

    public static MainGameHandler C => GameRun.Controller;
    public static LevelsData Level => C.LevelData[C.CurrentLevelNo - 1];
    public static Transform StartBay => C.StartStopTransform[C.randomStartNum];
    public static SceneObject Bus => C.CurrentActiveBus!;
    public static BusDataHandler BusData => Bus.GetComponent<BusDataHandler>()!;
    public static PhysicsBody Body => Bus.GetComponent<PhysicsBody>()!;
    public static CheckBusPark Checker => CheckBusPark.Instance!;
    /// <summary>Boarding or completing: the parking checker has seen the bus in a bay.</summary>
    public static bool InBay => Checker.front && Checker.back;

    /// <summary>Puts the bus in <paramref name="bay"/>, standing, as if it had just pulled in.</summary>
    public static void PutInBay(Transform bay)
    {
        Bus.GetComponent<Vehicle>()!.Teleport(bay.Position + new Vector3(0f, 0.2f, 0f), bay.Rotation);
    }

    /// <summary>Drives to the start stop and runs until the checker holds the bus there.</summary>
    public static void ParkAtStart(HeadlessHost game)
    {
        DriveToTarget(game);
        Play(game, () => InBay || Failed(game), 200f, "parking at the start stop");
    }

    /// <summary>Sets the autopilot going to the current target's bay.</summary>
    public static void DriveToTarget(HeadlessHost game)
    {
        var target = GameRun.Controller.CurrentTargetDestination ?? throw new InvalidOperationException("The guidance has no target.");
        Assert.True(game.Autopilot.DriveTo(target.Position, target.Forward), game.Autopilot.Failure);
    }

    /// <summary>Drives to the start stop and waits for boarding to end: the clock then runs.</summary>
    public static void Board(HeadlessHost game, float maxSeconds = 400f)
    {
        DriveToTarget(game);
        Play(game, () => GameRun.Controller.isLevelStart || Failed(game), maxSeconds, "boarding at the start stop");
    }

    /// <summary>Boards at the start stop, then puts the bus in the destination's bay and runs until the level-complete panel shows.</summary>
    public static void BoardAndArrive(HeadlessHost game)
    {
        Board(game);
        PutInBay(Level.LevelDestination);
        game.RunUntil(() => C.LevelCompletePanel.IsShown, 10f, "the level-complete panel");
    }

    /// <summary>Drives to the destination and runs until a result shows.</summary>
    public static void Finish(HeadlessHost game, float maxSeconds = 600f)
    {
        DriveToTarget(game);
        Play(game, () => HasResult || Failed(game), maxSeconds, "the mission's result");
    }

    /// <summary>The level-complete or the level-failed panel shows.</summary>
    public static bool HasResult => C.LevelCompletePanel.IsShown || C.LevelFailedPanel.IsShown;

    /// <summary>Runs until <paramref name="condition"/>, driving on from the refuel prompt whenever the tank runs dry, as a player would.</summary>
    public static void Play(HeadlessHost game, Func<bool> condition, float maxSeconds, string what)
    {
        game.RunUntil(() =>
        {
            if (GameRun.Controller.RefuelPanel.IsShown) game.Press("RefuelContinueButton");
            return condition();
        }, maxSeconds, what);
    }

    static bool Failed(HeadlessHost game) => game.Autopilot.State == AutopilotState.Failed;
}
