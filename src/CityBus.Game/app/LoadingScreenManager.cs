namespace CityBus.Game.App;

using CityBus.Platform.Animation;
using CityBus.Platform.Scenes;

/// <summary>
/// The transition overlay. Every freshly loaded scene starts with it covering the screen and
/// hiding itself; <see cref="RevealLoadingScreen"/> covers the screen again, and when that is done
/// a top-level overlay loads <see cref="sceneNumber"/>, while one under a
/// <see cref="DemoSceneManager"/> tells that driver instead.
/// </summary>
public sealed class LoadingScreenManager : Component
{
    /// <summary>Animator states and triggers, and the end events of the two clips.</summary>
    public const string RevealTrigger = "Reveal", HideTrigger = "Hide";

    public Animator? _animatorComponent;
    /// <summary>Build index a finished reveal loads; the controller sets 2 before every reveal.</summary>
    public int sceneNumber = 1;

    protected override void OnStart()
    {
        _animatorComponent = GetComponent<Animator>();
        _animatorComponent?.SetTrigger(HideTrigger);
    }

    public void RevealLoadingScreen() => _animatorComponent?.SetTrigger(RevealTrigger);

    public void HideLoadingScreen() => _animatorComponent?.SetTrigger(HideTrigger);

    protected override void OnAnimationEvent(string eventName)
    {
        if (eventName == RevealTrigger) OnFinishedReveal();
        else if (eventName == HideTrigger) OnFinishedHide();
    }

    public void OnFinishedReveal()
    {
        if (Owner.Parent == null)
        {
            Scenes.LoadAsync(sceneNumber);
            return;
        }
        Owner.Parent.GetComponent<DemoSceneManager>()?.OnLoadingScreenRevealed();
    }

    public void OnFinishedHide() => Owner.Parent?.GetComponent<DemoSceneManager>()?.OnLoadingScreenHided();
}
