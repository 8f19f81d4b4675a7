namespace CityBus.Game.Content;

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

    /// <summary>
    /// The missions. Each time is 1.35 × the slowest of four autopilot runs with traffic
    /// (seeds 1 to 4) from the end of boarding to the result, rounded up to 10 s; docs/missions.md
    /// has the measurements.
    /// </summary>
    public static readonly Level[] All =
    [
        new(0, 3, 210f),   // Harbour Street → Market Square, along the quay
        new(1, 6, 140f),   // Central Park → Riverside, over the river
        new(2, 8, 180f),   // Station Road → North Park, over the river
        new(3, 1, 210f),   // Old Town → Harbour Street, back to the quay
        new(4, 2, 200f),   // Museum → Central Park
        new(0, 4, 210f),   // Harbour Street → Station Road, across the whole city
        new(2, 5, 200f),   // Station Road → Old Town, a long way west
        new(3, 7, 140f),   // Old Town → Museum, round the corner
        new(1, 4, 170f),   // Central Park → Station Road
        new(4, 6, 230f),   // Museum → Riverside, over the river
    ];
}
