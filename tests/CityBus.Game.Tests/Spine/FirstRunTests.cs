/*
 * Checks what a new install writes to its store, how the first graphics level and render size
 * follow from the machine's memory, and what a later start leaves untouched. The tests reach the
 * main menu through GameRun and compare the controller, the static Screen state and the store.
 * Stored values are read from disk only after the run has been disposed.
 */
namespace CityBus.Game.Tests.Spine;

using CityBus.Game.App;
using CityBus.Game.Game;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Rendering;
using CityBus.Platform.Testing;

/// <summary>The first start of an install, and what later starts keep of it.</summary>
[Collection("Engine")]
public sealed class FirstRunTests
{
    /// <summary>
    /// The order counts: the keys are compared with the start of the store's key list, and the
    /// expected values are matched to them by position.
    /// </summary>
    static readonly string[] FirstRunKeys =
        ["Bool", "npa", "IsSoundOn", "IsMusicOn", "CurrentBusNo", "LastUnlockBus", "CurrentLevelNo", "TotalCash", "Bus # 1Purchased", "OriginalX", "OriginalY", "QualityNo", "NewUser"];

    [Fact]
    public void A_first_start_writes_every_progress_key_in_order_and_lands_on_the_main_menu()
    {
        using var folder = new DataFolder();
        using (var game = GameRun.ToMainMenu(folder.Path, memoryMB: 8192))
        {
            var c = GameRun.Controller;
            Assert.False(MainGameHandler.IsGamePlay);
            Assert.True(c.TopandBottomBarPanel.IsShown);
            Assert.True(c.StartButton.IsShown && c.GarageButton.IsShown && c.SettingsButton.IsShown);
            Assert.False(c.GaragePanel.IsShown || c.BackButton.IsShown || c.GameplayPanel.IsShown);
            Assert.Equal(new[] { 1 }, AllBusesShown(c));
            Assert.Equal("0", c.TotalCoinsText.Text);
        }

        var store = folder.ReadStore();
        // Only the first 13 keys are compared, so keys written after these do not break the test.
        Assert.Equal(FirstRunKeys, store.Keys.Take(FirstRunKeys.Length));
        // A missing key would read as -99 and fail. The 3 is the level for 8192 MB, and 1280 and
        // 720 are the window's size.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1, 0, 1, 1280, 720, 3, 1 }, FirstRunKeys.Select(k => store.GetInt(k, -99)));
    }

    /// <summary>
    /// Each pair of rows sits on either side of a threshold: 2048, 3072 and 6144 MB each belong to
    /// the higher level. The sizes are 0.4, 0.5, 0.7 and all of 1280×720, so 3072 MB gives 896×504.
    /// </summary>
    [Theory]
    [InlineData(2047, 0, 512, 288)]
    [InlineData(2048, 1, 640, 360)]
    [InlineData(3071, 1, 640, 360)]
    [InlineData(3072, 2, 896, 504)]
    [InlineData(6143, 2, 896, 504)]
    [InlineData(6144, 3, 1280, 720)]
    public void The_first_graphics_level_follows_the_machines_memory(int memoryMB, int level, int width, int height)
    {
        using var game = GameRun.ToMainMenu(memoryMB: memoryMB);
        Assert.Equal(level, game.Store.GetInt("QualityNo"));
        Assert.Equal(new Resolution(width, height), Screen.CurrentResolution);
        Assert.Equal(new Resolution(1280, 720), Screen.NativeSize);
        Assert.True(Screen.FullScreen);
        // Scenery detail begins at level 2, so it is expected in the last three rows only.
        Assert.Equal(level >= 2, GameRun.Controller.DetailsObject.All(d => d.ActiveSelf));
    }

    /// <summary>
    /// Float precision matters: 0.7f lies just under 0.7, so 2400 × 0.7f in double precision is
    /// about 1679.99997 and would truncate to 1679, while the float product rounds to 1680. In the
    /// last row 956.2 is cut to 956.
    /// </summary>
    [Theory]
    [InlineData(1080, 0.7f, 756)]
    [InlineData(2400, 0.7f, 1680)]
    [InlineData(2400, 0.5f, 1200)]
    [InlineData(1080, 0.5f, 540)]
    [InlineData(2400, 0.4f, 960)]
    [InlineData(1080, 0.4f, 432)]
    [InlineData(1366, 0.7f, 956)]
    public void A_scaled_side_is_float_arithmetic_truncated(int side, float factor, int expected) =>
        Assert.Equal(expected, MainGameHandler.ScaledSide(side, factor));

    [Fact]
    public void A_later_start_keeps_the_native_size_and_the_progress_even_in_a_bigger_window()
    {
        using var folder = new DataFolder();
        using (var first = GameRun.ToMainMenu(folder.Path, memoryMB: 4096))
            first.Store.SetInt("TotalCash", 777);

        using var again = HeadlessHost.Start(new CityBusGame(), folder.Path);
        // The window grows before the game scene loads, so a size measured again at this start
        // would be stored as 1920×1080.
        again.Engine.Rendering.SetWindowSize(1920, 1080);
        Assert.False(again.Exists("AcceptButton"));
        GameRun.WaitForScene(again);
        Assert.Equal(1280, again.Store.GetInt("OriginalX"));
        Assert.Equal(720, again.Store.GetInt("OriginalY"));
        // 4096 MB gave level 2 in the first run, and 0.7 of the stored 1280×720 is 896×504; the
        // bigger window would have given 1344×756.
        Assert.Equal(new Resolution(896, 504), Screen.CurrentResolution);
        Assert.Equal("777", GameRun.Controller.TotalCoinsText.Text);
    }

    /// <summary>
    /// Turns the active buses into their numbers, which start at 1 while the list starts at 0.
    /// </summary>
    static int[] AllBusesShown(MainGameHandler c) =>
        c.AllBuses.Select((b, i) => (b, i)).Where(x => x.b.Owner.ActiveSelf).Select(x => x.i + 1).ToArray();
}
