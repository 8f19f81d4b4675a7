namespace CityBus.Game.Content.Missions;

/// <summary>
/// What the checker says of one mission from its runs: the slowest autopilot time, the margin the
/// mission's time leaves over it (time given ÷ slowest − 1), whether every run finished with at
/// least <see cref="MinMargin"/> to spare, and the time it would give.
/// </summary>
public sealed class MissionVerdict
{
    /// <summary>The least share of the slowest run a mission's time must leave to spare.</summary>
    public const float MinMargin = 0.30f;
    /// <summary>A suggested time is this times the slowest run, rounded up to 10 s.</summary>
    public const float SuggestFactor = 1.35f;

    public MissionVerdict(int level, Mission mission, IReadOnlyList<MissionRunResult> runs)
    {
        Level = level;
        Mission = mission;
        Runs = runs;
        Slowest = runs.Count == 0 ? float.NaN : runs.Max(r => r.Seconds);
        RouteMetres = runs.Count == 0 ? float.NaN : runs[0].RouteMetres;
        Margin = mission.TimeGiven / Slowest - 1f;
        var failed = runs.FirstOrDefault(r => !r.Finished);
        if (runs.Count == 0) Why = "not run";
        else if (failed != null) Why = $"not finished: seed {failed.Seed}: {failed.Why}";
        else if (!(mission.TimeGiven >= (1f + MinMargin) * Slowest)) Why = $"too tight: under {MinMargin:P0} to spare";
        else { Why = "finished"; Passed = true; }
    }

    public int Level { get; }
    public Mission Mission { get; }
    public IReadOnlyList<MissionRunResult> Runs { get; }
    public float Slowest { get; }
    public float RouteMetres { get; }
    public float Margin { get; }
    public bool Passed { get; }
    public string Why { get; }

    /// <summary>1.35 × the slowest run, rounded up to 10 s.</summary>
    public int SuggestedSeconds => (int)MathF.Ceiling(SuggestFactor * Slowest / 10f - 1e-4f) * 10;
}
