namespace CityBus.Desktop.Tests;

/// <summary>
/// <c>CityBus --check-missions</c>, run as a maker runs it: headless (no display), the autopilot
/// driving every mission with traffic on four seeds in worker processes. The first test is the
/// proof that every shipped mission can be finished in its time with 30 % to spare.
/// </summary>
public sealed class MissionCheckTests : IDisposable
{
    readonly TempFolder _folder = new("check");

    public void Dispose() => _folder.Dispose();

    static GameProcess.Result Check(params string[] args) =>
        GameProcess.RunProgram("CityBus.dll", display: null, TimeSpan.FromMinutes(5), ["--check-missions", .. args]);

    [Fact]
    public void Every_shipped_mission_is_finished_by_the_autopilot_on_every_seed_with_30_percent_to_spare()
    {
        var result = Check();
        Assert.True(result.ExitCode == 0, result.ToString());
        var rows = result.Output.Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal)).Skip(1).ToList();
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.EndsWith("| finished |", row.TrimEnd()));
        Assert.DoesNotContain("\r", result.Output);   // no progress bar when the output is not a terminal
    }

    [Fact]
    public void A_mission_too_tight_fails_the_check_with_a_suggested_time_and_a_refused_one_is_named()
    {
        File.WriteAllText(_folder["rush.json"], """
            { "missions": [
              { "name": "Rush Hour", "start": "Old Town", "destination": "Museum", "time": 40 },
              { "name": "Easy Does It", "start": "Old Town", "destination": "Museum", "time": 600 },
              { "name": "Lost", "start": "Old Town", "destination": "Town Hall", "time": 100 }
            ] }
            """);
        var result = Check(_folder.Path, "--suggest-times", "--seeds", "1");
        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("Refused: " + Path.GetFileName(_folder.Path) + "/rush.json, mission 3 \"Lost\": \"destination\": \"Town Hall\" is not a stop", result.Output);
        var rows = result.Output.Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal)).ToList();
        Assert.Contains("suggested", rows[0]);
        Assert.Contains("too tight: under 30 % to spare", rows.Single(r => r.Contains("Rush Hour")));
        var easy = rows.Single(r => r.Contains("Easy Does It")).Split('|').Select(c => c.Trim()).ToArray();
        Assert.Equal("finished", easy[^2]);
        // the slowest run × 1.35, rounded up to 10 s
        float slowest = float.Parse(easy[6].TrimEnd('s', ' '), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal($"{(int)Math.Ceiling(slowest * 1.35 / 10) * 10} s", easy[9]);
        Assert.Contains("1 of 2 missions pass on seeds 1–1", result.Output);
    }

    [Theory]
    [InlineData("--seeds 0", "--seeds needs a number of seeds from 1 to 100")]
    [InlineData("--fast", "'--fast' is not understood")]
    [InlineData("/no/such/missions.json", "no file or folder '/no/such/missions.json'")]
    public void Bad_arguments_are_refused_with_the_usage(string line, string message)
    {
        var result = Check(line.Split(' '));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Output);
    }
}
