/*
 * Plays stretches of the game in a headless host and compares the events it recorded, as text and
 * in order, with a written list. Each test starts a returning player from a fresh data folder,
 * reaches the main menu through GameRun, then presses buttons by name, sets controller flags or
 * calls the controller directly. A scene change brings a new live controller, so a test waits for
 * it and fetches it again before going on. Pressed and Sent must agree on one text form, since the
 * lists are compared as strings.
 */
namespace CityBus.Game.Tests.Analytics;

using CityBus.Game.Game;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Audio;
using CityBus.Platform.Frames;
using CityBus.Platform.Testing;

/// <summary>What reaches analytics, and which store pages open, over whole stretches of play.</summary>
[Collection("Engine")]
public sealed class AnalyticsFlowTests
{
    /// <summary>
    /// Gives the same text as Sent does for a button event, so Pressed("Horn") matches
    /// ButtonPressed(button_Name=Horn).
    /// </summary>
    static string Pressed(string button) => $"ButtonPressed(button_Name={button})";

    /// <summary>
    /// Covers everything since the host started; a test that cares only for a later stretch must
    /// skip the earlier events itself.
    /// </summary>
    static List<string> Sent(HeadlessHost game) => game.Events.Select(e => e.ToString()).ToList();

    [Fact]
    public void Garage_buying_a_level_a_pause_home_and_the_store_links_send_their_events_in_order()
    {
        // 5000 pays for bus 2 and leaves 1500, which is short of the 7500 for bus 3, so one purse
        // gives both a purchase and a refusal.
        using var folder = new DataFolder().ReturningPlayer(("TotalCash", 5000));
        using var game = GameRun.ToMainMenu(folder.Path);
        var c = GameRun.Controller;

        game.Press("GarageButton");
        game.Press("RightBusButton");
        game.Press("BuyButton");          // bus 2 for 3500
        game.Press("RightBusButton");
        game.Press("BuyButton");          // bus 3 costs 7500: too little left
        game.Press("LeftBusButton");
        c.BuyButtonFn();                  // bus 2 is owned now (its buy button is hidden)
        // Still 1500 after three tries: neither the refused purchase nor the repeated one took
        // money.
        Assert.Equal((1, 1500, 2), (game.Store.GetInt("Bus # 2Purchased"), c.TotalCash, c.LastUnlockBus));
        game.Press("NextButton");         // from the garage: a random level is preselected
        // The level is random, so its number is read here, before level 4 is chosen, to build the
        // expected "Mission No" event below.
        int preselected = c.CurrentLevelNo;
        GameRun.TurnToLevel(game, 4);
        game.Press("LevelButton4");
        game.Press("NextButton");
        // Testing only for a live controller would succeed at once with the menu's own; it must
        // also differ from the one held in c.
        game.RunUntil(() => MainGameHandler.Live is { } m && m != c, 5f, "the mission scene");
        GameRun.WaitForScene(game);
        var mission = GameRun.Controller;
        game.Press("PauseButton");
        game.Press("ResumeButton");
        game.Press("PauseButton");
        game.Press("PauseHomeButton");
        game.RunUntil(() => MainGameHandler.Live is { } m && m != mission, 5f, "the menu scene");
        GameRun.WaitForScene(game);
        // Earlier presses may have clicked too, so the sound is counted from here and the two link
        // buttons must add exactly two.
        int clicks = game.Audio.Calls.Count(k => k.Kind == AudioCallKind.Play && k.Clip == "click");
        game.Press("RateUsButton");
        game.Press("MoreButton");
        Assert.Equal(clicks + 2, game.Audio.Calls.Count(k => k.Kind == AudioCallKind.Play && k.Clip == "click"));

        // The whole list is compared, so an extra event fails as surely as a missing one. The
        // refused purchase of bus 3 sends its button press but no Bus Unlock Event, while the
        // repeat on bus 2 sends one with False.
        Assert.Equal(
        [
            Pressed("Garage Right Bus Button"),
            Pressed("Bus Unlock"), "Bus Unlock Event(Bus Unlock=True)",
            Pressed("Garage Right Bus Button"),
            Pressed("Bus Unlock"),
            Pressed("Garage Left Bus Button"),
            Pressed("Bus Unlock"), "Bus Unlock Event(Bus Unlock=False)",
            Pressed("Mission No " + preselected),
            Pressed("Mission No 4"),
            Pressed("Pause Game"),
            Pressed("Resume Button"),
            Pressed("Pause Game"),
            Pressed("Main Menu Button"),
            Pressed("Rate Us Button"),
            Pressed("More Games Button"),
        ], Sent(game));
        Assert.Equal(
        [
            "https://play.google.com/store/apps/details?id=com.Tollivex.Skelvane",
            "https://play.google.com/store/apps/dev?id=Tollivex",
        ], game.OpenedUrls);
    }

    [Fact]
    public void Each_mission_outcome_is_sent_once_and_the_result_buttons_name_themselves_and_the_next_level()
    {
        using var folder = new DataFolder().ReturningPlayer();
        using var game = GameRun.ToMainMenu(folder.Path);
        GameRun.ToMission(game, level: 2);
        // Events sent on the way to the mission are left out of the final comparison by skipping
        // this many.
        int before = game.Events.Count;

        // the parking check reports the destination reached: the result shows, game time stops
        var c = GameRun.Controller;
        // Setting the flags directly spares the drive to the stop; the controller acts on them in
        // the frames run next.
        c.isLevelStart = true;
        c.isLevelComplete = true;
        game.Run(0.5f);
        Assert.True(c.LevelCompletePanel.IsShown);
        game.Press("DoubleCoinButton");
        Time.Scale = 1f;                  // as a finished rewarded video gives play back: the completed state lasts
        // Half a second more in the completed state: the expected list holds a single Mission
        // Complete, so a repeat sent here would fail it.
        game.Run(0.5f);
        game.Press("NextLevelButton");
        // Read from the old controller while it is still at hand, as the mission scene loaded next
        // has its own.
        int next = c.CurrentLevelNo;
        game.RunUntil(() => MainGameHandler.Live is { } m && m != c, 5f, "the next mission");
        GameRun.WaitForScene(game);

        var failed = GameRun.Controller;
        failed.isLevelFailed = true;      // the bus fell in the water
        game.Run(0.5f);
        game.Press("RestartButton");
        game.RunUntil(() => MainGameHandler.Live is { } m && m != failed, 5f, "the restarted mission");
        GameRun.WaitForScene(game);

        var late = GameRun.Controller;
        late.isLevelStart = true;         // boarded, then the clock ran out
        // Level numbers count from 1 and the array from 0, so level 2 is entry 1. With no time
        // allowed, the running clock is already past its limit.
        late.LevelData[late.CurrentLevelNo - 1].TimeGiven = 0f;
        game.Run(0.5f);

        Assert.Equal(
        [
            "Mission Event(Mission Complete=True)",
            Pressed("Double Coins"),
            Pressed("Next Mission Button"),
            Pressed("Mission No " + next),
            "Mission Event(Mission Failed=True)",
            Pressed("Restart Game"),
            "Mission Event(Mission Failed=True)",
        ], Sent(game).Skip(before));
        // The list above takes its level from the controller and would accept any number, so the
        // range is checked separately.
        Assert.InRange(next, 1, c.LevelData.Length - 1);
    }

    [Fact]
    public void The_wrappers_send_their_parameters_as_separate_pairs_in_argument_order()
    {
        using var folder = new DataFolder().ReturningPlayer();
        using var game = GameRun.ToMainMenu(folder.Path);
        var c = GameRun.Controller;
        // The first argument names the event and the rest pair up as key and value: seven strings
        // make three parameters.
        c.ThreeParamAnalyticsFunc("Trip", "From", "Harbour", "To", "Old Town", "Minutes", "12");
        c.TwoParamAnalyticsFunc("Trip", "From", "Harbour", "To", "Old Town");
        c.OneParamAnalyticsFunc("Trip", "From", "Harbour");
        c.EventOccur("Ticket", "Kind", "Day pass");
        c.ButtonClicked("Horn");
        c.FireBaseEvenetClick("HornButton");
        Assert.Equal(
        [
            "Trip(From=Harbour, To=Old Town, Minutes=12)",
            "Trip(From=Harbour, To=Old Town)",
            "Trip(From=Harbour)",
            "Ticket(Kind=Day pass)",
            Pressed("Horn"),
            "ButtonPressed(ScreenName=GamePlay, ButtonClicked=HornButton)",
        ], Sent(game));
        // A single parameter whose value contained the commas would print the same text, so the
        // count proves that three were sent.
        Assert.Equal(3, game.Events[0].Parameters.Count);
    }
}
