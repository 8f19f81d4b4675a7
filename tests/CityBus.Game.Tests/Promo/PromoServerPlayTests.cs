/*
 * Runs the promo server inside the test process and points both banner feeds of a PromoStage at
 * it, then checks which games the slots show, which pictures were cached and what a press opens.
 * InitializeAsync has to finish first, because it sets the feed address the manager is given.
 * DisposeAsync ends the stage before the server, so the game's host is gone before the address it
 * fetches from.
 */
namespace CityBus.Game.Tests.Promo;

using Microsoft.AspNetCore.Builder;
using CityBus.Game.App;
using CityBus.Game.Promo;
using CityBus.PromoServer;

/// <summary>The game's banners from the real promo server on a loopback port, on the default device.</summary>
[Collection("Engine")]
public sealed class PromoServerPlayTests : IAsyncLifetime
{
    readonly PromoStage _stage = new();
    WebApplication _server = null!;
    string _feed = "";

    public async Task InitializeAsync()
    {
        var (app, address) = await PromoServerApp.StartOnLoopbackAsync();
        _server = app;
        _feed = address + PromoServerApp.FeedPath;
    }

    public async Task DisposeAsync()
    {
        _stage.Dispose();
        await _server.DisposeAsync();
    }

    [Fact]
    public void The_main_menu_shows_one_game_per_screen_the_backscreen_three_and_none_is_installed_or_this_game()
    {
        var installed = GameIdentity.ForHost.InstalledApps.ToArray();
        // The callback runs after the stage has put its own feed address on the manager, so this
        // replaces it for both lists.
        _stage.Start(m => m.Vexo_AdURL = m.Vexo_AdURL_Backscreen = _feed, installed);
        _stage.WaitUntilReady();
        _stage.Game.Step();
        _stage.Game.Step();
        var manager = _stage.Manager;

        Assert.Equal(["com.tollivex.truckparking", "com.zarnok.harbourcrane"], manager.InstalledApps);
        var screens = PromoCatalogue.Games.ToLookup(g => g.Screen, g => g.StoreUrl);
        Assert.Equal(PromoCatalogue.Screens, manager.Main_BannerURLs.Count);
        // Screens count from 1 and the list from 0, so entry 0 must be a game of screen 1.
        for (int i = 0; i < manager.Main_BannerURLs.Count; i++) Assert.Contains(manager.Main_BannerURLs[i], screens[i + 1]);
        Assert.Equal(3, manager.Backscreen_BannerURLs.Take(3).Distinct().Count());
        // The "=" before the package keeps a longer package with the same ending from matching.
        foreach (var store in manager.Main_BannerURLs.Concat(manager.Backscreen_BannerURLs))
            Assert.DoesNotContain(installed, package => store.EndsWith("=" + package, StringComparison.Ordinal));

        foreach (var name in new[] { "VexoBanner1", "VexoBanner2", "VexoBanner3", "VexoBackscreenBanner1", "VexoBackscreenBanner2", "VexoBackscreenBanner3" })
        {
            var picture = _stage.Slot(name).TextureVexo!;
            Assert.Equal((BannerPainter.Width, BannerPainter.Height), (picture.Texture!.Width, picture.Texture.Height));
            Assert.Equal(255f, picture.Color.A);
        }
        // every picture shown was cached under its key and timestamp
        var shown = manager.Main_BannerImageURLs.Concat(manager.Backscreen_BannerImageURLs.Take(3))
            .Select(u => VexoImageAddress.CacheFileName(VexoImageAddress.Split(u).Key, 1611)).Distinct().Order();
        // A picture in both lists makes one file, hence Distinct; both sides are sorted because a
        // folder listing promises no order.
        Assert.Equal(shown, Directory.GetFiles(_stage.CacheFolder).Select(Path.GetFileName).Order());

        _stage.Game.Press("VexoBanner2");
        Assert.Equal(manager.Main_BannerURLs[1], Assert.Single(_stage.Game.OpenedUrls));
    }
}
