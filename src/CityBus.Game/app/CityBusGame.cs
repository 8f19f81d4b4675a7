using CityBus.Platform;

namespace CityBus.Game;

/// <summary>
/// The game's scene table. Build indices 10 and up are the developers' scenes: a free drive
/// through the city and a fly-over of it. The game starts in the free drive for now.
/// </summary>
public sealed class CityBusGame : IGameDefinition
{
    public const int TestDrive = 10;
    public const int CityPreview = 11;

    public int FirstScene => TestDrive;

    public void RegisterScenes(SceneManager scenes)
    {
        scenes.Register(TestDrive, TestDriveScene.Build);
        scenes.Register(CityPreview, CityPreviewScene.Build);
    }

    public void ResetStatics() { }
}
