using System.Numerics;
using CityBus.Platform;

namespace CityBus.Game;

/// <summary>The small corner map and the full map, and the icon sizes that suit each.</summary>
public sealed partial class MainGameHandler
{
    static readonly Vector3 SmallStopIcon = new(1.4f), FullStopIcon = new(7f), FullBusIcon = new(4f);

    public void DefaultMinimapValues()
    {
        MiniMapCamera.Show();
        FullMapCamera.Hide();
        foreach (var icon in BusStopsIcon) icon.Transform.LocalScale = SmallStopIcon;
        MiniMap_CanvasImage.Show();
        FullMap_CanvasImage.Hide();
        if (CurrentBusMapIcon() is { } bus) bus.Transform.LocalScale = Vector3.One;
    }

    public void FullMapOpen()
    {
        MiniMapCamera.Hide();
        FullMapCamera.Show();
        foreach (var icon in BusStopsIcon) icon.Transform.LocalScale = FullStopIcon;
        MiniMap_CanvasImage.Hide();
        FullMap_CanvasImage.Show();
        if (CurrentBusMapIcon() is { } bus) bus.Transform.LocalScale = FullBusIcon;
    }

    public void FullMapClose() => DefaultMinimapValues();

    SceneObject? CurrentBusMapIcon() => CurrentActiveBus?.GetComponent<BusDataHandler>()?.BusMapIcon;
}
