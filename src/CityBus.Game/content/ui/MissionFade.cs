namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Platform.Animation;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// LoadingPanel, the fade of the level-start and level-complete sequences: a dark screen with a
/// word of what is going on. Its group alpha and its animator are off until a sequence turns
/// them on; then it fades in.
/// </summary>
public static class MissionFade
{
    public const string FadeState = "Fade";

    public static SceneObject Build()
    {
        var panel = UiKit.Screen("LoadingPanel", 40);
        panel.Add(new CanvasGroup { Enabled = false });
        var back = new SceneObject("FadeBackdrop", panel).Add(new Panel { Color = new Color(0.03f, 0.05f, 0.09f, 0.94f) });
        back.Fill();
        UiKit.Icon(panel, "FadeIcon", UiIcon.Bus, Anchor.Centre, new Vector2(0f, -40f), new Vector2(72f, 72f), UiTheme.Accent);
        UiKit.Label(panel, "FadeText", "Please wait…", UiTheme.Heading, Anchor.Centre, new Vector2(0f, 30f), new Vector2(600f, 44f), bold: true);
        var animator = panel.Add(new Animator { Enabled = false });
        animator.AddState(FadeState, new AnimationClip(FadeState, 0.6f).Alpha("", (0f, 0f), (0.6f, 1f)));
        panel.Hide();
        return panel;
    }
}
