/*
 * Plays the game in a headless host, pressing buttons and stepping frames, then reads back
 * sprites, screen rectangles, the interface scale and the store. One test works the settings panel
 * and reopens the same data folder to see what was kept. The other walks one run from the main
 * menu through the garage and a mission to the controls screen, for each pairing of window size
 * and interface size, and hands each screen to AssertButtonsOnScreen. Screen and
 * GameRun.Controller are reached statically, so the shared test collection matters: xUnit does not
 * run its tests in parallel.
 */
namespace CityBus.Game.Tests.Settings;

using System.Numerics;
using CityBus.Game.Content.Ui;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;
using CityBus.Platform.UI;

/// <summary>The settings' window mode and interface size, and every button of the menus and the mission HUD on screen at each size.</summary>
[Collection("Engine")]
public sealed class DisplaySettingsTests
{
    /// <summary>
    /// Looks up the object named after the button plus "Toggle", hidden or not; callers compare the
    /// sprite by reference with the controller's OnSprite and OffSprite.
    /// </summary>
    static Sprite Lit(HeadlessHost game, string button) => game.Find(button + "Toggle", includeHidden: true).GetComponent<Image>()!.Sprite!;

    [Fact]
    public void The_window_mode_follows_the_buttons_and_F11_and_the_interface_size_is_stored_and_applied_at_once()
    {
        using var folder = new DataFolder();
        // The block disposes this run before the folder is opened again below, so the second run
        // depends on what the first left on disk.
        using (var game = GameRun.ToMainMenu(folder.Path))
        {
            var c = GameRun.Controller;
            game.Press("SettingsButton");
            game.Step();
            Assert.Same(c.OnSprite, Lit(game, "WindowedButton"));
            game.Press("FullScreenButton");
            game.Step();
            game.Step();
            Assert.True(Screen.IsWindowFullScreen);
            Assert.Same(c.OnSprite, Lit(game, "FullScreenButton"));
            Assert.Same(c.OffSprite, Lit(game, "WindowedButton"));
            // Changes the rendering flag without a button press, so the lit option has to follow
            // the window's real state and not the last button used.
            game.Engine.Rendering.IsFullScreen = false;   // F11 in the window puts it back
            game.Step();
            Assert.Same(c.OnSprite, Lit(game, "WindowedButton"));

            // Measured before the size changes, as the baseline for the 1.1 ratio; the comparison
            // after it allows for rounding to one decimal.
            float before = game.Find("SettingsCard").GetComponent<Panel>()!.ScreenRect.Width;
            game.Press("UiLargeButton");
            game.Step();
            Assert.Equal(1.1f, game.Engine.Ui.Scale);
            Assert.Equal(before * 1.1f, game.Find("SettingsCard").GetComponent<Panel>()!.ScreenRect.Width, 1);
            Assert.Same(c.OnSprite, Lit(game, "UiLargeButton"));
            // The store holds the position of the choice (2), not the factor 1.1; Sizes feeds the
            // same positions, 0 to 2, back in through the store.
            Assert.Equal(2, game.Store.GetInt(InterfaceScale.StoreKey));
        }
        using var again = GameRun.ToMainMenu(folder.Path);
        Assert.Equal(1.1f, again.Engine.Ui.Scale);
    }

    public static TheoryData<int, int, int> Sizes()
    {
        var data = new TheoryData<int, int, int>();
        // Five windows times three interface sizes make 15 cases; 1024×600 is the one that is
        // clearly not 16:9, at about 1.71 to 1.
        foreach (var (w, h) in new[] { (819, 460), (1024, 576), (1536, 864), (1024, 600), (1920, 1080) })
            for (int scale = 0; scale < 3; scale++) data.Add(w, h, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_button_of_the_main_menu_the_garage_and_the_mission_hud_is_whole_on_screen_and_uncovered(int width, int height, int scale)
    {
        using var folder = new DataFolder().ReturningPlayer((InterfaceScale.StoreKey, scale), ("TotalCash", 100));
        using var game = GameRun.ToMainMenu(folder.Path);
        // The window changes after the menu has been built, so the layout must adapt to a resize;
        // the half second of frames lets it settle before anything is measured.
        game.Backend.WindowWidth = width;
        game.Backend.WindowHeight = height;
        game.Run(0.5f);
        AssertButtonsOnScreen(game, "the main menu", width, height);
        game.Press("StartButton");
        game.Press("RightBusButton");   // a bus to buy: Buy and the video button show
        game.Run(0.5f);
        AssertButtonsOnScreen(game, "the garage", width, height);
        // A locked bus offers no way on to a mission, so the first bus is shown again before
        // ToMission, which is told that the garage is already open.
        game.Press("LeftBusButton");
        GameRun.ToMission(game, garageFirst: false);
        game.Run(1f);
        AssertButtonsOnScreen(game, "the mission", width, height);
        game.Input.Tap(CityBus.Platform.Input.Key.F1);
        game.Run(0.1f);
        AssertButtonsOnScreen(game, "the controls screen", width, height, under: "ControlsScreen");
        // The card holds more than buttons, so its own rectangle is checked too, here without the
        // half-pixel allowance the buttons get.
        var card = game.Find("ControlsCard").GetComponent<Panel>()!.ScreenRect;
        Assert.True(card.X >= 0 && card.Y >= 0 && card.X + card.Width <= width && card.Y + card.Height <= height, $"the controls card {card} overflows the {width}×{height} window");
    }

    /// <param name="under">Only the buttons of this screen (the others lie under it).</param>
    static void AssertButtonsOnScreen(HeadlessHost game, string screen, int width, int height, string? under = null)
    {
        var root = under == null ? null : game.Find(under);
        // Hidden and disabled buttons are left out; without a root, the remaining buttons of all
        // screens count.
        var buttons = game.Engine.Objects.FindComponents<Button>().Where(b => b.Owner.IsShown && b.Enabled && (root == null || IsWithin(b.Owner, root))).ToList();
        // Guards against an empty pass: if the filter found nothing, the loop below would check
        // nothing and succeed.
        Assert.True(buttons.Count >= 4, $"{screen}: only {buttons.Count} buttons");
        foreach (var b in buttons)
        {
            var r = b.ScreenRect;
            // Half a pixel of rounding is allowed at the right and bottom only: in an 819-wide
            // window a right edge at 819.5 passes and one at 820 fails.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                $"{screen} at {width}×{height}, interface {game.Engine.Ui.Scale}: {b.Owner.Name} at {r} is not whole on screen");
            // Asks the interface which widget lies at the button's centre; the button itself or a
            // child such as its label is accepted, while another widget or none fails.
            var hit = game.Engine.Ui.WidgetAt(r.Center);
            Assert.True(hit != null && IsWithin(hit.Owner, b.Owner),
                $"{screen} at {width}×{height}, interface {game.Engine.Ui.Scale}: {b.Owner.Name} is covered by {Chain(hit?.Owner)}");
        }
    }

    /// <summary>
    /// Builds the path from the root down by recursing to the parent first, so a failure names the
    /// covering widget as "root/panel/label".
    /// </summary>
    static string Chain(SceneObject? o) => o == null ? "nothing" : o.Parent == null ? o.Name : Chain(o.Parent) + "/" + o.Name;

    /// <summary>
    /// The walk starts at the object itself, so an object counts as within itself.
    /// </summary>
    static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
