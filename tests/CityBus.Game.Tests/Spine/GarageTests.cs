/*
 * Drives the garage through its buttons and checks the shown bus, the cash, the stored purchases
 * and the recorded events. Bus numbers start at 1, while AllBuses, BusCatalogue and
 * VideosToUnlockBus are indexed from 0, so bus 2 is entry 1. Browsing changes CurrentBusNo, buying
 * also changes LastUnlockBus, and the tests tell apart which of the two a later step goes by.
 * Expected prices and figures are taken from the catalogues and not written out, so changing them
 * there does not break these tests.
 */
namespace CityBus.Game.Tests.Spine;

using CityBus.Game.Content.Buses;
using CityBus.Game.Content;
using CityBus.Game.Game;
using CityBus.Game.Tests.Support;

/// <summary>Browsing the garage, buying with cash, the video count, and which bus the flow drives.</summary>
[Collection("Engine")]
public sealed class GarageTests
{
    [Fact]
    public void The_arrows_wrap_round_the_catalogue_both_ways_showing_one_bus_at_a_time()
    {
        using var game = GameRun.ToMainMenu();
        var c = GameRun.Controller;
        int count = c.AllBuses.Count;
        game.Press("GarageButton");

        // From bus 1 the left arrow has to land on the last bus, not on 0; the right arrow then
        // crosses the same seam the other way.
        game.Press("LeftBusButton");
        Assert.Equal(count, c.CurrentBusNo);
        Assert.Equal(new[] { count }, Shown(c));
        game.Press("RightBusButton");
        Assert.Equal(1, c.CurrentBusNo);
        game.Press("RightBusButton");
        Assert.Equal(2, c.CurrentBusNo);
        Assert.Equal(new[] { 2 }, Shown(c));
        // The whole event list is compared, so opening the garage must not record anything of its
        // own.
        Assert.Equal(new[] { "Garage Left Bus Button", "Garage Right Bus Button", "Garage Right Bus Button" },
            game.Events.Select(e => e.Parameters[0].Value));
    }

    [Fact]
    public void A_locked_bus_shows_its_price_and_videos_and_cannot_be_taken_on()
    {
        // Only bus 3 has a video count, so "0 / …" on bus 2 and "2 / …" on bus 3 show that the
        // count belongs to the bus and is not shared.
        using var folder = new DataFolder().ReturningPlayer(("Bus # 3VideosToWatch", 2));
        using var game = GameRun.ToMainMenu(folder.Path);
        var c = GameRun.Controller;
        game.Press("GarageButton");
        game.Press("RightBusButton");
        Assert.True(c.BuyButton.IsShown && c.UnlockVideoButton.IsShown);
        Assert.False(c.NextButton.IsShown || c.StartButton.IsShown);
        Assert.Equal(BusCatalogue.All[1].Price.ToString(), c.BusPriceText.Text);
        Assert.Equal("0 / " + c.VideosToUnlockBus[1], c.VideoText.Text);
        // The host refuses to press a button that is not shown, so the exception proves that the
        // player has no way on with a locked bus.
        Assert.Throws<InvalidOperationException>(() => game.Press("NextButton"));

        game.Press("RightBusButton");
        Assert.Equal("2 / " + c.VideosToUnlockBus[2], c.VideoText.Text);

        // Leaving the garage drops the bus that was only looked at and returns to the owned one.
        game.Press("BackButton");
        Assert.Equal(1, c.CurrentBusNo);
        Assert.Equal(new[] { 1 }, Shown(c));
    }

    /// <summary>
    /// The two rows sit on the edge: cash equal to the price buys and leaves 0, while one less
    /// changes nothing and keeps the offer on screen.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_takes_the_exact_price_or_nothing(int cashOverPrice, bool bought)
    {
        int price = BusCatalogue.All[1].Price;
        using var folder = new DataFolder().ReturningPlayer(("TotalCash", price + cashOverPrice));
        using var game = GameRun.ToMainMenu(folder.Path);
        var c = GameRun.Controller;
        game.Press("GarageButton");
        game.Press("RightBusButton");
        game.Press("BuyButton");

        Assert.Equal(bought ? 0 : price + cashOverPrice, c.TotalCash);
        Assert.Equal(bought ? 1 : 0, game.Store.GetInt("Bus # 2Purchased"));
        Assert.Equal(bought ? 2 : 1, c.LastUnlockBus);
        Assert.Equal(bought, c.NextButton.IsShown);
        Assert.Equal(!bought, c.BuyButton.IsShown && c.UnlockVideoButton.IsShown);
        var unlock = game.Events.Where(e => e.Name == "Bus Unlock Event").Select(e => e.Parameters[0].Value);
        // The unlock event is recorded only for a purchase that went through, whereas the button
        // event checked below is recorded either way.
        Assert.Equal(bought ? new[] { "True" } : [], unlock);
        Assert.Contains(game.Events, e => e.Name == "ButtonPressed" && e.Parameters[0].Value == "Bus Unlock");
    }

    [Fact]
    public void Buy_on_an_owned_bus_only_reports_it()
    {
        using var folder = new DataFolder().ReturningPlayer(("TotalCash", 100000), ("Bus # 2Purchased", 1));
        using var game = GameRun.ToMainMenu(folder.Path);
        var c = GameRun.Controller;
        game.Press("GarageButton");
        game.Press("RightBusButton");
        // The handler is called directly, so the test does not depend on the button being on offer
        // for a bus already owned.
        c.BuyButtonFn();
        Assert.Equal(100000, c.TotalCash);
        // Unlike a refusal for lack of cash, which records no unlock event, this case records one
        // with "False".
        Assert.Equal("False", game.Events.Last(e => e.Name == "Bus Unlock Event").Parameters[0].Value);
    }

    [Fact]
    public void The_menu_returns_to_the_last_bus_bought_but_level_selection_drives_the_one_shown()
    {
        using var folder = new DataFolder().ReturningPlayer(("Bus # 2Purchased", 1), ("Bus # 3Purchased", 1), ("LastUnlockBus", 3), ("CurrentBusNo", 3));
        using var game = GameRun.ToMainMenu(folder.Path);
        var c = GameRun.Controller;
        game.Press("GarageButton");
        game.Press("LeftBusButton");
        Assert.Equal(2, c.CurrentBusNo);
        game.Press("BackButton");
        // Bus 2 is owned and was on show, yet the menu goes back to 3, the value of LastUnlockBus.
        Assert.Equal(3, c.CurrentBusNo);

        // From the menu this opens the garage at bus 3, so one step to the left shows bus 2, and
        // ToMission must not open the garage again.
        game.Press("StartButton");
        game.Press("LeftBusButton");
        GameRun.ToMission(game, garageFirst: false);
        // In a mission the list holds just the driven bus, so entry 0 says nothing about its
        // number and the name is compared instead.
        Assert.Equal("Bus # 2", GameRun.Controller.AllBuses[0].BusData.BusName);
    }

    [Fact]
    public void The_property_bars_measure_the_shown_bus_against_the_last()
    {
        using var game = GameRun.ToMainMenu();
        var c = GameRun.Controller;
        game.Press("GarageButton");
        game.Step();
        var first = BusModels.All[0].Figures;
        var last = BusModels.All[^1].Figures;
        // A bar's fill is the shown bus's figure divided by the last bus's, compared here to four
        // decimals.
        Assert.Equal(first.FuelTankCapacity / last.FuelTankCapacity, c.FuelFillImage.FillAmount, 4);
        Assert.Equal(first.BrakeTorque / last.BrakeTorque, c.BrakeFillImage.FillAmount, 4);
        Assert.Equal(first.MaxSpeed / last.MaxSpeed, c.SpeedFillImage.FillAmount, 4);
        // Rules out a bar that is simply full, which would also pass if both buses had the same
        // tank.
        Assert.True(c.FuelFillImage.FillAmount < 1f);

        // The left arrow wraps from bus 1 to the last, which is measured against itself and fills
        // all three bars to exactly 1.
        game.Press("LeftBusButton");
        game.Step();
        Assert.Equal(new[] { 1f, 1f, 1f }, new[] { c.FuelFillImage.FillAmount, c.BrakeFillImage.FillAmount, c.SpeedFillImage.FillAmount });
    }

    /// <summary>
    /// Returns the numbers of all active buses and not just the first, so two buses shown at once
    /// would fail the comparison.
    /// </summary>
    static int[] Shown(MainGameHandler c) =>
        c.AllBuses.Select((b, i) => (b, i)).Where(x => x.b.Owner.ActiveSelf).Select(x => x.i + 1).ToArray();
}
