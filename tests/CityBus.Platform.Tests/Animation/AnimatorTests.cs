/*
 * Checks the Animator, which plays named clips on an object and its children and moves between
 * states by Play or by triggers. Most tests build the same fading overlay with NewOverlay, advance
 * the engine by fixed steps and compare the driven value with the one the clip's keys give at that
 * time. End events reach the components through OnAnimationEvent, where Overlay collects them.
 * Clock scale, destruction, looping and wrong names are covered as well.
 */
namespace CityBus.Platform.Tests.Animation;

using System.Numerics;
using CityBus.Platform.Animation;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class AnimatorTests : IDisposable
{
    readonly HeadlessHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>The loading overlay's shape: a canvas group revealed and hidden by clips that call back at their end.</summary>
    sealed class Overlay : Component
    {
        public readonly List<string> Events = new();
        protected internal override void OnAnimationEvent(string eventName) => Events.Add(eventName);
    }

    /// <summary>
    /// Builds three states on one object. Hidden is added first and so is the one that plays by
    /// itself. The "reveal" transition has no source state and can be taken from Hidden, while
    /// "hide" leads out of Reveal. Overlay sits on the animator's object so that it receives the
    /// end events.
    /// </summary>
    static (SceneObject obj, CanvasGroup group, Animator animator, Overlay overlay) NewOverlay()
    {
        var obj = new SceneObject("LoadingOverlay");
        var group = obj.Add(new CanvasGroup { Alpha = 0f });
        var animator = obj.Add(new Animator())
            .AddState("Hidden", new AnimationClip("Hidden", 1f, loop: true).Alpha("", (0f, 0f)))
            .AddState("Reveal", new AnimationClip("Reveal", 0.5f, endEvent: "OnFinishedReveal").Alpha("", (0f, 0f), (0.5f, 1f)))
            .AddState("Hide", new AnimationClip("Hide", 0.5f, endEvent: "OnFinishedHide").Alpha("", (0f, 1f), (0.5f, 0f)))
            .AddTransition(null, "Reveal", "reveal")
            .AddTransition("Reveal", "Hide", "hide");
        var overlay = obj.Add(new Overlay());
        return (obj, group, animator, overlay);
    }

    [Fact]
    public void A_reveal_fades_in_over_its_length_and_calls_back_once_at_the_end()
    {
        var (_, group, animator, overlay) = NewOverlay();
        animator.Play("Reveal");
        // Five steps of 0.05 s reach the middle of the 0.5 s clip, where the fade from 0 to 1
        // stands at 0.5.
        _t.Run(0.25f, step: 0.05f);
        Assert.Equal(0.5f, group.Alpha, 0.02f);
        Assert.Equal(0.5f, animator.NormalizedTime, 0.02f);
        Assert.Empty(overlay.Events);

        // Runs well past the end, so an event raised again on later frames would show up as a
        // second entry.
        _t.Run(1f, step: 0.05f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(["OnFinishedReveal"], overlay.Events);
        Assert.True(animator.IsFinished);
    }

    [Fact]
    public void Triggers_take_their_transitions_and_wait_until_one_matches()
    {
        var (_, group, animator, overlay) = NewOverlay();
        _t.Step();
        Assert.Equal("Hidden", animator.CurrentState);   // the first state plays by itself

        animator.SetTrigger("hide");                     // no way from Hidden on "hide": it waits
        animator.SetTrigger("reveal");
        _t.Step();
        Assert.Equal("Reveal", animator.CurrentState);
        _t.Step();
        Assert.Equal("Hide", animator.CurrentState);     // the waiting trigger is taken as soon as it can be
        _t.Run(1f);
        Assert.Equal(0f, group.Alpha);
        // Reveal was left after about one frame, before its end, so its own end event is not
        // raised.
        Assert.Equal(["OnFinishedHide"], overlay.Events);
    }

    [Fact]
    public void Game_time_scale_zero_freezes_it_unless_it_runs_on_real_time()
    {
        var (_, group, animator, _) = NewOverlay();
        animator.Play("Reveal");
        _t.Engine.Clock.Scale = 0f;
        // Play has selected the state, but no time passes for it, so alpha stays at the first key.
        _t.Run(1f);
        Assert.Equal(0f, group.Alpha);

        // The switch takes effect in mid-state, and the clip goes on from where it was frozen,
        // here its start.
        animator.UseUnscaledTime = true;
        _t.Run(0.25f, step: 0.05f);
        Assert.Equal(0.5f, group.Alpha, 0.02f);
    }

    [Fact]
    public void A_destroyed_object_gets_no_callback()
    {
        var (obj, _, animator, overlay) = NewOverlay();
        animator.Play("Reveal");
        // Stops 0.1 s short of the clip's end, so the callback is still due when the object is
        // destroyed.
        _t.Run(0.4f);
        obj.Destroy();
        _t.Run(1f);
        Assert.Empty(overlay.Events);
    }

    [Fact]
    public void Looping_pose_clips_drive_named_children_and_playing_the_same_state_again_carries_on()
    {
        var figure = new SceneObject("Passenger");
        // The object names form the path "Hips/LegL" that the clip uses to find its target below
        // the animator.
        var leg = new SceneObject("LegL", new SceneObject("Hips", figure));
        var walk = new AnimationClip("Walk", 1f, loop: true)
            .RotationEuler("Hips/LegL", (0f, new Vector3(-30, 0, 0)), (0.5f, new Vector3(30, 0, 0)), (1f, new Vector3(-30, 0, 0)))
            .Position("", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 2)));
        var animator = figure.Add(new Animator()).AddState("Idle", new AnimationClip("Idle", 2f, loop: true).Position("", (0f, Vector3.Zero)))
            .AddState("Walk", walk);
        _t.Step();
        animator.Play("Walk");
        // Fifteen steps of 0.05 s make 0.75 s. If Play restarted the running state, the time would
        // stay near zero.
        for (int i = 0; i < 15; i++) { animator.Play("Walk"); _t.Step(0.05f); }   // every frame, as game code does

        Assert.Equal(0.75f, animator.NormalizedTime, 0.01f);
        Assert.Equal(0f, leg.Transform.LocalEulerAngles.X, 0.5f);                 // halfway back from +30 to −30
        // The move from 0 to 2 over one second has reached 0.75 * 2 = 1.5.
        Assert.Equal(1.5f, figure.Transform.LocalPosition.Z, 0.02f);
        // Brings the total to 1.25 s, which a one-second loop turns into 0.25.
        _t.Run(0.5f, step: 0.05f);
        Assert.Equal(0.25f, animator.NormalizedTime, 0.01f);                      // wrapped round
    }

    [Fact]
    public void A_missing_target_or_state_is_reported_not_thrown()
    {
        var obj = new SceneObject("Panel");
        // "Nowhere" matches no child, and "Dance" below is not a state. Either one throwing would
        // fail the test before the log is read; the messages name the clip, the target and the
        // known states.
        var animator = obj.Add(new Animator()).AddState("Show", new AnimationClip("Show", 1f).Alpha("Nowhere", (0f, 1f)));
        animator.Play("Show");
        animator.Play("Dance");
        _t.Run(2f);
        Assert.True(_t.Engine.Log.Contains("clip 'Show' drives the GroupAlpha of 'Nowhere', which is not among its children"));
        Assert.True(_t.Engine.Log.Contains("has no state 'Dance'; its states are: Show"));
    }
}
