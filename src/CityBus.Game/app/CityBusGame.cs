using CityBus.Platform;

namespace CityBus.Game;

/// <summary>
/// The game's scene table. Build indices 10 and up are the developers' scenes: a free drive
/// through the city, a fly-over of it, and the cross-promotion banners over the fly-over. The
/// game starts in the free drive for now; in the demo the autopilot drives it.
/// </summary>
public sealed class CityBusGame(bool demo = false) : IGameDefinition
{
    public const int TestDrive = 10;
    public const int CityPreview = 11;
    public const int PromoPreview = 13;

    public int FirstScene => TestDrive;

    public void RegisterScenes(SceneManager scenes)
    {
        TestDriveScene.Register(scenes, TestDrive, demo);
        scenes.Register(CityPreview, CityPreviewScene.Build);
        scenes.Register(PromoPreview, VexoPreviewScene.Build);
    }

    public void ResetStatics()
    {
        JarLoader.ResetStatics();
        Vexo_Manager.ResetStatics();
    }
}
