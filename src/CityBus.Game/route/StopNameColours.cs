namespace CityBus.Game.Route;

using CityBus.Game.Game;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>Keeps the full map's stop names in the colours of their squares as the mission moves on.</summary>
public sealed class StopNameColours : Component
{
    public required MainGameHandler Controller { get; init; }
    public required List<(TextLabel Label, SceneObject Stop)> Labels { get; init; }

    protected override void OnUpdate()
    {
        if (!MainGameHandler.IsGamePlay) return;
        foreach (var (label, stop) in Labels) label.Color = StopMarkers.Of(Controller, stop);
    }
}
