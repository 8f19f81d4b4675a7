namespace CityBus.Platform;

/// <summary>A junction a vehicle outside the traffic kit is going through, and how far back cars wait for it.</summary>
public readonly record struct JunctionClaim(RoadJunction Junction, float KeepBack);
