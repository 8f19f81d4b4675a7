/*
 * Starts the built game as a separate process on the shared virtual display and judges it from
 * outside, by its exit code, printed lines, final picture and stored key-value file. xUnit builds
 * a new instance for each test case, so each has its own data folder, and whatever a test saves
 * there before the launch is the state the game finds. With --frames the game ends by itself, and
 * picture and store are read only after that. The terminate-signal test holds its own process
 * instead, because it has to act while the game is running.
 */
namespace CityBus.Desktop.Tests;

using CityBus.Platform.Services;
using CityBus.Platform.Storage;

/// <summary>The game itself in the real window: the consent prompt of a first run, and the main menu of a later one.</summary>
[Collection("Engine")]
public sealed class GameWindowTests : IDisposable
{
    readonly VirtualScreen _screen;
    readonly TempFolder _folder = new("gamewindow");

    public GameWindowTests(VirtualScreen screen) => _screen = screen;

    string Data => Path.Combine(_folder, "data");
    string Shot(string name) => Path.Combine(_folder, name + ".png");

    /// <summary>
    /// Green must be bright and also lead the other channels: (60, 180, 90) passes, while white
    /// (255, 255, 255) fails because green leads nothing.
    /// </summary>
    static bool IsGreenButton((int R, int G, int B) c) => c.G > 150 && c.G > c.R + 60 && c.G > c.B + 40;

    [WindowFact]
    public void A_first_run_opens_on_the_consent_prompt()
    {
        // Nothing has been stored in the data folder yet, and that is what makes this a first run.
        var result = GameProcess.Run(_screen.Display, "--data", Data, "--frames", "20", "--screenshot", Shot("consent"), "--no-audio");
        Assert.True(result.ExitCode == 0, result.ToString());
        var shot = new Screenshot(Shot("consent"));
        // The sampled points are fixed pixels of a 1280×720 window, so moving the prompt's button
        // or card means moving them here too.
        Assert.True(IsGreenButton(shot.Around(new(760, 568))), $"the Accept button: {shot.Around(new(760, 568))}");
        Assert.True(Screenshot.Brightness(shot.Around(new(640, 400))) < 60, "the prompt's card should be dark");
    }

    [WindowFact]
    public void A_later_run_passes_the_loading_screen_and_shows_the_main_menu_over_the_garage()
    {
        // These values must be on disk before the launch, since the game is another process and
        // sees only the saved file.
        var store = new KeyValueFile(AppFolders.Resolve(Data).StoreFile, new PlatformLog());
        store.SetInt("Bool", 1);
        store.SetInt("npa", 1);
        store.Save();
        // 700 frames, against 20 for the consent prompt, because the picture must come after the
        // loading screen.
        var result = GameProcess.Run(_screen.Display, "--data", Data, "--frames", "700", "--screenshot", Shot("menu"), "--no-audio");
        Assert.True(result.ExitCode == 0, result.ToString());
        var shot = new Screenshot(Shot("menu"));
        Assert.True(IsGreenButton(shot.Around(new(1180, 672))), $"the Start button: {shot.Around(new(1180, 672))}");
        int variety = shot.ColourVariety(300, 100, 980, 600);
        Assert.True(variety > 15, $"the garage should be drawn behind the menu ({variety} colours)");
        // NewUser was not among the values stored above; the file is opened afresh to see what the
        // game itself saved.
        Assert.Equal(1, new KeyValueFile(AppFolders.Resolve(Data).StoreFile, new PlatformLog()).GetInt("NewUser"));
    }

    [WindowFact]
    public void A_mission_plays_on_silently_when_the_machine_has_no_sound_card()
    {
        // these machines have no sound card: the audio device cannot open, and the game must not care
        var result = GameProcess.Run(_screen.Display, "--data", Data, "--mission", "1", "--frames", "240", "--screenshot", Shot("silent"));
        Assert.True(result.ExitCode == 0, result.ToString());
        // The log line is demanded only where the system lists no sound card. On a machine with
        // one, the exit code and the picture still count.
        if (!File.Exists("/proc/asound/cards") || File.ReadAllText("/proc/asound/cards").Contains("no soundcards"))
            Assert.Contains("runs silent", result.Output);
        Assert.True(new Screenshot(Shot("silent")).ColourVariety(0, 0, 1280, 720) > 30, "the mission should be drawn");
    }

    [WindowTheory]
    [InlineData(100000, 100000)]
    [InlineData(0, 0)]
    [InlineData(-5, 720)]
    public void A_stored_screen_size_no_window_can_draw_still_gives_a_drawn_frame(int originalX, int originalY)
    {
        var store = new KeyValueFile(AppFolders.Resolve(Data).StoreFile, new PlatformLog());
        // The first three entries take the game past its first-run state, so the stored size is
        // the only unusual thing it meets.
        foreach (var (key, value) in new[] { ("Bool", 1), ("npa", 1), ("NewUser", 1), ("QualityNo", 0), ("OriginalX", originalX), ("OriginalY", originalY) })
            store.SetInt(key, value);
        store.Save();
        var result = GameProcess.Run(_screen.Display, "--data", Data, "--frames", "90", "--screenshot", Shot("native"), "--no-audio");
        Assert.True(result.ExitCode == 0, result.ToString());
        var shot = new Screenshot(Shot("native"));
        // The window keeps its usual size whatever was stored, even for -5×720, where only one
        // side is impossible.
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.ColourVariety(0, 0, shot.Width, shot.Height) > 40, "the frame is (nearly) one flat colour");
        // Exactly one printed line must name the refused size, written with the × sign, for
        // example 100000×100000.
        Assert.Single(result.Output.Split('\n'), l => l.Contains($"{originalX}×{originalY}"));
    }

    // a minimised window pauses the mission: FairPlayWindowTests takes the keyboard away with real X calls
    [WindowFact]
    public void A_mission_goes_on_after_its_window_shrinks_to_nothing()
    {
        // --frames lies 110 above --test-from, which leaves time for the window to come back
        // before the final picture.
        var result = GameProcess.Run(_screen.Display, "--data", Data, "--mission", "3", "--test-resize", "--test-from", "150", "--frames", "260", "--screenshot", Shot("after"), "--no-audio");
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("Error:", result.Output);
        var shot = new Screenshot(Shot("after"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.ColourVariety(0, 0, shot.Width, shot.Height) > 40, "the restored window draws a flat frame");
        // A colourful frame could also be the menu; the stored level shows that mission 3 was
        // really entered.
        Assert.Equal(3, new KeyValueFile(AppFolders.Resolve(Data).StoreFile, new PlatformLog()).GetInt("CurrentLevelNo"));
    }

    [WindowFact]
    public void A_terminate_signal_ends_the_game_like_closing_its_window_with_the_store_saved()
    {
        // GameProcess.Run returns only after the exit, but the signal needs the id of a live
        // process. Without --frames this run has no end of its own.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "CityBus.dll"), "--data", Data, "--mission", "2", "--no-audio" }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _screen.Display;
        using var game = System.Diagnostics.Process.Start(start)!;
        var output = new System.Text.StringBuilder();
        // The handler runs on another thread, hence the lock here and at the final check.
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        // The error text is not kept, but it must be read: a full pipe would block the game.
        game.BeginErrorReadLine();
        try
        {
            var store = AppFolders.Resolve(Data).StoreFile;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The store is opened anew on each round because the game changes it from outside.
            // Level 2 in it is the sign that the mission is up.
            while (!File.Exists(store) || new KeyValueFile(store, new PlatformLog()).GetInt("CurrentLevelNo") != 2)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited, "the mission never started");
                Thread.Sleep(100);
            }

            // 15 is SIGTERM, which a program can handle, unlike the kill in the finally block. A
            // return of 0 means the signal was sent.
            Assert.Equal(0, Kill(game.Id, 15));
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(15)), "the game ignored the signal");
            Assert.Equal(0, game.ExitCode);
            lock (output) Assert.Contains("Working set at exit", output.ToString());
        }
        finally
        {
            // a failed step must not leave the game drawing on the shared screen for the next tests
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    static extern int Kill(int pid, int signal);

    public void Dispose() => _folder.Dispose();
}
