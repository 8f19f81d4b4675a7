namespace CityBus.Desktop;

using CityBus.Desktop.Dev;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;

/// <summary>The game's scenes, plus the platform's own test scene for checking the window by eye.</summary>
public sealed class DesktopGame(IGameDefinition game) : IGameDefinition
{
    public const int PlatformTestScene = 12;

    public AppIdentity Identity => game.Identity;

    public int FirstScene => game.FirstScene;

    public void RegisterScenes(SceneManager scenes)
    {
        game.RegisterScenes(scenes);
        scenes.Register(PlatformTestScene, TestScene.Build);
    }

    public void ResetStatics() => game.ResetStatics();
}
