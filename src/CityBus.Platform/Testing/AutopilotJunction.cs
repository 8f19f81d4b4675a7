namespace CityBus.Platform;

/// <summary>
/// A junction on the autopilot's path: where along the path the bus's front bumper waits for
/// it to be clear (before the turn begins to swing wide, or before the junction), and where the
/// part of the path that must be clear ends (once the bus is back in its lane beyond it);
/// whether the bus swings out over the other lanes there, the lanes it arrives and leaves by, and
/// how far from the junction other traffic must wait while the bus goes through.
/// </summary>
public readonly record struct AutopilotJunction(RoadJunction Junction, float WaitAlong, float ClearAlong, bool Swings,
                                                RoadEdge? Approach, RoadEdge? Exit, float KeepBack);
