/*
 * Tests the command line at two levels. The parser is called directly for refused options,
 * accepted values, size limits and the promo feed address. The built executable, and the render
 * benchmark beside it, are then run as processes to check their exit codes and messages. In the
 * game's cases here, 2 stands for a bad option, 1 for a display that cannot be opened and 0 for
 * help.
 */
namespace CityBus.Desktop.Tests;

using CityBus.Desktop.Host;

public class LaunchOptionsTests
{
    /// <summary>
    /// Values at the edge are refused as well as unreadable ones: 0 frames, scene -1, quality 4. In
    /// the --screenshot case the next option must not be swallowed as the file name.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a whole number")]
    [InlineData("--frames x", "--frames needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--scene -1", "--scene needs a build index")]
    [InlineData("--quality 4", "--quality needs a graphics level from 0 (low) to 3 (HD)")]
    [InlineData("--render-scale 2", "--render-scale needs a number from 0.1 to 1")]
    [InlineData("--size 12", "--size needs a width and height")]
    [InlineData("--data", "--data needs a folder")]
    [InlineData("--data ", "--data needs a folder: --data DIR (an empty name is not one")]
    [InlineData("--data  ", "--data needs a folder: --data DIR (an empty name is not one")]
    [InlineData("--screenshot --frames 3", "--screenshot needs a file name")]
    [InlineData("--fly", "Unknown option '--fly'")]
    [InlineData("--promo", "--promo needs an http:// or https:// address")]
    [InlineData("--promo file:///etc/feed.json", "--promo needs an http:// or https:// address")]
    public void Bad_options_are_refused_with_a_message_that_names_the_fix(string line, string message)
    {
        // Split keeps empty pieces, so "--data " becomes the option plus an empty name, and two
        // trailing spaces give two empty names.
        Assert.False(LaunchOptions.TryParse(line.Split(' '), out _, out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void Good_options_are_all_read()
    {
        // The seed is negative on purpose: -7 must be read as a value and not taken for an option.
        var line = "--data /tmp/x --frames 30 --screenshot a.png --scene 2 --seed -7 --size 640x360 --render-scale 0.5 --quality 1 --no-audio --test-resize";
        Assert.True(LaunchOptions.TryParse(line.Split(' '), out var o, out var error), error);
        Assert.Equal(("/tmp/x", 30, "a.png", 2, -7), (o.DataFolder, o.Frames, o.ScreenshotFile, o.Scene, o.Seed));
        Assert.Equal((640, 360, 0.5f, 1), (o.Width, o.Height, o.RenderScale, o.Quality));
        // TestMinimize and Help were not on the line, so they must stay off.
        Assert.True(o.NoAudio && o.TestResize && !o.TestMinimize && !o.Help && o.SizeGiven);
        Assert.Empty(o.Notes);
    }

    /// <summary>
    /// Each side is limited on its own: 100000x600 becomes 7680×600, the height untouched.
    /// 7680x4320 sits exactly on the limit and passes without a note.
    /// </summary>
    [Theory]
    [InlineData("16384x16384", 7680, 4320, true)]
    [InlineData("100000x600", 7680, 600, true)]
    [InlineData("7680x4320", 7680, 4320, false)]
    [InlineData("1x1", 1, 1, false)]
    public void A_window_size_beyond_any_screen_is_held_to_8K_and_the_player_is_told(string size, int width, int height, bool told)
    {
        Assert.True(LaunchOptions.TryParse(["--size", size], out var o, out var error), error);
        Assert.Equal((width, height), (o.Width, o.Height));
        // The note repeats the size as typed, with an x, and gives the resulting size with ×.
        if (told) Assert.Contains($"--size {size} is larger than any screen; the window opens at {width}×{height}.", o.Notes);
        else Assert.Empty(o.Notes);
    }

    [Fact]
    public void The_help_names_the_four_graphics_levels_of_the_settings()
    {
        Assert.Contains("0 low, 1 medium, 2 high, 3 HD", LaunchOptions.Usage);
        Assert.True(LaunchOptions.TryParse(["--quality", "3"], out var o, out _) && o.Quality == 3);
        // An empty command line is valid, and SizeGiven tells a size the player asked for from a
        // default one.
        Assert.True(LaunchOptions.TryParse([], out var plain, out _) && !plain.SizeGiven);
    }
}

public class PromoOptionTests
{
    /// <summary>
    /// A bare server address gets /ad/1.json added, with no doubled slash when it already ends in
    /// one. An address with a path of its own is kept as it is, and no option gives a null feed.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("http://127.0.0.1:5080", "http://127.0.0.1:5080/ad/1.json")]
    [InlineData("https://promo.example.test/", "https://promo.example.test/ad/1.json")]
    [InlineData("http://promo.example.test:8080/feeds/city.json", "http://promo.example.test:8080/feeds/city.json")]
    public void A_promo_server_address_names_the_feed_and_without_one_the_game_runs_its_own(string? given, string? feed)
    {
        string[] line = given == null ? [] : ["--promo", given];
        Assert.True(LaunchOptions.TryParse(line, out var options, out var error), error);
        Assert.Equal(feed, options.PromoFeed);
    }
}

/// <summary>The executable itself on bad options and --help: no window is opened for these.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData(2, "Unknown option '--nope'", "--nope")]
    [InlineData(2, "--frames needs a whole number", "--frames", "many")]
    [InlineData(0, "--screenshot FILE", "--help")]
    public void The_executable_answers_its_command_line(int exitCode, string printed, params string[] args)
    {
        // The run has no DISPLAY, so these answers must come before any display is looked for;
        // otherwise the display message would appear instead.
        var result = GameProcess.Run(display: null, args);
        Assert.Equal(exitCode, result.ExitCode);
        Assert.Contains(printed, result.Output);
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":139", "DISPLAY=:139 cannot be opened")]
    public void Without_a_display_the_game_says_so_instead_of_crashing(string? display, string printed)
    {
        using var folder = new TempFolder("nodisplay");
        // A null display removes DISPLAY from the child's environment, so the tester's own screen
        // is not inherited. The second case names a display that is expected not to exist.
        var result = GameProcess.Run(display, "--frames", "3", "--data", folder);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(printed, result.Output);
    }

    [Fact]
    public void A_dead_servers_socket_left_behind_is_no_display_either()
    {
        // a socket file nobody listens on: what a killed X server leaves in /tmp/.X11-unix
        const string path = "/tmp/.X11-unix/X4242";
        Directory.CreateDirectory("/tmp/.X11-unix");
        // The socket never listens and is closed before the game starts, so nothing can answer on
        // display :4242.
        using (var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified))
        {
            // Bind fails on a path that already exists, so a file left by an earlier run has to go
            // first.
            File.Delete(path);
            socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
        }
        try
        {
            using var folder = new TempFolder("deadx");
            var result = GameProcess.Run(":4242", "--frames", "3", "--data", folder);
            Assert.Equal(1, result.ExitCode);
            Assert.Contains("DISPLAY=:4242 cannot be opened", result.Output);
        }
        finally { File.Delete(path); }
    }
}

/// <summary>The render benchmark finds a display before its window library looks for one.</summary>
[Collection("Engine")]
public class RenderBenchDisplayTests
{
    /// <summary>
    /// The first case matches only up to the colon, because the number of the display the benchmark
    /// starts is not known beforehand.
    /// </summary>
    [WindowTheory]
    [InlineData(null, 0, "The window opened on DISPLAY=:")]        // starts an Xvfb of its own and hands it on
    [InlineData(":4243", 1, "DISPLAY=:4243 cannot be opened")]   // a display that is not there: said, not a crash
    public void The_benchmark_opens_its_window_on_a_display_of_its_own_or_says_why_it_cannot(string? display, int exitCode, string printed)
    {
        var result = GameProcess.RunProgram("CityBus.RenderBench.dll", display, "--display-check");
        // Comparing inside Assert.True lets a failure show the program's whole output and not just
        // two numbers.
        Assert.True(result.ExitCode == exitCode, result.ToString());
        Assert.Contains(printed, result.Output);
    }
}
