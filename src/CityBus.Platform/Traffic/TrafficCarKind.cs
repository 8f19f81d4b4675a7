namespace CityBus.Platform.Traffic;

/// <summary>The shapes of traffic car there are.</summary>
public enum TrafficCarKind
{
    Sedan,
    Hatchback,
    Van,
    Taxi,
}
