using CityBus.Platform;

namespace CityBus.Desktop;

/// <summary>The platform's own scene table until the game's scenes take its place: one test scene at build index 0.</summary>
public sealed class PlatformTestGame : IGameDefinition
{
    public int FirstScene => 0;

    public void RegisterScenes(SceneManager scenes) => scenes.Register(0, TestScene.Build);

    public void ResetStatics() { }
}
