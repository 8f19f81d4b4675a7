namespace CityBus.Game.App;

using CityBus.Game.Content.Dev;
using CityBus.Game.Content;
using CityBus.Game.Content.Missions;
using CityBus.Game.Content.Ui;
using CityBus.Game.Game;
using CityBus.Game.Monetisation;
using CityBus.Game.Promo;
using CityBus.Game.Route;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;

/// <summary>
/// The game's scene table: 0 the consent prompt, 1 the start-up screen, 2 the game scene (menu or
/// mission). Build indices 9 and up are the developers': a shortcut into a mission, a free drive
/// through the city (the demo lets the autopilot drive it), a fly-over of it, and the
/// cross-promotion banners over the fly-over. In the demo the autopilot drives missions too (the
/// shortcut's, or any started from the menus).
/// </summary>
public sealed class CityBusGame(bool demo = false, int? mission = null, int? quality = null) : IGameDefinition
{
    public const int TestDrive = 10;
    public const int CityPreview = 11;
    public const int PromoPreview = 13;

    public AppIdentity Identity => GameIdentity.ForHost;

    /// <summary>The consent prompt; the demo goes straight to the free drive, a mission shortcut to its mission.</summary>
    public int FirstScene => mission != null ? MissionShortcut.BuildIndex : demo ? TestDrive : ConsentScene.BuildIndex;

    public void RegisterScenes(SceneManager scenes)
    {
        scenes.Register(ConsentScene.BuildIndex, ConsentScene.Build);
        scenes.Register(StartupScene.BuildIndex, StartupScene.Build);
        scenes.Register(GameScene.BuildIndex, demo ? GameScene.BuildDemo : GameScene.Build);
        if (mission is { } level) MissionShortcut.Register(scenes, level);
        TestDriveScene.Register(scenes, TestDrive, demo);
        scenes.Register(CityPreview, CityPreviewScene.Build);
        scenes.Register(PromoPreview, VexoPreviewScene.Build);
        // whichever scene comes first, the player's keys, interface size and controls screen (F1) are there
        ControlsScreen.Install();
        InterfaceScale.Apply();
    }

    /// <summary>Every process-wide static of the game, as a new process has it.</summary>
    public void ResetStatics()
    {
        MainGameHandler.IsGamePlay = false;
        MainGameHandler.instance = null;
        MainGameHandler.LaunchQuality = quality;
        AdsManager.instance = null;
        PolicyGDRP.Instance = null;
        CameraDefault.Instance = null;
        CheckBusPark.Instance = null;
        MinimapHandler.Instance = null;
        Mission2DArrowDirection.Instance = null;
        _DrawPathOnMinimap.instance = null;
        JarLoader.ResetStatics();
        Vexo_Manager.ResetStatics();
        MissionBook.Current = null;
    }
}
