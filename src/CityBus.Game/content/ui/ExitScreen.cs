/*
 * Builds the leave-or-stay dialog once, hidden, and stores it in the handler's ExitPanel. Open
 * looks up the ExitQuestion component that Build attached there, so Build has to run first. From
 * then on ExitQuestion shows and hides the panel and holds the list of covered screens between
 * opening and staying.
 */
namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Services;
using CityBus.Platform.UI;

/// <summary>ExitPanel: leave the game, or stay. The exit button opens it; Leave closes the application, Stay goes back to the screen it covered (<see cref="ExitQuestion"/>).</summary>
public static class ExitScreen
{
    public static void Build(MainGameHandler c)
    {
        var panel = c.ExitPanel = UiKit.Screen("ExitPanel", 30);
        var question = panel.Add(new ExitQuestion { Controller = c });
        UiKit.Shade(panel);
        var card = UiKit.Card(panel, "ExitCard", Anchor.Centre, Vector2.Zero, new Vector2(500f, 270f));
        UiKit.Label(card, "ExitTitle", "LEAVE CITY BUS?", UiTheme.Title - 4f, Anchor.Top, new Vector2(0f, 30f), new Vector2(460f, 50f), bold: true);
        UiKit.Label(card, "ExitText", "Your buses and cash are saved.", UiTheme.Body, Anchor.Top, new Vector2(0f, 88f), new Vector2(460f, 32f), UiTheme.InkSoft);
        // Two 190-wide buttons, each 40 in from its side of the 500-wide card, leave 40 between
        // them.
        UiKit.Button(card, "ExitYesButton", "LEAVE", UiIcon.Close, UiTheme.Danger, Anchor.BottomLeft, new Vector2(40f, -32f), new Vector2(190f, 64f), () =>
        {
            c.ExitYesButtonFn();
            Application.Quit();
        });
        UiKit.Button(card, "ExitNoButton", "STAY", UiIcon.Check, UiTheme.Go, Anchor.BottomRight, new Vector2(-40f, -32f), new Vector2(190f, 64f), () =>
        {
            // Stay runs last: it shows the recorded screens again after whatever the handler has
            // switched, and it hides no panel but this one.
            c.ExitNoButtonFn();
            question.Stay();
        });
        panel.Hide();
    }

    /// <summary>The exit button's control.</summary>
    public static void Open(MainGameHandler c) => c.ExitPanel.GetComponent<ExitQuestion>()!.Open();
}
