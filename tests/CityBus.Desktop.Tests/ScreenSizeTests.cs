namespace CityBus.Desktop.Tests;

using CityBus.Game.App;
using CityBus.Game.Game;
using CityBus.Platform.Services;
using CityBus.Platform.Storage;
using CityBus.Platform.Testing;
using CityBus.Platform.UI;

/// <summary>
/// The game on a netbook's, a laptop's and a desktop's screen, each at one of the interface sizes:
/// the window fits the screen, and every button of the main menu, the garage and the mission HUD
/// is drawn whole inside it where the game's own layout puts it, worked with a real mouse.
/// </summary>
[Collection("Engine")]
public sealed class ScreenSizeTests : IDisposable
{
    readonly TempFolder _folder = new("screens");

    /// <summary>A button as the layout places it: its window rect and face colour.</summary>
    sealed record Expected(string Name, UiRect Rect, CityBus.Platform.Rendering.Color Face, bool Flat);

    [WindowInputTheory]
    [InlineData(1024, 600, 2)]   // a netbook, the interface large
    [InlineData(1280, 720, 1)]
    [InlineData(1920, 1080, 0)]  // a desktop, the interface small
    public void Every_button_of_the_menu_the_garage_and_the_mission_hud_is_on_screen(int screenWidth, int screenHeight, int interfaceSize)
    {
        using var screen = VirtualScreen.OfSize(screenWidth, screenHeight);
        var data = Path.Combine(_folder, "data");
        var store = new KeyValueFile(AppFolders.Resolve(data).StoreFile, new PlatformLog());
        foreach (var (key, value) in new[] { ("Bool", 1), ("npa", 1), ("NewUser", 1), ("IsSoundOn", 1), ("IsMusicOn", 1), ("CurrentBusNo", 1), ("LastUnlockBus", 1),
                     ("CurrentLevelNo", 1), ("Bus # 1Purchased", 1), ("QualityNo", 0), ("OriginalX", 1280), ("OriginalY", 720), ("UiScaleNo", interfaceSize) })
            store.SetInt(key, value);
        store.Save();
        var layoutFolder = Path.Combine(_folder, "layout");
        CopyFolder(data, layoutFolder);

        using var game = RunningGame.Start(screen.Display, _folder, "--data", data, "--no-audio");
        var window = Xdotool.WaitForWindow(screen.Display, "City Bus");
        Xdotool.Run(screen.Display, "mousemove", "--window", window, "5", "300");
        game.WaitForLine("First frame drawn");
        Thread.Sleep(4000);   // the loading screen, then the menu
        var menu = Shot(game, data, 1);
        int width = menu.Width, height = menu.Height;
        Assert.True(width <= screenWidth && height <= screenHeight && width >= screenWidth * 0.75, $"a {width}×{height} window on a {screenWidth}×{screenHeight} screen");

        var layout = Layout(layoutFolder, width, height);
        Check(menu, layout["menu"], "the main menu");
        Click(screen.Display, window, layout["menu"], "StartButton");
        var garage = Shot(game, data, 2);
        Check(garage, layout["garage"], "the garage");
        Click(screen.Display, window, layout["garage"], "RightBusButton");
        Check(Shot(game, data, 3), layout["shop"], "the garage with a bus to buy");
        Click(screen.Display, window, layout["shop"], "LeftBusButton");
        Click(screen.Display, window, layout["garage"], "NextButton");
        Click(screen.Display, window, layout["garage"], "NextButton");   // level selection: its Next is where the garage's was
        // the city loads behind the loading screen, then the mission fades in: look until it has
        // (a mission starts with a test interstitial, closed as a player closes it)
        for (int shot = 4; ; shot++)
        {
            Thread.Sleep(3000);
            var picture = Shot(game, data, shot);
            if (CloseAd(screen.Display, window, picture)) continue;
            try
            {
                Check(picture, layout["mission"], "the mission");
                break;
            }
            catch (Xunit.Sdk.XunitException) when (shot < 9) { }
        }
    }

    /// <summary>The buttons of each screen, laid out by the game itself in a headless run of the same store at the same window size.</summary>
    static Dictionary<string, List<Expected>> Layout(string data, int width, int height)
    {
        var screens = new Dictionary<string, List<Expected>>();
        using var game = HeadlessHost.Start(new CityBusGame(), data);
        game.Backend.WindowWidth = width;
        game.Backend.WindowHeight = height;
        game.RunUntil(() => MainGameHandler.Live is { AllBuses.Count: > 0 }, 15f, "the menu");
        game.Run(4f);   // the loading overlay goes
        screens["menu"] = Buttons(game);
        game.Press("StartButton");
        game.Run(0.5f);
        screens["garage"] = Buttons(game);
        game.Press("RightBusButton");
        game.Run(0.5f);
        screens["shop"] = Buttons(game);
        game.Press("LeftBusButton");
        game.Press("NextButton");
        game.Step();
        game.Press("NextButton");
        game.RunUntil(() => MainGameHandler.IsGamePlay && MainGameHandler.Live is { AllBuses.Count: 1 }, 15f, "the mission");
        game.Run(4f);
        screens["mission"] = Buttons(game);
        return screens;
    }

    static List<Expected> Buttons(HeadlessHost game) => game.Engine.Objects.FindComponents<Button>()
        .Where(b => b.Owner.IsShown && b.Enabled && game.Engine.Ui.WidgetAt(b.ScreenRect.Center) is { } hit && Within(hit.Owner, b.Owner))
        // pictures (the cross-promotion banners), see-through buttons and those that dim while no ad is ready are checked for their place only
        .Select(b => new Expected(b.Owner.Name, b.ScreenRect, b.DrawColor,
            b.Sprite != null && b.DrawColor.A > 0.95f && b.Sprite.Shape != SpriteShape.Icon && !WaitsForAds.Contains(b.Owner.Name)))
        .ToList();

    static readonly string[] WaitsForAds = ["UnlockVideoButton", "FreeCoinsButton", "DoubleCoinButton"];

    static bool Within(CityBus.Platform.Scenes.SceneObject o, CityBus.Platform.Scenes.SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    static void Check(Screenshot shot, List<Expected> buttons, string where)
    {
        Assert.True(buttons.Count >= 4, $"{where}: only {buttons.Count} buttons laid out");
        foreach (var b in buttons)
        {
            var r = b.Rect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= shot.Width + 0.5f && r.Y + r.Height <= shot.Height + 0.5f, $"{where}: {b.Name} at {r} is off the {shot.Width}×{shot.Height} window");
            if (!b.Flat) continue;
            // the face beside the label: inside the button's shape, clear of its icon and text
            var p = new System.Numerics.Vector2(r.X + MathF.Max(4f, r.Width * 0.08f), r.Y + r.Height * 0.45f);
            var seen = shot.Around(p, 1);
            int want = (int)(b.Face.R * 255) + (int)(b.Face.G * 255) + (int)(b.Face.B * 255);
            int got = seen.R + seen.G + seen.B;
            int off = Math.Abs(seen.R - (int)(b.Face.R * 255)) + Math.Abs(seen.G - (int)(b.Face.G * 255)) + Math.Abs(seen.B - (int)(b.Face.B * 255));
            Assert.True(off < 90, $"{where}: {b.Name} should show its face {want} at {p} but the window has {seen} ({got})");
        }
    }

    /// <summary>Clicks the Close of a test ad in the picture (its amber button in the lower right of the middle); false when none shows.</summary>
    static bool CloseAd(string display, string window, Screenshot shot)
    {
        static bool Amber((int R, int G, int B) c) => c.R > 235 && c.G is > 150 and < 205 && c.B < 60;
        long sx = 0, sy = 0, n = 0;
        for (int y = shot.Height / 2; y < shot.Height * 9 / 10; y += 2)
            for (int x = shot.Width / 2; x < shot.Width * 9 / 10; x += 2)
                if (Amber(shot.At(x, y))) { sx += x; sy += y; n++; }
        if (n < 150) return false;
        Xdotool.Run(display, "mousemove", "--window", window, (sx / n).ToString(), (sy / n).ToString(), "click", "1", "sleep", "0.2", "mousemove", "--window", window, "5", "300");
        return true;
    }

    static void Click(string display, string window, List<Expected> screen, string name)
    {
        var b = screen.Single(e => e.Name == name).Rect.Center;
        Xdotool.Run(display, "mousemove", "--window", window, b.X.ToString("F0"), b.Y.ToString("F0"), "click", "1", "sleep", "0.2", "mousemove", "--window", window, "5", "300");
        Thread.Sleep(900);
    }

    /// <summary>F12, and the picture it wrote (the game's log goes quiet once the ad manager runs, so the folder is watched).</summary>
    static Screenshot Shot(RunningGame game, string data, int count)
    {
        var folder = AppFolders.Resolve(data).ScreenshotsFolder;
        Xdotool.Run(game.Display, "keydown", "F12", "sleep", "0.15", "keyup", "F12");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Order().ToArray() : [];
            if (files.Length >= count)
            {
                Thread.Sleep(300);   // written whole
                return new Screenshot(files[count - 1]);
            }
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "F12 wrote no picture:\n" + game.Output);
            Thread.Sleep(100);
        }
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => _folder.Dispose();
}
