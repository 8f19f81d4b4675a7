using CityBus.Platform;

namespace CityBus.Game;

/// <summary>
/// The game's scene table: 0 the consent prompt, 1 the start-up screen, 2 the game scene (menu or
/// mission). Build indices 10 and up are the developers' scenes: a free drive through the city
/// (the demo lets the autopilot drive it) and a fly-over of it. In the demo the autopilot drives the
/// missions too.
/// </summary>
public sealed class CityBusGame(bool demo = false) : IGameDefinition
{
    public const int TestDrive = 10;
    public const int CityPreview = 11;

    public int FirstScene => ConsentScene.BuildIndex;

    public void RegisterScenes(SceneManager scenes)
    {
        scenes.Register(ConsentScene.BuildIndex, ConsentScene.Build);
        scenes.Register(StartupScene.BuildIndex, StartupScene.Build);
        scenes.Register(GameScene.BuildIndex, demo ? GameScene.BuildDemo : GameScene.Build);
        TestDriveScene.Register(scenes, TestDrive, demo);
        scenes.Register(CityPreview, CityPreviewScene.Build);
    }

    /// <summary>Every process-wide static of the game, as a new process has it.</summary>
    public void ResetStatics()
    {
        MainGameHandler.IsGamePlay = false;
        MainGameHandler.instance = null;
        AdsManager.instance = null;
        PolicyGDRP.Instance = null;
    }
}
