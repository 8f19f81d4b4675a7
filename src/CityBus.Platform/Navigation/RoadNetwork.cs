namespace CityBus.Platform.Navigation;

using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>The scene's road graph, for agents, traffic and the route line to find (<c>Scenes.FindComponent&lt;RoadNetwork&gt;()</c>).</summary>
public sealed class RoadNetwork : Component
{
    public RoadGraph Graph { get; set; } = new();

    /// <summary>The scene's network, shown or hidden; null when the scene has none.</summary>
    public static RoadNetwork? Find() => Engine.Current.Objects.FindComponent<RoadNetwork>(includeHidden: true);
}
