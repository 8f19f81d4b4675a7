namespace CityBus.Game.Content.Missions;

/// <summary>
/// Why a mission (or a whole file) was refused: the file, the mission's place in it (1-based; 0
/// for the whole file) and name when it has one, the field at fault and what is wrong with it.
/// </summary>
public sealed record MissionProblem(string File, int Mission, string? MissionName, string? Field, string What)
{
    public override string ToString()
    {
        string where = Mission == 0 ? File : MissionName is { } name ? $"{File}, mission {Mission} \"{name}\"" : $"{File}, mission {Mission}";
        return Field is { } field ? $"{where}: \"{field}\": {What}" : $"{where}: {What}";
    }
}
