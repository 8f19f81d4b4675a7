namespace CityBus.Game.Content.Missions;

using CityBus.Game.Content.Layout;

/// <summary>
/// The places a mission file may name: the start points (stops a bus can be put before, where
/// passengers wait to board) and the eight stops a mission can end at, all by the names the city
/// gives them. A start point's index is its place in <see cref="StartStops"/>.
/// </summary>
public static class MissionStops
{
    /// <summary>The stops (by id) the start points lead to, start point index order.</summary>
    public static readonly int[] StartStops = [1, 2, 4, 5, 7];

    static IReadOnlyList<BusStopSite> Stops => CityLayout.Default.Stops;

    public static string StopName(int id) => Stops[id - 1].Name;

    public static string StartName(int startPoint) => StopName(StartStops[startPoint]);

    /// <summary>The start point of the stop called <paramref name="name"/> (any letter case), or −1.</summary>
    public static int StartPointNamed(string name)
    {
        int id = StopNamed(name);
        return id < 0 ? -1 : Array.IndexOf(StartStops, id);
    }

    /// <summary>The id of the stop called <paramref name="name"/> (any letter case), or −1.</summary>
    public static int StopNamed(string name)
    {
        foreach (var stop in Stops)
            if (string.Equals(stop.Name, name.Trim(), StringComparison.OrdinalIgnoreCase)) return stop.Id;
        return -1;
    }

    public static string StartNames => string.Join(", ", StartStops.Select(StopName));

    public static string StopNames => string.Join(", ", Stops.Select(s => s.Name));
}
