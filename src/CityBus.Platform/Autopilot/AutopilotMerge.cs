namespace CityBus.Platform.Autopilot;

using CityBus.Platform.Navigation;

/// <summary>
/// Where the autopilot's path leaves a stop's lay-by and joins a lane again: where along the
/// path the front bumper waits, still straight in the bay, for a gap (<see cref="WaitAlong"/>);
/// where the part of the path that must be clear ends (<see cref="ClearAlong"/>); and the lane
/// it joins, whose traffic it gives way to until it goes (<see cref="Lane"/>, the lane edge that
/// arrives where the bus joins).
/// </summary>
public readonly record struct AutopilotMerge(float WaitAlong, float ClearAlong, RoadEdge Lane);
