namespace CityBus.Game.Content;

using CityBus.Game.App;
using CityBus.Game.Content.Ui;
using CityBus.Platform.Scenes;

/// <summary>Scene 1: the splash and the start-up driver, whose overlay reveals and hands over to the game scene.</summary>
public static class StartupScene
{
    public const int BuildIndex = 1;

    public static void Build()
    {
        var backdrop = UiKit.Screen("StartupBackdrop", 0);
        LoadingOverlay.Splash(backdrop, withBar: false);
        var driver = new SceneObject("DemoSceneManager");
        var overlay = LoadingOverlay.Build(driver, startCovered: false);
        driver.Add(new DemoSceneManager { _loadingManager = overlay });
    }
}
