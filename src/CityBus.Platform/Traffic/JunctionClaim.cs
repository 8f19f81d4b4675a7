namespace CityBus.Platform.Traffic;

using CityBus.Platform.Navigation;

/// <summary>
/// A junction a vehicle outside the traffic kit (the autopilot's bus) wants: cars not yet let in
/// wait <see cref="KeepBack"/> metres before it. While the bus is <see cref="Passing"/> that holds
/// for every car; while it only waits its turn, cars already nearer than that may still go. Cars
/// arriving by <see cref="Approach"/>, the bus's own lane, are not held: those ahead of it go
/// first, and those behind it cannot pass it anyway.
/// </summary>
public readonly record struct JunctionClaim(RoadJunction Junction, float KeepBack, bool Passing, RoadEdge? Approach = null);
