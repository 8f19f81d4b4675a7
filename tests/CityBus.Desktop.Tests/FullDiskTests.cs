namespace CityBus.Desktop.Tests;

using CityBus.Desktop;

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

    [FullDiskWindowFact]
    public void A_screenshot_that_does_not_fit_leaves_no_file_and_the_run_ends_with_code_1()
    {
        FullDiskWithDataFolder();
        var shot = Path.Combine(Data, "screenshots", "last.png");
        var result = GameProcess.Run(_screen.Display, "--data", Data, "--scene", DesktopGame.PlatformTestScene.ToString(), "--frames", "10", "--screenshot", shot, "--no-audio");
        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Single(Lines(result), l => l.StartsWith($"Error: The screenshot could not be written to {shot}: No space left on device", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(Data, "screenshots")));
    }

    [FullDiskInputFact]
    public void An_F12_picture_on_a_full_disk_is_said_on_screen_and_the_next_one_after_space_is_freed_is_whole()
    {
        FullDiskWithDataFolder();
        using var game = RunningGame.Start(_screen.Display, _disk.Root, "--data", Data, "--scene", DesktopGame.PlatformTestScene.ToString(), "--no-audio");
        Xdotool.WaitForWindow(_screen.Display, "City Bus");
        Xdotool.Run(_screen.Display, "mousemove", "640", "360");
        game.WaitForLine("First frame drawn");
        Xdotool.Run(_screen.Display, "keydown", "F12", "sleep", "0.15", "keyup", "F12");
        game.WaitForLine("The screenshot could not be written");
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(Data, "screenshots")));

        // space again: the next picture is written whole, and it shows the note (on screen for a few seconds)
        _disk.Free();
        Xdotool.Run(_screen.Display, "keydown", "F12", "sleep", "0.15", "keyup", "F12");
        var line = game.WaitForLine("Screenshot written: ");
        var picture = new Screenshot(line[(line.IndexOf("Screenshot written: ", StringComparison.Ordinal) + 20)..].Trim());
        Assert.Single(Directory.GetFileSystemEntries(Path.Combine(Data, "screenshots")));
        // the note: a dark panel with white text above the bottom centre (the test scene's own label sits below it)
        int dark = picture.Count(300, 550, 980, 610, c => Screenshot.Brightness(c) < 50);
        int white = picture.Count(300, 550, 980, 610, c => c.R > 220 && c.G > 220 && c.B > 220);
        Assert.True(dark > 3000 && white > 150, $"no note on screen near the bottom centre ({dark} dark, {white} white pixels)");
    }

    public void Dispose() => _disk.Dispose();
}

/// <summary>A real-input window test on a <see cref="SmallDisk"/>: skipped, with the reason, where any of them cannot be had.</summary>
public sealed class FullDiskInputFactAttribute : FactAttribute
{
    public FullDiskInputFactAttribute()
    {
        if (new WindowInputFactAttribute().Skip is string why) Skip = why;
        else if (SmallDisk.Unavailable is string noDisk) Skip = noDisk;
    }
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
