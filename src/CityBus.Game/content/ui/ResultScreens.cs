/*
 * Builds the two panels for a mission's end, one for success and one for failure, and leaves both
 * hidden. Build passes the handler to a builder for each, which stores in its fields the panel and
 * the texts and buttons that other code may need to reach. Clicks go straight to the handler's
 * methods, so no mission logic lives here. Both canvases have sort order 26, which draws them over
 * the menu bars at 20 and under the settings at 30.
 */
namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.UI;

/// <summary>LevelCompletePanel and LevelFailedPanel: the mission's result, the cash paid, and the ways on.</summary>
public static class ResultScreens
{
    public static void Build(MainGameHandler c)
    {
        BuildComplete(c);
        BuildFailed(c);
    }

    static void BuildComplete(MainGameHandler c)
    {
        var panel = c.LevelCompletePanel = UiKit.Screen("LevelCompletePanel", 26);
        UiKit.Shade(panel);
        // The card sits 64 above centre to leave room for the strip below. On the 720-high canvas
        // its centre is at 296 and its lower edge at 529, while the strip starts at 720 - 24 - 120
        // = 576.
        var card = UiKit.Card(panel, "CompleteCard", Anchor.Centre, new Vector2(0f, -64f), new Vector2(640f, 466f));
        UiKit.Icon(card, "CompleteIcon", UiIcon.Flag, Anchor.Top, new Vector2(0f, 22f), new Vector2(48f, 48f), UiTheme.Go);
        c.LevelCompleteTitleText = UiKit.Label(card, "LevelCompleteTitleText", "MISSION COMPLETE", UiTheme.Title, Anchor.Top, new Vector2(0f, 74f), new Vector2(600f, 50f), bold: true);
        c.LevelCompleteDescriptionText = UiKit.Label(card, "LevelCompleteDescriptionText", "Every passenger arrived on time.", UiTheme.Body, Anchor.Top, new Vector2(0f, 126f), new Vector2(600f, 32f), UiTheme.InkSoft);
        c.BestTimeText = UiKit.Label(card, "LevelCompleteBestText", "", UiTheme.Body, Anchor.Top, new Vector2(0f, 162f), new Vector2(600f, 32f), UiTheme.InkSoft, bold: true);
        (c.BestTimeColor, c.TimeColor) = (UiTheme.Accent, UiTheme.InkSoft);
        UiKit.Icon(card, "CompleteCoin", UiIcon.Coin, Anchor.Top, new Vector2(-92f, 216f), new Vector2(50f, 50f), UiTheme.Coin);
        // Left-aligned so that the number grows away from the coin: the box begins 70 left of the
        // card's middle, about where the coin ends, and both are centred on the same height.
        c.LevelCompleteCashText = UiKit.Label(card, "LevelCompleteCashText", "0", UiTheme.Logo, Anchor.Top, new Vector2(40f, 206f), new Vector2(220f, 70f), UiTheme.Coin, TextAlignment.MiddleLeft, bold: true);
        c.DoubleCoinButton = UiKit.Button(card, "DoubleCoinButton", "DOUBLE IT", UiIcon.Video, UiTheme.Accent, Anchor.Top, new Vector2(0f, 290f), new Vector2(280f, 60f), c.DoubleCoinsFn).Owner;
        UiKit.Button(card, "CompleteHomeButton", "", UiIcon.Home, UiTheme.Neutral, Anchor.BottomLeft, new Vector2(36f, -28f), new Vector2(80f, 64f), c.HomeButtonFn);
        // Calls the same RestartButtonFn as TRY AGAIN on the failed card, but no reference to this
        // button is kept; RestartButton means the other one.
        UiKit.Button(card, "CompleteRestartButton", "REPLAY", UiIcon.ArrowLeft, UiTheme.Info, Anchor.Bottom, new Vector2(-78f, -28f), new Vector2(190f, 64f), c.RestartButtonFn);
        c.NextLevelButton = UiKit.Button(card, "NextLevelButton", "NEXT MISSION", UiIcon.ArrowRight, UiTheme.Go, Anchor.BottomRight, new Vector2(-36f, -28f), new Vector2(250f, 64f), c.NextLevelButtonFn).Owner;
        UiKit.Group(panel, "LevelCompleteVexo", Anchor.Bottom, new Vector2(0f, -24f), new Vector2(960f, 120f));
        panel.Hide();
    }

    static void BuildFailed(MainGameHandler c)
    {
        var panel = c.LevelFailedPanel = UiKit.Screen("LevelFailedPanel", 26);
        UiKit.Shade(panel);
        var card = UiKit.Card(panel, "FailedCard", Anchor.Centre, new Vector2(0f, -64f), new Vector2(600f, 340f));
        UiKit.Icon(card, "FailedIcon", UiIcon.Close, Anchor.Top, new Vector2(0f, 24f), new Vector2(48f, 48f), UiTheme.Danger);
        UiKit.Label(card, "FailedTitle", "MISSION FAILED", UiTheme.Title, Anchor.Top, new Vector2(0f, 78f), new Vector2(560f, 50f), bold: true);
        var body = UiKit.Label(card, "FailedText", "The clock ran out, or the bus left the road. The passengers are still waiting!",
            UiTheme.Body, Anchor.Top, new Vector2(0f, 134f), new Vector2(520f, 64f), UiTheme.InkSoft);
        // Label leaves wrapping unset, and this sentence is far wider than the 520 box at body
        // size.
        body.Wrap = true;
        UiKit.Button(card, "FailedHomeButton", "HOME", UiIcon.Home, UiTheme.Neutral, Anchor.BottomLeft, new Vector2(50f, -30f), new Vector2(200f, 64f), c.HomeButtonFn);
        c.RestartButton = UiKit.Button(card, "RestartButton", "TRY AGAIN", UiIcon.ArrowLeft, UiTheme.Go, Anchor.BottomRight, new Vector2(-50f, -30f), new Vector2(240f, 64f), c.RestartButtonFn).Owner;
        UiKit.Group(panel, "LevelFailedVexo", Anchor.Bottom, new Vector2(0f, -24f), new Vector2(960f, 120f));
        panel.Hide();
    }
}
