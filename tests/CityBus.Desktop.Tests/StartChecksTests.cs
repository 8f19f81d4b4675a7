/*
 * Runs the built game as a separate process and judges a start by its exit code, the lines it
 * prints and the files it leaves. Tests that need no special rights go through GameProcess and
 * RunningGame; those about folder permissions go through RunAsUser, which starts the game as an
 * unprivileged user, fails on a non-zero exit and returns the printed text. The permission tests
 * depend on order: the files and folders the game must own are made first and handed over with
 * AsUser.Own before it starts.
 */
namespace CityBus.Desktop.Tests;

using CityBus.Platform.Services;
using CityBus.Platform.Storage;

/// <summary>What the built game checks before it plays: that its data folder is its own, and what a start that cannot play says.</summary>
[Collection("Engine")]
public sealed class StartChecksTests : IDisposable
{
    readonly VirtualScreen _screen;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// empty folder, while the screen comes from the collection and outlives it.
    /// </summary>
    readonly TempFolder _folder = new("start");

    public StartChecksTests(VirtualScreen screen) => _screen = screen;

    string Data => Path.Combine(_folder, "data");

    [WindowFact]
    public void A_second_game_on_the_same_data_folder_names_it_and_exits_and_a_killed_game_leaves_it_free()
    {
        using (var first = RunningGame.Start(_screen.Display, _folder, "--data", Data, "--no-audio"))
        {
            // The first drawn frame proves that the first game is up and holds the folder. Without
            // this wait the second process could get there first and start normally.
            first.WaitForLine("First frame drawn");
            var second = GameProcess.Run(_screen.Display, "--data", Data, "--frames", "3", "--no-audio");
            Assert.True(second.ExitCode == 1, second.ToString());
            Assert.Single(second.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries),
                l => l.StartsWith($"Error: the data folder '{Data}' is in use by another City Bus", StringComparison.Ordinal));

            // A different data folder must work while the first game still runs, which shows that
            // the refusal is tied to the folder and not to a second copy as such.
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
        // Attribute arguments must be constants, but the display is known only at run time, so
        // this case carries a placeholder. A display of :99.0 becomes :99.7, which names the
        // running server with another screen number.
        if (display.StartsWith("screen", StringComparison.Ordinal)) display = _screen.Display.Split('.')[0] + ".7";
        var result = GameProcess.Run(display, "--data", Data, "--frames", "3", "--no-audio");
        Assert.True(result.ExitCode == 1, result.ToString());
        var line = Assert.Single(result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("Error", StringComparison.Ordinal));
        Assert.StartsWith("Error: the window cannot open: ", line);
        Assert.Contains(display.Length > 0 ? $"DISPLAY={display} cannot be opened" : "DISPLAY is not set", line);
    }

    /// <summary>
    /// Bad arguments exit with 2, where a start that fails later exits with 1. A plain Theory with
    /// a null display lets these cases run on a machine without a screen, and comparing the whole
    /// trimmed output allows no other line beside the message.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void An_empty_data_folder_name_is_refused_before_anything_is_written(string name)
    {
        var result = GameProcess.Run(null, "--data", name, "--frames", "3");
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Equal("--data needs a folder: --data DIR (an empty name is not one; leave --data out for the default folders)", result.Output.Trim());
    }

    [AsUserWindowFact]
    public void A_state_folder_the_player_cannot_read_is_said_in_the_log_and_on_screen_and_left_as_it_was()
    {
        // a returning player's store, in a data folder of the unprivileged user's own
        var state = Path.Combine(Data, "state");
        var store = new KeyValueFile(Path.Combine(state, "store.kv"), new PlatformLog());
        foreach (var (key, value) in new[] { ("Bool", 1), ("npa", 1), ("NewUser", 1), ("TotalCash", 5000) }) store.SetInt(key, value);
        store.Save();
        store.SetInt("TotalCash", 6000);
        store.Save();
        // A snapshot of names and contents, sorted because GetFiles promises no order. It is taken
        // before the folder is closed and compared after it is opened again.
        var before = Directory.GetFiles(state).Order().Select(f => Path.GetFileName(f) + Convert.ToHexString(File.ReadAllBytes(f))).ToArray();
        Directory.CreateDirectory(Path.Combine(Data, "screenshots"));
        AsUser.Own(_folder);
        AsUser.SetMode(state, 0);
        string shut;
        // The mode goes back to 755 even when the run throws, so a failed test does not leave a
        // closed folder behind for the comparison or for Dispose.
        try { shut = RunAsUser(Data, "shut"); }
        finally { AsUser.SetMode(state, 0b111_101_101); }

        Assert.Equal(before, Directory.GetFiles(state).Order().Select(f => Path.GetFileName(f) + Convert.ToHexString(File.ReadAllBytes(f))).ToArray());
        Assert.Single(shut.Split('\n'), l => l.Contains("cannot be read") && l.Contains("progress cannot be loaded or saved this run"));
        // the same first screen on a fresh folder, without the note: the note is what differs, where toasts are drawn
        var fresh = Path.Combine(_folder, "fresh");
        Directory.CreateDirectory(Path.Combine(fresh, "screenshots"));
        AsUser.Own(fresh);
        RunAsUser(fresh, "fresh");
        var with = new Screenshot(Path.Combine(Data, "screenshots", "shut.png"));
        var without = new Screenshot(Path.Combine(fresh, "screenshots", "fresh.png"));
        int changed = 0, elsewhere = 0;
        // Every second pixel of every second row is compared, 640 by 360 samples. Rows 540 to 620
        // hold 41 × 640 = 26240 of them, and over 1000 must differ there by more than 30 in
        // brightness; up to 199 elsewhere are tolerated.
        for (int y = 0; y < 720; y += 2)
            for (int x = 0; x < 1280; x += 2)
                if (Math.Abs(Screenshot.Brightness(with.At(x, y)) - Screenshot.Brightness(without.At(x, y))) > 30)
                {
                    if (y is >= 540 and <= 620) changed++;
                    else elsewhere++;
                }
        Assert.True(changed > 1000 && elsewhere < 200, $"the note near the bottom: {changed} changed pixels there, {elsewhere} elsewhere");
    }

    [AsUserWindowFact]
    public void A_game_started_from_a_folder_its_user_cannot_enter_still_plays()
    {
        Directory.CreateDirectory(Path.Combine(Data, "screenshots"));
        AsUser.Own(_folder);
        // the test's own folder, open to nobody else
        var closed = Directory.CreateDirectory(Path.Combine(_folder, "closed")).FullName;
        // The folder is made after AsUser.Own has run, so it stays with the test's user, and mode
        // 700 then keeps the game's user out.
        AsUser.SetMode(closed, 0b111_000_000);
        RunAsUser(Data, "played", startedIn: closed);
        Assert.True(File.Exists(Path.Combine(Data, "screenshots", "played.png")));
    }

    /// <summary>The built game as the unprivileged user for 30 frames, its last one saved as NAME.png in the folder's screenshots; what it printed.</summary>
    string RunAsUser(string data, string name, string? startedIn = null)
    {
        var start = AsUser.Dotnet("CityBus.dll", "--data", data, "--frames", "30", "--screenshot", Path.Combine(data, "screenshots", name + ".png"), "--no-audio");
        start.Environment["DISPLAY"] = _screen.Display;
        start.WorkingDirectory = startedIn ?? _folder;
        using var game = System.Diagnostics.Process.Start(start)!;
        // Both streams are read while the game runs. Waiting for the exit first could hang, since
        // a process blocks once a pipe that nobody reads is full.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not end");
        string said = output.Result + errors.Result;
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{said}");
        return said;
    }

    public void Dispose() => _folder.Dispose();
}

/// <summary>A window test that runs the game as an unprivileged user: skipped, with the reason, where either cannot be had.</summary>
public sealed class AsUserWindowFactAttribute : FactAttribute
{
    public AsUserWindowFactAttribute()
    {
        // Asking a fresh WindowFactAttribute keeps the display rule, with its CI exception, in one
        // place. Its reason wins when both apply, and with neither Skip stays null and the test
        // runs.
        if (new WindowFactAttribute().Skip is string why) Skip = why;
        else if (AsUser.Unavailable is string noUser) Skip = noUser;
    }
}
