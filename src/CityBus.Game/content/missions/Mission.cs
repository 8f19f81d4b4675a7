namespace CityBus.Game.Content.Missions;

/// <summary>
/// One mission as its file gives it: where it starts (a start point, by index), the stop it ends
/// at (by id), the seconds it gives, and what its card says. <see cref="Source"/> is the file it
/// came from, as the player sees it ("missions/night.json"; the shipped file is "missions.json").
/// </summary>
public sealed record Mission(string? Name, string Text, int StartPoint, int DestinationStop, float TimeGiven, string Source)
{
    /// <summary>Where it starts, as the file and the card name it.</summary>
    public string From => MissionStops.StartName(StartPoint);

    /// <summary>Where it ends.</summary>
    public string To => MissionStops.StopName(DestinationStop);

    /// <summary>
    /// What the mission is known by: its name, or for a mission without one its route. Two
    /// missions are never known by the same key (the loader refuses the second), so the key also
    /// names the mission's stored best time.
    /// </summary>
    public string Key => Name ?? $"{From} to {To}";

    /// <summary>The store key of the best finishing time, in tenths of a second (0: never finished).</summary>
    public string BestTimeKey => Key + "BestTime";
}
