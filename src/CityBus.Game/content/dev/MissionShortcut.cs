namespace CityBus.Game.Content.Dev;

using CityBus.Game.Content;
using CityBus.Game.Game;
using CityBus.Platform.Scenes;

/// <summary>
/// The developers' way straight into a mission (a launch option, benchmarks, window tests): the
/// game scene starts as usual — so a fresh install gets its first run — and as soon as its
/// controller has started, the level is chosen and the scene reloads in mission mode. The
/// consent prompt is not shown on this path.
/// </summary>
public sealed class MissionShortcut : Component
{
    public const int BuildIndex = 9;

    public required int Level { get; init; }
    bool _menuLoaded;

    public static void Register(SceneManager scenes, int level) =>
        scenes.Register(BuildIndex, () =>
        {
            var obj = new SceneObject("MissionShortcut");
            obj.Add(new MissionShortcut { Level = level });
            Scenes.KeepAcrossLoads(obj);
        });

    protected override void OnUpdate()
    {
        if (!_menuLoaded)
        {
            _menuLoaded = true;
            MainGameHandler.IsGamePlay = false;
            Scenes.LoadAsync(GameScene.BuildIndex);
            return;
        }
        if (MainGameHandler.Live is not { AllBuses.Count: > 0 } menu) return;
        menu.CurrentLevelNo = Math.Clamp(Level, 1, menu.LevelData.Length);
        MainGameHandler.IsGamePlay = true;
        Owner.Destroy();
        Scenes.LoadAsync(GameScene.BuildIndex);
    }
}
