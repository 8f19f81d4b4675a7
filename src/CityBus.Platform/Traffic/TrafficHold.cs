namespace CityBus.Platform.Traffic;

/// <summary>What slowed or stopped a traffic car at its last update.</summary>
public enum TrafficHold
{
    /// <summary>Free road, or only its speed limit and the corners ahead.</summary>
    None,
    /// <summary>Following another traffic car.</summary>
    Car,
    /// <summary>Something else is on its lane: the bus, another vehicle.</summary>
    Obstacle,
    /// <summary>Waiting at a stop line to be let into a junction.</summary>
    Junction,
    /// <summary>Its lane leads nowhere.</summary>
    DeadEnd,
    /// <summary>Waiting before a keep-clear area (the bay the bus drives to) it has no room to leave.</summary>
    KeepClear,
}
