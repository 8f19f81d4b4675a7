/*
 * Presses buttons whose action is blocked and compares the notice on screen with the expected
 * reason, then, for buying and store links, removes the obstacle and checks that the same press
 * works silently. Obstacles are set up through the store, the scripted ad network or the headless
 * backend.
 */
namespace CityBus.Game.Tests.Spine;

using CityBus.Game.Game;
using CityBus.Game.Tests.Ads;
using CityBus.Game.Tests.Support;

/// <summary>A press that cannot do its job says why, briefly, on screen.</summary>
[Collection("Engine")]
public sealed class WhyMessagesTests
{
    /// <summary>
    /// Looks up the live controller at each read, so it stays valid after a mission scene has
    /// replaced the menu's.
    /// </summary>
    static string Notice => GameRun.Controller.Notices.Text;

    [Fact]
    public void Buy_without_enough_cash_gives_the_price_and_what_is_missing()
    {
        using var game = AdGame.ToMainMenu();
        game.Store.SetInt("TotalCash", 1200);
        AdGame.ToGarageBus(game, 2);   // 3500
        game.Press("BuyButton");
        // 3500 - 1200 = 2300 missing.
        Assert.Equal("This bus costs 3500: you need 2300 more cash.", Notice);
        Assert.Equal(0, game.Store.GetInt("Bus # 2Purchased"));

        game.Store.SetInt("TotalCash", 5000);
        // The old notice must expire before the second press, or an empty text afterwards would
        // prove nothing about that press.
        game.Run(NoticeBoard.Seconds + 0.5f);
        Assert.Equal("", Notice);   // it goes by itself
        game.Press("BuyButton");
        Assert.Equal("", Notice);   // bought: nothing to explain
        Assert.Equal(1, game.Store.GetInt("Bus # 2Purchased"));
    }

    [Theory]
    [InlineData(false, "FreeCoinsButton")]
    [InlineData(true, "FreeCoinsButton")]
    [InlineData(false, "DoubleCoinButton")]
    public void Free_cash_or_double_it_with_no_video_ready_says_so(bool videoReady, string button)
    {
        using var game = AdGame.ToMainMenu(network => { network.FillRewarded = videoReady; network.FillVideo = videoReady; });
        game.Settle();
        // The double button is reached by completing a mission, whereas FreeCoinsButton is pressed
        // from the main menu.
        if (button == "DoubleCoinButton")
        {
            GameRun.ToMission(game);
            AdGame.CompleteMission(game);
        }
        game.Press(button);
        Assert.Equal(videoReady ? "" : MainGameHandler.NoVideoReady, Notice);
    }

    [Theory]
    [InlineData("MoreButton", "/store/apps/dev?id=")]
    [InlineData("RateUsButton", "/store/apps/details?id=")]
    public void A_store_link_with_no_browser_shows_the_address_and_copies_it(string button, string path)
    {
        using var game = AdGame.ToMainMenu();
        game.Backend.BrowserAvailable = false;
        game.Press(button);
        game.Step();
        var url = game.Backend.Clipboard;
        Assert.Contains(path, url);
        Assert.Equal(NoticeBoard.NoBrowser(url), Notice);
        Assert.Empty(game.OpenedUrls);

        game.Backend.BrowserAvailable = true;
        // Time for the first notice to go, so that the empty text below belongs to the second
        // press.
        game.Run(7f);
        game.Press(button);
        game.Step();
        Assert.Equal("", Notice);
        Assert.Single(game.OpenedUrls);
    }
}
