namespace CityBus.Game.Route;

/// <summary>
/// The catalogue entry of one bus model: its name (the prefix of its two stored keys), four
/// catalogue figures and its price in cash. Read-only at run time.
/// </summary>
public sealed class BusDataContainer
{
    public required string BusName { get; init; }
    public float MaxSpeed { get; init; }
    public float MaxHandling { get; init; }
    public float MaxBreaks { get; init; }
    public int SeatsCapacity { get; init; }
    public int Price { get; init; }

    public override string ToString() => BusName;
}
