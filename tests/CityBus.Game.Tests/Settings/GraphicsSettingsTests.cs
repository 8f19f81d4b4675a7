/*
 * Checks how a stored or pressed graphics level turns into an engine level, a render size, scenery
 * detail and a lit option in the settings panel. The tests seed a data folder with a native size
 * and a level, start the game on it, press buttons and compare the static Screen and Quality state
 * with the store. Most of them open the same folder again, to show what a restart keeps or has
 * repaired. Render sizes are shares of the native size: 0.4 for Low, 0.5 for Medium, 0.7 for High
 * and the whole of it for HD.
 */
namespace CityBus.Game.Tests.Settings;

using CityBus.Game.App;
using CityBus.Game.Game;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Rendering;
using CityBus.Platform.Testing;
using CityBus.Platform.UI;

/// <summary>The four graphics levels of the settings panel, a stored level outside them, and stored screen sizes the window cannot draw.</summary>
[Collection("Engine")]
public sealed class GraphicsSettingsTests
{
    /// <summary>The button pressed, then what the player gets: engine level, render size, scenery detail with trees and foliage, and the lit option.</summary>
    static readonly (string Button, int Level, int Engine, int Width, int Height, bool Detail)[] Presses =
    [
        ("HighButton", 2, 2, 1680, 756, true),
        ("MediumButton", 1, 1, 1200, 540, false),   // 2 → 1 takes the detail away
        ("HDButton", 3, 2, 2400, 1080, true),       // 1 → 3 brings it back; HD is High at the native size
        ("LowButton", 0, 0, 960, 432, false),
        ("HighButton", 2, 2, 1680, 756, true),
    ];

    [Fact]
    public void Each_level_sets_the_engine_level_the_render_size_from_a_2400_by_1080_screen_and_the_detail_and_a_restart_keeps_it()
    {
        // The stored native size takes the place of the window's own, so the expected sizes come
        // from 2400×1080: 0.7 gives 1680×756, 0.5 gives 1200×540 and 0.4 gives 960×432.
        using var folder = new DataFolder().ReturningPlayer(("OriginalX", 2400), ("OriginalY", 1080), ("QualityNo", 1));
        using (var game = GameRun.ToMainMenu(folder.Path))
        {
            var c = GameRun.Controller;
            // Checked before a press, so the stored level must have been applied by the start
            // itself.
            AssertLevel(c, 1, 1, new Resolution(1200, 540), detail: false);
            game.Press("SettingsButton");
            foreach (var (button, level, engine, width, height, detail) in Presses)
            {
                game.Press(button);
                game.Step();
                AssertLevel(c, level, engine, new Resolution(width, height), detail);
                Assert.Equal(level, game.Store.GetInt("QualityNo"));
            }
        }
        // The last row of Presses is High, so the restart must come up with level 2 and not with
        // the level 1 first seeded.
        using var again = GameRun.ToMainMenu(folder.Path);
        AssertLevel(GameRun.Controller, 2, 2, new Resolution(1680, 756), detail: true);
    }

    /// <summary>
    /// The level shown and the engine's level are separate arguments because HD is level 3 on
    /// engine level 2. The native size is fixed at 2400×1080, so the store must have been seeded
    /// with it.
    /// </summary>
    static void AssertLevel(MainGameHandler c, int level, int engine, Resolution size, bool detail)
    {
        Assert.Equal(engine, Quality.Level);
        Assert.Equal(size, Screen.CurrentResolution);
        Assert.True(Screen.FullScreen);
        Assert.Equal(new Resolution(2400, 1080), Screen.NativeSize);
        Assert.All(c.DetailsObject, d => Assert.Equal(detail, d.ActiveSelf));
        Assert.Equal(detail, c.Terrain.GetComponent<Terrain>()!.DrawTreesAndFoliage);
        Assert.Equal(level, Lit(c));
    }

    /// <summary>The graphics option shown lit (0–3), or −1 when none is.</summary>
    static int Lit(MainGameHandler c)
    {
        // Listed in level order, so an image's position is its level.
        Image[] images = [c.LowImage, c.MediumImage, c.HighImage, c.HDImage];
        var lit = Enumerable.Range(0, 4).Where(i => images[i].Sprite == c.OnSprite).ToList();
        Assert.True(lit.Count <= 1, "more than one graphics option is lit");
        // An unlit option must carry the off sprite itself; a missing or third sprite would
        // otherwise pass as unlit.
        Assert.All(images.Where(i => i.Sprite != c.OnSprite), i => Assert.Same(c.OffSprite, i.Sprite));
        return lit.Count == 1 ? lit[0] : -1;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_level_outside_0_to_3_is_stored_lights_nothing_and_leaves_the_engine_level_and_render_size_at_every_start(int outside)
    {
        using var folder = new DataFolder().ReturningPlayer(("OriginalX", 2400), ("OriginalY", 1080), ("QualityNo", outside));
        // The second start reads what the first left behind, so a value quietly corrected on the
        // way would show up here.
        for (int start = 0; start < 2; start++)
        {
            using var game = GameRun.ToMainMenu(folder.Path);
            var c = GameRun.Controller;
            // nothing was asked of the engine: its own level, the window's size
            Assert.Equal((outside, -1, QualityPreset.Levels.Count - 1), (game.Store.GetInt("QualityNo"), Lit(c), Quality.Level));
            // Even with a usable native size in the store, no render size may be requested for an
            // unknown level.
            Assert.False(game.Engine.Rendering.HasRenderResolution);
            Assert.All(c.DetailsObject, d => Assert.False(d.ActiveSelf));
            Assert.False(c.Terrain.GetComponent<Terrain>()!.DrawTreesAndFoliage);
        }

        using var again = GameRun.ToMainMenu(folder.Path);
        var handler = GameRun.Controller;
        again.Press("SettingsButton");
        // Low puts the engine in a known state, level 0 at 960×432, so that the call after it can
        // be seen to leave both alone.
        again.Press("LowButton");
        // Called directly, since the panel's four buttons pass only levels 0 to 3. The number is
        // stored and the lit option goes out, while the engine keeps what Low set.
        handler.GraphicQualityButton(outside);
        Assert.Equal((outside, -1, 0), (again.Store.GetInt("QualityNo"), Lit(handler), Quality.Level));
        Assert.Equal(new Resolution(960, 432), Screen.CurrentResolution);
    }

    /// <summary>
    /// Covers zero, negative and oversized values, on both sides or on one; in 0×1080 and
    /// 100000×1080 the usable side is dropped along with the bad one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1280, -720)]
    [InlineData(0, 1080)]
    [InlineData(100000, 100000)]
    [InlineData(100000, 1080)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void A_stored_screen_size_the_window_cannot_draw_gives_way_to_the_windows_size_and_is_reported_once(int x, int y)
    {
        using var folder = new DataFolder().ReturningPlayer(("OriginalX", x), ("OriginalY", y), ("QualityNo", 3));
        using (var game = GameRun.ToMainMenu(folder.Path))
        {
            // Level 3 renders at the native size, so the window's 1280×720 shows up unscaled in
            // both values.
            Assert.Equal(new Resolution(1280, 720), Screen.CurrentResolution);
            Assert.Equal(new Resolution(1280, 720), Screen.NativeSize);
            game.Press("SettingsButton");
            game.Press("LowButton");
            // The replacement size is also the base for later levels: 0.4 of 1280×720 is 512×288.
            Assert.Equal(new Resolution(512, 288), Screen.CurrentResolution);
            game.Press("HDButton");
            // Collected after two more level changes, so a single report shows that changing the
            // level does not repeat it.
            var reports = game.Log.Lines.Where(l => l.Contains("screen size", StringComparison.Ordinal)).ToList();
            Assert.Single(reports);
            Assert.StartsWith("Error:", reports[0]);
            Assert.Contains($"{x}×{y}", reports[0]);
            // The store now holds the window's size, which is why the next start finds nothing to
            // report.
            Assert.Equal((1280, 720), (game.Store.GetInt("OriginalX"), game.Store.GetInt("OriginalY")));
        }
        using var again = GameRun.ToMainMenu(folder.Path);
        Assert.Equal(new Resolution(1280, 720), Screen.CurrentResolution);
        Assert.DoesNotContain(again.Log.Lines, l => l.Contains("screen size", StringComparison.Ordinal));
    }

    [Fact]
    public void With_a_minimised_window_as_well_the_view_keeps_its_size_and_the_store_waits_for_a_window_to_measure()
    {
        using var folder = new DataFolder().ReturningPlayer(("OriginalX", 0), ("OriginalY", 0), ("QualityNo", 0));
        // Started by hand, because the window has to shrink to nothing before the game scene loads
        // and first looks for a size.
        using var game = HeadlessHost.Start(new CityBusGame(), folder.Path);
        (game.Backend.WindowWidth, game.Backend.WindowHeight) = (0, 0);
        GameRun.WaitForScene(game);
        // With neither the stored size nor the window usable, no render size is set and the zero
        // in the store is left in place.
        Assert.False(game.Engine.Rendering.HasRenderResolution);
        Assert.Equal(0, game.Store.GetInt("OriginalX"));

        (game.Backend.WindowWidth, game.Backend.WindowHeight) = (1600, 900);
        game.Step();
        game.Press("SettingsButton");
        game.Press("MediumButton");
        // Half of the restored 1600×900 window; the measured size has also replaced the zeros in
        // the store.
        Assert.Equal(new Resolution(800, 450), Screen.CurrentResolution);
        Assert.Equal((1600, 900), (game.Store.GetInt("OriginalX"), game.Store.GetInt("OriginalY")));
    }
}
