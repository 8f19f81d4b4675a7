namespace CityBus.Game;

/// <summary>
/// The missions as data. A start point is a city stop: the bus starts in its lane a block before
/// it, and the stop is where the passengers board. Each level names its start point, the stop it
/// ends at and the seconds it gives.
/// </summary>
public static class GameLevels
{
    /// <summary>The stops (by id) the start points lead to, start point index order.</summary>
    public static readonly int[] StartStops = [1, 2, 4, 5, 7];

    /// <summary>One mission: start point index, destination stop id, seconds given.</summary>
    public readonly record struct Level(int StartPoint, int DestinationStop, float TimeGiven);

    public static readonly Level[] All =
    [
        new(0, 3, 240f),   // Harbour Street → Market Square
        new(1, 6, 240f),   // Central Park → Riverside
        new(2, 8, 300f),   // Station Road → North Park, over the river
        new(3, 1, 240f),   // Old Town → Harbour Street, along the quay
        new(4, 2, 240f),   // Museum → Central Park
        new(0, 8, 330f),   // Harbour Street → North Park, the long way
        new(2, 5, 240f),   // Station Road → Old Town
        new(3, 7, 240f),   // Old Town → Museum
        new(1, 4, 240f),   // Central Park → Station Road
        new(4, 6, 270f),   // Museum → Riverside
    ];
}
