namespace CityBus.Platform.Navigation;

/// <summary>What a directed edge of the road graph stands for.</summary>
public enum RoadEdgeKind
{
    /// <summary>A stretch of lane between junctions (or between points along a lane).</summary>
    Lane,
    /// <summary>A way through a junction, from one arm's entry to another arm's exit.</summary>
    Turn,
    /// <summary>Into, along or out of a parking bay: routes use it, traffic never does.</summary>
    Bay,
}
