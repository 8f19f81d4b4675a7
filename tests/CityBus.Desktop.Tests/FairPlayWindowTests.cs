namespace CityBus.Desktop.Tests;

/// <summary>
/// A mission in the real window, worked from outside with real X calls: the window losing the
/// keyboard pauses it, and it stays paused when the window comes back.
/// </summary>
[Collection("Engine")]
public sealed class FairPlayWindowTests : IDisposable
{
    readonly VirtualScreen _screen;
    readonly TempFolder _folder = new("fairplay");
    int _shots;

    public FairPlayWindowTests(VirtualScreen screen) => _screen = screen;

    static bool IsGreenButton((int R, int G, int B) c) => c.G > 150 && c.G > c.R + 60 && c.G > c.B + 40;

    /// <summary>The pause card's Resume button in a 1280×720 window.</summary>
    static readonly System.Numerics.Vector2 Resume = new(640, 318);

    RunningGame StartMission(int level)
    {
        // the game prints its clock, so the keys go down and up at game times whatever the frame
        // rate; the lowest graphics level keeps the frames short on a busy machine, so the keys'
        // times land within a few hundredths of a second of the script's; seed 1 gives the traffic
        // the game tests drove this script through
        var game = RunningGame.Start(_screen.Display, _folder, "--data", Path.Combine(_folder, "data"), "--no-audio", "--test-clock", "--quality", "0", "--seed", "1", "--mission", level.ToString());
        var window = Xdotool.WaitForWindow(_screen.Display, "City Bus");
        Xdotool.Run(_screen.Display, "windowfocus", "--sync", window);
        game.WaitForLine("First frame drawn");
        return game;
    }

    /// <summary>
    /// F12, held long enough for any frame to see it, and the picture it wrote. In a mission the
    /// ad manager has switched the game's log lines off, so the picture is found in its folder.
    /// </summary>
    Screenshot Shot(RunningGame game)
    {
        Thread.Sleep(300);
        var folder = Path.Combine(_folder, "data", "screenshots");
        Xdotool.Run(game.Display, "keydown", "F12", "sleep", "0.15", "keyup", "F12");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Order().ToArray() : [];
            if (files.Length > _shots)
            {
                try
                {
                    var shot = new Screenshot(files[^1]);
                    _shots = files.Length;
                    return shot;
                }
                catch (Exception) when (clock.Elapsed < TimeSpan.FromSeconds(20)) { } // still being written
            }
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException($"F12 wrote no picture in 20 s.\n{game.Output}");
            Thread.Sleep(100);
        }
    }

    [WindowInputFact]
    public void A_mission_pauses_when_its_window_is_taken_off_the_screen_and_stays_paused_when_it_comes_back()
    {
        using var game = StartMission(level: 1);
        Thread.Sleep(2500); // the loading overlay goes; the bus stands in its lane
        var driving = Shot(game);
        Assert.False(IsGreenButton(driving.Around(Resume)), "paused before anything happened");

        // unmapped, as a window manager does to a minimised window: the window loses the keyboard
        var window = Xdotool.WaitForWindow(_screen.Display, "City Bus");
        Xdotool.Run(_screen.Display, "windowunmap", "--sync", window);
        Thread.Sleep(700);
        Xdotool.Run(_screen.Display, "windowmap", "--sync", window);
        Xdotool.Run(_screen.Display, "windowfocus", "--sync", window);
        Thread.Sleep(2000);
        var back = Shot(game);
        Assert.True(IsGreenButton(back.Around(Resume)), $"the pause screen's Resume button should show at {Resume}, not {back.Around(Resume)}");
        Thread.Sleep(1500);
        Assert.True(IsGreenButton(Shot(game).Around(Resume)), "the mission resumed by itself");
    }

    static bool Near((int R, int G, int B) c, (int R, int G, int B) want, int tolerance = 18) =>
        Math.Abs(c.R - want.R) <= tolerance && Math.Abs(c.G - want.G) <= tolerance && Math.Abs(c.B - want.B) <= tolerance;

    /// <summary>The HUD's pause button (top right) is on screen: the mission shows, its loading overlay gone.</summary>
    static bool HudShows(Screenshot shot) => Near(shot.Around(new(1224, 30), 2), (44, 59, 87));

    /// <summary>The countdown's pill with its yellow clock is up: boarding has ended and the clock runs.</summary>
    static bool ClockRuns(Screenshot shot) =>
        shot.Count(505, 70, 540, 98, c => c.R > 200 && c.G > 160 && c.B < 110) > 20 && Screenshot.Brightness(shot.Around(new(770, 66), 2)) < 70;

    [WindowInputFact]
    public void Driven_by_key_taps_from_the_start_the_bus_pulls_into_the_first_stop_and_the_passengers_board_in_time()
    {
        using var game = StartMission(level: 1);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!HudShows(Shot(game))) Assert.True(clock.Elapsed < TimeSpan.FromSeconds(40), "the mission never showed its HUD");
        Thread.Sleep(1000);
        Assert.False(ClockRuns(Shot(game)), "the clock should not run before boarding");

        // W, then a lane change into the lay-by: the keys and times HandDrivingTests (game tests) prove headless
        (double Seconds, string Key, bool Down)[] script =
            [(0, "w", true), (7, "w", false), (15, "d", true), (15.8, "d", false), (15.8, "a", true), (16.6, "a", false)];
        double start = game.GameClock;
        foreach (var (seconds, key, down) in script)
        {
            game.WaitForGameClock(start + seconds);
            Xdotool.Run(_screen.Display, down ? "keydown" : "keyup", key);
        }
        // the stop camera, then the boarding fade: 13 s after the bus is in the bay the clock starts
        bool boarded = false;
        while (!boarded && game.GameClock < start + 60)
        {
            game.WaitForGameClock(game.GameClock + 2);
            boarded = ClockRuns(Shot(game));
        }
        Assert.True(boarded, $"the passengers had not boarded {game.GameClock - start:F0} s of game time after the start (level 1 gives 210 s)");
    }

    [WindowFact]
    public void With_no_sound_card_the_terminal_gets_one_line_about_it_and_nothing_from_the_sound_library()
    {
        if (File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards")) return; // a machine with sound: nothing to say
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "CityBus.dll"), "--data", Path.Combine(_folder, "data"), "--frames", "5" }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _screen.Display;
        using var game = System.Diagnostics.Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end after 5 frames");
        var lines = (output.Result + errors.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(0, game.ExitCode);
        Assert.Single(lines, l => l.Contains("runs silent"));
        Assert.DoesNotContain(lines, l => l.Contains("ALSA") || l.Contains("AUDIO:"));
        Assert.Equal("", errors.Result.Trim());
    }

    public void Dispose() => _folder.Dispose();
}
