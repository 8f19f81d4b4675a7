namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Animation;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// LoadingPanel, the fade of the level-start and level-complete sequences: a dark screen with a
/// word of what is going on. Its group alpha and its animator are off until a sequence turns
/// them on; then it fades in. It covers the mission HUD, so it carries a pause button of its own
/// where the HUD has one: a mission can be paused while the passengers board or get off.
/// </summary>
public static class MissionFade
{
    public const string FadeState = "Fade";

    public static SceneObject Build(MainGameHandler c)
    {
        var panel = UiKit.Screen("LoadingPanel", 40);
        panel.Add(new CanvasGroup { Enabled = false });
        var back = new SceneObject("FadeBackdrop", panel).Add(new Panel { Color = new Color(0.03f, 0.05f, 0.09f, 0.94f) });
        back.Fill();
        UiKit.Icon(panel, "FadeIcon", UiIcon.Bus, Anchor.Centre, new Vector2(0f, -40f), new Vector2(72f, 72f), UiTheme.Accent);
        UiKit.Label(panel, "FadeText", "Please wait…", UiTheme.Heading, Anchor.Centre, new Vector2(0f, 30f), new Vector2(600f, 44f), bold: true);
        UiKit.RoundButton(panel, "FadePauseButton", UiIcon.Pause, UiTheme.Neutral, Anchor.TopRight, new Vector2(-UiTheme.Margin, 20f), 64f, c.PauseButtonFn);
        var animator = panel.Add(new Animator { Enabled = false });
        animator.AddState(FadeState, new AnimationClip(FadeState, 0.6f).Alpha("", (0f, 0f), (0.6f, 1f)));
        panel.Hide();
        return panel;
    }
}
