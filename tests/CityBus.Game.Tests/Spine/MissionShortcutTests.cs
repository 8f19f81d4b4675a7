/*
 * Starts the game with a mission number and checks that it reaches that level without any menu
 * press, with the first-run value stored along the way.
 */
namespace CityBus.Game.Tests.Spine;

using CityBus.Game.App;
using CityBus.Game.Game;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class MissionShortcutTests
{
    [Fact]
    public void The_mission_shortcut_gives_a_fresh_install_its_first_run_then_drives_the_level()
    {
        using var game = HeadlessHost.Start(new CityBusGame(mission: 3));
        game.RunUntil(() => MainGameHandler.Live is { } c && MainGameHandler.IsGamePlay && c.AllBuses.Count == 1, 10f, "the mission");
        var mission = GameRun.Controller;
        Assert.Equal(3, mission.CurrentLevelNo);
        // Mission 3 is entry 2 of LevelData.
        Assert.Equal(mission.LevelData[2].StartPoint, mission.randomStartNum);
        Assert.Equal(1, game.Store.GetInt("NewUser"));
        // Hidden objects are searched too, so merely hiding the shortcut object would fail.
        Assert.Null(Scenes.Find("MissionShortcut", includeHidden: true));
    }
}
