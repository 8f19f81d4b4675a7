namespace CityBus.Platform.Autopilot;

using CityBus.Platform.Navigation;

/// <summary>
/// A junction on the autopilot's path: where along the path the bus's front bumper waits for
/// it to be clear (before the junction, or before the bus begins to swing wide), and where the
/// part of the path that must be clear ends (once the bus is back in its lane beyond it); the
/// lane it arrives by, the lanes arriving at the junction whose waiting cars its body would reach
/// (<see cref="SweptLanes"/>), and how far before their stop lines other cars wait while the bus
/// goes through (<see cref="KeepBack"/>: clear of its swing); and, for a turn, the least room any
/// wheel keeps from a kerb on the way planned (<see cref="KerbClearance"/>, metres; infinity straight on).
/// </summary>
public readonly record struct AutopilotJunction(RoadJunction Junction, float WaitAlong, float ClearAlong,
                                                RoadEdge? Approach, IReadOnlyList<RoadEdge> SweptLanes, float KeepBack,
                                                float KerbClearance = float.PositiveInfinity)
{
    /// <summary>The bus's body reaches into lanes where cars wait for the junction.</summary>
    public bool Swings => SweptLanes.Count > 0;
}
