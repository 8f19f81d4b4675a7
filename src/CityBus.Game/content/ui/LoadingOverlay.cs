namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.App;
using CityBus.Platform.Animation;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// The transition overlay's look and its animations: the logo, a progress bar and a tip on the
/// splash colour. A scene starts covered and the overlay fades away ("Hide"); "Reveal" fades it in
/// with the bar filling, and the next scene's overlay finishes the bar before it fades.
/// </summary>
public static class LoadingOverlay
{
    public const float RevealSeconds = 0.55f, HideSeconds = 0.6f;

    static readonly string[] Tips =
    [
        "Tip: stop with both ends of the bus inside the yellow bay.",
        "Tip: the arrow at the top points to your next stop.",
        "Tip: open the map to see the whole route.",
        "Tip: tipped over? The reset button puts you back on your wheels.",
        "Tip: keep an eye on the fuel gauge.",
    ];

    /// <summary>
    /// The overlay on its own canvas under <paramref name="parent"/> (none: a top-level object). It
    /// starts covering the screen, unless <paramref name="startCovered"/> is false: over a splash
    /// that looks the same it may as well start gone and reveal at once.
    /// </summary>
    public static LoadingScreenManager Build(SceneObject? parent, bool startCovered = true)
    {
        var obj = UiKit.Screen("LoadingScreen", 50, parent);
        obj.Add(new CanvasGroup());
        Splash(obj, withBar: true);
        var animator = obj.Add(new Animator());
        var hidden = new AnimationClip("Hidden", 1f, loop: true).Alpha("", (0f, 0f));
        if (!startCovered) animator.AddState("Hidden", hidden);
        animator.AddState("Covered", new AnimationClip("Covered", 1f, loop: true).Alpha("", (0f, 1f)).Fill("Progress/ProgressFill", (0f, 0.7f)));
        animator.AddState(LoadingScreenManager.HideTrigger, new AnimationClip(LoadingScreenManager.HideTrigger, HideSeconds, endEvent: LoadingScreenManager.HideTrigger)
            .Alpha("", (0f, 1f), (0.25f, 1f), (HideSeconds, 0f)).Fill("Progress/ProgressFill", (0f, 0.7f), (0.25f, 1f)));
        if (startCovered) animator.AddState("Hidden", hidden);
        animator.AddState(LoadingScreenManager.RevealTrigger, new AnimationClip(LoadingScreenManager.RevealTrigger, RevealSeconds, endEvent: LoadingScreenManager.RevealTrigger)
            .Alpha("", (0f, 0f), (0.3f, 1f)).Fill("Progress/ProgressFill", (0f, 0f), (RevealSeconds, 0.7f)));
        animator.AddTransition("Covered", LoadingScreenManager.HideTrigger, LoadingScreenManager.HideTrigger);
        animator.AddExitTransition(LoadingScreenManager.HideTrigger, "Hidden");
        // a reveal asked for while the overlay still fades away waits for it to have gone
        animator.AddTransition("Hidden", LoadingScreenManager.RevealTrigger, LoadingScreenManager.RevealTrigger);
        return obj.Add(new LoadingScreenManager());
    }

    /// <summary>The splash: background, logo and (for the overlay) the progress bar and a tip.</summary>
    public static void Splash(SceneObject parent, bool withBar, float logoY = -20f)
    {
        var back = new SceneObject("Backdrop", parent).Add(new Panel { Color = UiTheme.Splash });
        back.Fill();
        UiKit.Icon(parent, "SplashBus", UiIcon.Bus, Anchor.Centre, new Vector2(0f, logoY - 100f), new Vector2(96f, 96f), UiTheme.Accent);
        UiKit.Label(parent, "SplashTitle", "CITY BUS", UiTheme.Logo + 16f, Anchor.Centre, new Vector2(0f, logoY), new Vector2(700f, 90f), bold: true);
        if (!withBar) return;
        var bar = UiKit.Bar(parent, "ProgressFill", Anchor.Centre, new Vector2(0f, 70f), new Vector2(460f, 14f), UiTheme.Accent);
        bar.Owner.Parent!.Name = "Progress";
        bar.FillAmount = 0.7f;
        UiKit.Label(parent, "SplashTip", Tips[GameRandom.Range(0, Tips.Length)], UiTheme.Body, Anchor.Bottom, new Vector2(0f, -60f), new Vector2(900f, 34f), UiTheme.InkSoft);
    }
}
