namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.UI;

/// <summary>RefuelPanel: the tank ran dry and has been filled again; drive on, or watch a video first.</summary>
public static class RefuelScreen
{
    public static void Build(MainGameHandler c)
    {
        // under the menu bars: the bar's Back and Start are the prompt's answers too, and stay bright
        var panel = c.RefuelPanel = UiKit.Screen("RefuelPanel", 19);
        UiKit.Shade(panel);
        var card = UiKit.Card(panel, "RefuelCard", Anchor.Centre, new Vector2(0f, -10f), new Vector2(560f, 340f));
        UiKit.Icon(card, "RefuelIcon", UiIcon.Fuel, Anchor.Top, new Vector2(0f, 24f), new Vector2(52f, 52f), UiTheme.Accent);
        UiKit.Label(card, "RefuelTitle", "OUT OF FUEL", UiTheme.Title, Anchor.Top, new Vector2(0f, 84f), new Vector2(480f, 50f), bold: true);
        var body = UiKit.Label(card, "RefuelText", "The depot has filled your tank again. Watch a short video to support the game, or drive straight on.",
            UiTheme.Body, Anchor.Top, new Vector2(0f, 140f), new Vector2(480f, 70f), UiTheme.InkSoft);
        body.Wrap = true;
        UiKit.Button(card, "RefuelVideoButton", "WATCH VIDEO", UiIcon.Video, UiTheme.Info, Anchor.BottomLeft, new Vector2(40f, -30f), new Vector2(230f, 64f), c.StartButtonFn);
        UiKit.Button(card, "RefuelContinueButton", "DRIVE ON", UiIcon.Play, UiTheme.Go, Anchor.BottomRight, new Vector2(-40f, -30f), new Vector2(210f, 64f), c.BackButtonFn);
        panel.Hide();
    }
}
