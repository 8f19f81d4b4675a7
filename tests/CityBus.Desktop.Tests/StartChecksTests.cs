namespace CityBus.Desktop.Tests;

/// <summary>What the built game checks before it plays: that its data folder is its own, and what a start that cannot play says.</summary>
[Collection("Engine")]
public sealed class StartChecksTests : IDisposable
{
    readonly VirtualScreen _screen;
    readonly string _folder = Directory.CreateTempSubdirectory("citybus-start-").FullName;

    public StartChecksTests(VirtualScreen screen) => _screen = screen;

    string Data => Path.Combine(_folder, "data");

    [WindowFact]
    public void A_second_game_on_the_same_data_folder_names_it_and_exits_and_a_killed_game_leaves_it_free()
    {
        using (var first = RunningGame.Start(_screen.Display, _folder, "--data", Data, "--no-audio"))
        {
            first.WaitForLine("First frame drawn");
            var second = GameProcess.Run(_screen.Display, "--data", Data, "--frames", "3", "--no-audio");
            Assert.True(second.ExitCode == 1, second.ToString());
            Assert.Single(second.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries),
                l => l.StartsWith($"Error: the data folder '{Data}' is in use by another City Bus", StringComparison.Ordinal));

            var elsewhere = GameProcess.Run(_screen.Display, "--data", Path.Combine(_folder, "other"), "--frames", "3", "--no-audio");
            Assert.True(elsewhere.ExitCode == 0, elsewhere.ToString());
        } // the first game is killed here (SIGKILL): nothing of it runs to let the lock go

        var after = GameProcess.Run(_screen.Display, "--data", Data, "--frames", "3", "--no-audio");
        Assert.True(after.ExitCode == 0, after.ToString());
    }

    [WindowTheory]
    [InlineData("screen 7 of the test's display")]
    [InlineData("localhost:55")]
    [InlineData("garbage")]
    [InlineData(":abc")]
    [InlineData("")]
    public void A_display_that_cannot_be_opened_ends_the_start_with_one_line_and_exit_code_1(string display)
    {
        if (display.StartsWith("screen", StringComparison.Ordinal)) display = _screen.Display.Split('.')[0] + ".7";
        var result = GameProcess.Run(display, "--data", Data, "--frames", "3", "--no-audio");
        Assert.True(result.ExitCode == 1, result.ToString());
        var line = Assert.Single(result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("Error", StringComparison.Ordinal));
        Assert.StartsWith("Error: the window cannot open: ", line);
        Assert.Contains(display.Length > 0 ? $"DISPLAY={display} cannot be opened" : "DISPLAY is not set", line);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void An_empty_data_folder_name_is_refused_before_anything_is_written(string name)
    {
        var result = GameProcess.Run(null, "--data", name, "--frames", "3");
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Equal("--data needs a folder: --data DIR (an empty name is not one; leave --data out for the default folders)", result.Output.Trim());
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
