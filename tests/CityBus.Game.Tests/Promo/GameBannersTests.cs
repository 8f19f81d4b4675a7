namespace CityBus.Game.Tests.Promo;

using Microsoft.AspNetCore.Builder;
using CityBus.Game.App;
using CityBus.Game.Promo;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Rendering;
using CityBus.Platform.Testing;
using CityBus.PromoServer;

/// <summary>The whole game with the promo server on loopback: banners in the main menu, and on the pause panel of a mission.</summary>
[Collection("Engine")]
public sealed class GameBannersTests : IAsyncLifetime
{
    WebApplication _server = null!;
    string _feed = "";

    public async Task InitializeAsync()
    {
        var (app, address) = await PromoServerApp.StartOnLoopbackAsync();
        (_server, _feed) = (app, address + PromoServerApp.FeedPath);
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>Frames of no game time while the feed and pictures arrive, then two frames for the slots to reset and load.</summary>
    static void WaitForBanners(HeadlessHost game, string row)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Vexo_Manager.Instance is not { Main_VexoReady: true, Backscreen_VexoReady: true })
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the banner lists did not become ready");
            game.Step(0f);
            Thread.Sleep(1);
        }
        game.Step();
        game.Step();
        // while paused the frame time stands still, so a slot may be between its reset and reload: look at what it shows
        Assert.All(game.Find(row).GetComponentsInChildren<Vexo_Handler>(), s =>
            Assert.True(s.TextureVexo!.Texture != null && s.TextureVexo.Color.A > 1f, s.Name + " shows no banner"));
    }

    [Fact]
    public void The_main_menu_and_the_pause_panel_show_the_makers_games_and_a_tap_opens_the_store()
    {
        using var game = HeadlessHost.Start(new CityBusGame());
        game.Engine.App.PromoFeedAddress = _feed;     // as the desktop host does with its own server
        game.Step();
        game.Press("AcceptButton");
        GameRun.WaitForScene(game);

        WaitForBanners(game, "MainMenuVexo");
        var main = game.Find("MainMenuVexo").GetComponentsInChildren<Vexo_Handler>();
        Assert.Equal([1, 2, 3], main.Select(s => s.bannerID));
        Assert.All(main, s => Assert.Equal(BannerPainter.Width, s.TextureVexo!.Texture!.Width));
        game.Press("VexoBanner1");
        Assert.StartsWith("https://play.google.com/store/apps/details?id=com.", Assert.Single(game.OpenedUrls));

        GameRun.ToMission(game);
        game.Press("PauseButton");
        game.Step();
        WaitForBanners(game, "PauseVexo");
        var pause = game.Find("PauseVexo").GetComponentsInChildren<Vexo_Handler>();
        Assert.All(pause, s => Assert.True(s.backscreen_ad));
        Assert.Equal(3, pause.Select(s => s.TextureVexo!.Texture).Distinct().Count());
        game.Press("VexoBackscreenBanner2");
        Assert.Equal(Vexo_Manager.Instance!.Backscreen_BannerURLs[1], game.OpenedUrls[^1]);
    }
}
