namespace CityBus.Desktop.Tests;

using CityBus.Platform.Tests.Support;

/// <summary>The built game on a disk with no block left: it plays, says once what it cannot write, and leaves no broken file.</summary>
[Collection("Engine")]
public sealed class FullDiskTests : IDisposable
{
    readonly VirtualScreen _screen;
    readonly SmallDisk _disk = new();

    public FullDiskTests(VirtualScreen screen) => _screen = screen;

    string Data => Path.Combine(_disk.Root, "data");

    /// <summary>A data folder made before the disk filled up, as a player's would be.</summary>
    void FullDiskWithDataFolder()
    {
        foreach (var folder in new[] { "state", "persistent", "screenshots" }) Directory.CreateDirectory(Path.Combine(Data, folder));
        _disk.Fill();
    }

    static string[] Lines(GameProcess.Result result) => result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [FullDiskWindowFact]
    public void A_mission_on_a_full_disk_plays_and_the_log_says_once_on_stderr_that_it_drops_lines()
    {
        FullDiskWithDataFolder();
        var result = GameProcess.Run(_screen.Display, "--data", Data, "--mission", "1", "--frames", "120", "--no-audio");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("Unhandled exception", result.Output);
        Assert.Single(Lines(result), l => l.StartsWith("The log file ", StringComparison.Ordinal) && l.Contains("its lines are dropped"));
        Assert.Single(Lines(result), l => l.StartsWith("Error: The store could not be written", StringComparison.Ordinal));
        Assert.Contains("Working set at exit", result.Output);
    }

    public void Dispose() => _disk.Dispose();
}

/// <summary>A window test on a <see cref="SmallDisk"/>: skipped, with the reason, where either cannot be had.</summary>
public sealed class FullDiskWindowFactAttribute : FactAttribute
{
    public FullDiskWindowFactAttribute()
    {
        if (!VirtualScreen.Possible && !WindowFactAttribute.IsCi) Skip = "No DISPLAY and Xvfb is not installed (apt-get install -y xvfb); window tests skipped.";
        else if (SmallDisk.Unavailable is string why) Skip = why;
    }
}
