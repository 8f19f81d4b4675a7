/*
 * Builds the pause panel, hidden, and stores it and its resume button on the controller, whose
 * methods handle every click. MenuKeys reads the stored panel to decide what Esc does.
 */
namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.UI;

/// <summary>PausePanel: resume, restart, home and settings over the stopped game; a row below for the maker's other games.</summary>
public static class PauseScreen
{
    public static void Build(MainGameHandler c)
    {
        var panel = c.PausePanel = UiKit.Screen("PausePanel", 25);
        UiKit.Shade(panel);
        var card = UiKit.Card(panel, "PauseCard", Anchor.Centre, new Vector2(0f, -60f), new Vector2(520f, 336f));
        UiKit.Icon(card, "PauseIcon", UiIcon.Pause, Anchor.Top, new Vector2(0f, 26f), new Vector2(44f, 44f), UiTheme.Accent);
        UiKit.Label(card, "PauseTitle", "PAUSED", UiTheme.Title, Anchor.Top, new Vector2(0f, 76f), new Vector2(400f, 52f), bold: true);
        // MenuKeys finds this button by its name for Enter, so renaming it here means changing the
        // list there too.
        c.ResumeButton = UiKit.Button(card, "ResumeButton", "RESUME", UiIcon.Play, UiTheme.Go, Anchor.Top, new Vector2(0f, 150f), new Vector2(380f, 72f), c.ResumeButtonFn, UiTheme.Heading).Owner;
        // The two buttons share the width of the one above: 70 units in from each side of the 520
        // card leaves 380, and twice 182 leaves a gap of 16.
        UiKit.Button(card, "PauseRestartButton", "RESTART", UiIcon.ArrowLeft, UiTheme.Info, Anchor.TopLeft, new Vector2(70f, 244f), new Vector2(182f, 60f), c.RestartButtonFn);
        UiKit.Button(card, "PauseHomeButton", "HOME", UiIcon.Home, UiTheme.Neutral, Anchor.TopRight, new Vector2(-70f, 244f), new Vector2(182f, 60f), c.HomeButtonFn);
        UiKit.RoundButton(card, "PauseSettingsButton", UiIcon.Settings, UiTheme.Neutral, Anchor.TopRight, new Vector2(-18f, 18f), 52f, c.SettingsButtonFn);
        UiKit.Group(panel, "PauseVexo", Anchor.Bottom, new Vector2(0f, -24f), new Vector2(960f, 120f));
        panel.Hide();
    }
}
