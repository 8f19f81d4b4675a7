using CityBus.Platform;

namespace CityBus.Game;

/// <summary>
/// The game's scene table. Build indices 10 and up are the developers' scenes: a free drive
/// through the city and a fly-over of it. The game starts in the free drive for now; in the demo
/// the autopilot drives it.
/// </summary>
public sealed class CityBusGame(bool demo = false) : IGameDefinition
{
    public const int TestDrive = 10;
    public const int CityPreview = 11;

    public int FirstScene => TestDrive;

    public void RegisterScenes(SceneManager scenes)
    {
        TestDriveScene.Register(scenes, TestDrive, demo);
        scenes.Register(CityPreview, CityPreviewScene.Build);
    }

    public void ResetStatics()
    {
        JarLoader.ResetStatics();
        Vexo_Manager.ResetStatics();
    }
}
