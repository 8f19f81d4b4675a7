/*
 * Feeds made-up run results to MissionVerdict and checks its pass mark, reason, margin and
 * suggested time, and the table row that MissionCheckTable prints for a failure. No game is run.
 */
namespace CityBus.Game.Tests.Levels;

using CityBus.Game.Content.Missions;

/// <summary>How the checker judges a mission from its runs: the margin, the 30 % rule, the suggested time.</summary>
public sealed class MissionVerdictTests
{
    /// <summary>
    /// The margin is the given time over the slowest run, less one: 156 / 120 - 1 is exactly 30 %
    /// and passes, 155 gives 29 % and fails. The suggestion is the slowest run times 1.35, rounded
    /// up to ten seconds: 120 gives 162, so 170. The last case lands on 200 and must not slip to
    /// 210 through float rounding.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100f, 120f }, 160f, true, "finished", 33, 170)]
    [InlineData(new[] { 100f, 120f }, 156f, true, "finished", 30, 170)]
    [InlineData(new[] { 100f, 120f }, 155f, false, "too tight: under 30 % to spare", 29, 170)]
    [InlineData(new[] { 80f }, 300f, true, "finished", 275, 110)]
    [InlineData(new[] { 200f / 1.35f }, 300f, true, "finished", 102, 200)]
    public void A_mission_passes_with_at_least_30_percent_over_its_slowest_run(float[] seconds, float given, bool passed, string why, int marginPercent, int suggested)
    {
        var mission = new Mission("Test", "", 0, 3, given, "test.json");
        var runs = seconds.Select((s, i) => new MissionRunResult(1, i + 1, true, s, 700f, "finished")).ToList();
        var verdict = new MissionVerdict(1, mission, runs);
        // The small addition keeps a margin of 30 % that floats store as 29.9999 from being
        // floored to 29.
        Assert.Equal((passed, why, marginPercent, suggested), (verdict.Passed, verdict.Why, (int)Math.Floor(verdict.Margin * 100f + 1e-3f), verdict.SuggestedSeconds));
    }

    [Fact]
    public void One_unfinished_run_fails_the_mission_and_says_which_seed_and_why()
    {
        // 600 s would be ample for the finished run of 100 s, so the failure comes from the other
        // run alone.
        var mission = new Mission("Test", "", 0, 3, 600f, "test.json");
        var verdict = new MissionVerdict(1, mission,
        [
            new MissionRunResult(1, 1, true, 100f, 700f, "finished"),
            new MissionRunResult(1, 2, false, 40f, 700f, "drove into the river"),
        ]);
        Assert.False(verdict.Passed);
        Assert.Equal("not finished: seed 2: drove into the river", verdict.Why);
        var row = MissionCheckTable.Format([verdict], suggestTimes: false).Split('\n')[2];
        Assert.Equal("| 1 | Test    | Harbour Street → Market Square | 700 m | 100.0, — | —       | 600 s | —      | not finished: seed 2: drove into the river |", row);
    }
}
