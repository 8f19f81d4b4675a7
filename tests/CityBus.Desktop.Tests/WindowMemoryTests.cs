/*
 * Runs the game several times on one data folder and checks that the window's place, size and
 * full-screen state pass from run to run through the key-value store. Run starts the game and
 * measures its window by the size of the screenshot; Placement reads what the game stored, and
 * Store writes values in between as if an earlier run had left them. The tests make virtual
 * screens of their own, because the screen size is what they vary.
 */
namespace CityBus.Desktop.Tests;

using CityBus.Platform.Services;
using CityBus.Platform.Storage;

/// <summary>The window on screens of three sizes: a first window that fits, and one that comes back as the player left it.</summary>
[Collection("Engine")]
public sealed class WindowMemoryTests : IDisposable
{
    readonly TempFolder _folder = new("windowmemory");

    string Data => Path.Combine(_folder, "data");
    string Shot(string name) => Path.Combine(_folder, name + ".png");
    /// <summary>
    /// Opens the file anew on every call, so a caller sees what the game has written since the last
    /// look. A call without arguments binds to this method and not to the params overload below.
    /// </summary>
    KeyValueFile Store() => new(AppFolders.Resolve(Data).StoreFile, new PlatformLog());

    void Store(params (string Key, int Value)[] entries)
    {
        var store = Store();
        foreach (var (key, value) in entries) store.SetInt(key, value);
        store.Save();
    }

    (int, int, int, int, int) Placement()
    {
        var s = Store();
        return (s.GetInt("WindowX"), s.GetInt("WindowY"), s.GetInt("WindowSizeX"), s.GetInt("WindowSizeY"), s.GetInt("IsFullScreen"));
    }

    (int, int) Run(string display, string name) => Run(display, name, out _);

    (int, int) Run(string display, string name, out string output)
    {
        var result = GameProcess.Run(display, "--data", Data, "--frames", "20", "--screenshot", Shot(name), "--no-audio");
        Assert.True(result.ExitCode == 0, result.ToString());
        output = result.Output;
        var shot = new Screenshot(Shot(name));
        return (shot.Width, shot.Height);
    }

    [WindowTheory]
    [InlineData(1024, 600, 819, 460)]
    [InlineData(1280, 720, 1024, 576)]
    [InlineData(1920, 1080, 1536, 864)]
    public void The_first_window_fits_its_screen_and_later_ones_open_as_they_were_left(int screenWidth, int screenHeight, int width, int height)
    {
        using var screen = VirtualScreen.OfSize(screenWidth, screenHeight);
        // a first run straight into a mission: the game's first start keeps the window's drawable size as its native size
        var first = GameProcess.Run(screen.Display, "--data", Data, "--mission", "1", "--frames", "60", "--screenshot", Shot("first"), "--no-audio");
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Equal((width, height), (new Screenshot(Shot("first")).Width, new Screenshot(Shot("first")).Height));
        // On a 1024 by 600 screen the window is 819 by 460, so it sits at 102, 70; integer
        // division drops the half pixel.
        Assert.Equal(((screenWidth - width) / 2, (screenHeight - height) / 2, width, height, 0), Placement());
        Assert.Equal((width, height), (Store().GetInt("OriginalX"), Store().GetInt("OriginalY")));

        Store(("WindowX", 40), ("WindowY", 30), ("WindowSizeX", 700), ("WindowSizeY", 420));
        Assert.Equal((700, 420), Run(screen.Display, "moved"));
        Assert.Equal((40, 30, 700, 420, 0), Placement());

        Assert.Equal((width, height), (Store().GetInt("OriginalX"), Store().GetInt("OriginalY")));   // kept from the first run

        // left in full screen: it opens so, and keeps the window size to come back to
        Store(("IsFullScreen", 1));
        // The picture has the size of the screen, while the stored placement must still be the 700
        // by 420 window with the flag at 1.
        var full = Run(screen.Display, "full", out var said);
        Assert.True((screenWidth, screenHeight) == full, said);
        Assert.Equal((40, 30, 700, 420, 1), Placement());

        // left on a larger screen than this one: held to this one
        Store(("IsFullScreen", 0), ("WindowX", -1000), ("WindowY", -1000), ("WindowSizeX", 4000), ("WindowSizeY", 3000));
        // The stored window has its middle at 1000, 500, which lies on even the smallest of the
        // three screens, so it is cut down to the screen and not replaced by a first-time
        // placement.
        Assert.Equal((screenWidth, screenHeight), Run(screen.Display, "larger"));
    }

    [WindowInputFact]
    public void F11_and_a_window_resized_by_the_desktop_are_remembered_even_when_the_game_is_killed()
    {
        using var screen = VirtualScreen.OfSize(1280, 720);
        using (var game = RunningGame.Start(screen.Display, _folder, "--data", Data, "--no-audio"))
        {
            var window = Xdotool.WaitForWindow(screen.Display, "City Bus");
            game.WaitForLine("First frame drawn");
            Xdotool.Run(screen.Display, "windowsize", window, "900", "500");
            WaitForStore(p => p.Item3 == 900 && p.Item4 == 500, "the resized window to be stored");
            // The pointer is moved over the window first, as X may send keys to the window under
            // it. The key is held for 0.15 s so that it stays down across frames.
            Xdotool.Run(screen.Display, "mousemove", "300", "300", "keydown", "F11", "sleep", "0.15", "keyup", "F11");
            WaitForStore(p => p.Item5 == 1, "full screen to be stored");
        }   // killed, as a crash would end it
        Assert.Equal((1280, 720), Run(screen.Display, "after"));
        Assert.Equal((900, 500, 1), (Placement().Item3, Placement().Item4, Placement().Item5));
    }

    void WaitForStore(Func<(int, int, int, int, int), bool> done, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The file is checked first because a new game may not have stored anything yet. The store
        // is polled every 100 ms while the game runs, since waiting for its exit would not show
        // that a killed game had already saved.
        while (!File.Exists(AppFolders.Resolve(Data).StoreFile) || !done(Placement()))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"waited 20 s for {what}; the store has {Placement()}");
            Thread.Sleep(100);
        }
    }

    public void Dispose() => _folder.Dispose();
}
