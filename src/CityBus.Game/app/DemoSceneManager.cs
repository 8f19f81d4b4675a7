namespace CityBus.Game.App;

using CityBus.Game.Content;
using CityBus.Platform.Scenes;

/// <summary>
/// The start-up driver of scene 1: reveals its overlay as soon as it starts and loads the game
/// scene the moment the overlay covers the screen. Meanwhile the city's meshes are made on a
/// worker thread, so the game scene builds without a long first frame.
/// </summary>
public sealed class DemoSceneManager : Component
{
    public const int GameScene = 2;

    public LoadingScreenManager _loadingManager = null!;

    protected override void OnStart()
    {
        GameSceneWarmUp.Begin();
        _loadingManager.RevealLoadingScreen();
    }

    public void OnLoadingScreenRevealed() => Scenes.Load(GameScene);

    public void OnLoadingScreenHided() { }
}
