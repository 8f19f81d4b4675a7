/*
 * Switches between the corner map and the full map by showing one camera with its canvas image,
 * hiding the other pair, and rescaling the stop and bus icons to suit; closing the full map simply
 * reapplies the corner map's settings.
 */
namespace CityBus.Game.Game;

using System.Numerics;
using CityBus.Game.Route;
using CityBus.Platform.Scenes;

/// <summary>The small corner map and the full map, and the icon sizes that suit each.</summary>
public sealed partial class MainGameHandler
{
    static readonly Vector3 FullBusIcon = new(4f);

    public void DefaultMinimapValues()
    {
        MiniMapCamera.Show();
        FullMapCamera.Hide();
        foreach (var icon in BusStopsIcon) icon.Transform.LocalScale = MinimapHandler.SmallMapStopIcon;
        MiniMap_CanvasImage.Show();
        FullMap_CanvasImage.Hide();
        if (CurrentBusMapIcon() is { } bus) bus.Transform.LocalScale = Vector3.One;
    }

    public void FullMapOpen()
    {
        MiniMapCamera.Hide();
        FullMapCamera.Show();
        foreach (var icon in BusStopsIcon) icon.Transform.LocalScale = MinimapHandler.FullMapStopIcon;
        MiniMap_CanvasImage.Hide();
        FullMap_CanvasImage.Show();
        if (CurrentBusMapIcon() is { } bus) bus.Transform.LocalScale = FullBusIcon;
    }

    public void FullMapClose() => DefaultMinimapValues();

    /// <summary>
    /// Null when there is no current bus or it carries no BusDataHandler; both callers then leave
    /// the bus icon's scale alone.
    /// </summary>
    SceneObject? CurrentBusMapIcon() => CurrentActiveBus?.GetComponent<BusDataHandler>()?.BusMapIcon;
}
