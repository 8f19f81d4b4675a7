namespace CityBus.Game.Content.Missions;

using System.Globalization;

/// <summary>
/// One run of the checker: the level and seed, whether the autopilot finished, the seconds of the
/// countdown it used (from the end of boarding to the result), the route's length and what
/// happened. <see cref="ToLine"/> and <see cref="TryParse"/> carry it between processes.
/// </summary>
public sealed record MissionRunResult(int Level, int Seed, bool Finished, float Seconds, float RouteMetres, string Why)
{
    public string ToLine() => string.Join('\t',
        Level.ToString(CultureInfo.InvariantCulture), Seed.ToString(CultureInfo.InvariantCulture), Finished ? "1" : "0",
        Seconds.ToString("R", CultureInfo.InvariantCulture), RouteMetres.ToString("R", CultureInfo.InvariantCulture), Why.ReplaceLineEndings(" ").Replace('\t', ' '));

    public static MissionRunResult? TryParse(string line)
    {
        var p = line.Split('\t');
        if (p.Length != 6 || !int.TryParse(p[0], CultureInfo.InvariantCulture, out int level) || !int.TryParse(p[1], CultureInfo.InvariantCulture, out int seed)
            || !float.TryParse(p[3], CultureInfo.InvariantCulture, out float seconds) || !float.TryParse(p[4], CultureInfo.InvariantCulture, out float route))
            return null;
        return new MissionRunResult(level, seed, p[2] == "1", seconds, route, p[5]);
    }
}
