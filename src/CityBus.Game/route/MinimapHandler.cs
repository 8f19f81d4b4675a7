namespace CityBus.Game.Route;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Scenes;

/// <summary>
/// Switches between the small corner map and the full map: which camera renders, which screen
/// image shows, and the sizes of the stop icons (1.4 small, 7 full) and of the bus's own icon.
/// </summary>
public sealed class MinimapHandler : Component
{
    public static readonly Vector3 SmallMapStopIcon = new(1.4f), FullMapStopIcon = new(7f);

    public static MinimapHandler? Instance;

    public SceneObject MiniMapCamera = null!;
    public SceneObject FullMapCamera = null!;
    public SceneObject[] BusStopsIcon = [];
    public SceneObject MiniMap_CanvasImage = null!;
    public SceneObject FullMap_CanvasImage = null!;
    /// <summary>The current bus's map icon, taken before the first frame; may be null.</summary>
    public SceneObject? CurrentBusIcon;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        CurrentBusIcon = MainGameHandler.instance?.CurrentActiveBus?.GetComponent<BusDataHandler>()?.BusMapIcon;
        DefaultValues();
    }

    /// <summary>The small map.</summary>
    public void DefaultValues()
    {
        MiniMapCamera.Show();
        FullMapCamera.Hide();
        foreach (var icon in BusStopsIcon) icon.Transform.LocalScale = SmallMapStopIcon;
        MiniMap_CanvasImage.Show();
        FullMap_CanvasImage.Hide();
        if (CurrentBusIcon != null) CurrentBusIcon.Transform.LocalScale = Vector3.One;
    }

    public void FullMapOpen()
    {
        MiniMapCamera.Hide();
        FullMapCamera.Show();
        foreach (var icon in BusStopsIcon) icon.Transform.LocalScale = FullMapStopIcon;
        MiniMap_CanvasImage.Hide();
        FullMap_CanvasImage.Show();
        if (CurrentBusIcon != null) CurrentBusIcon.Transform.LocalScale = Vector3.One;
    }

    public void FullMapClose() => DefaultValues();
}
