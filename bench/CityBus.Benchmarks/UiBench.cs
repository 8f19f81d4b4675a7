/*
 * Measures a UI frame together with the input, animation and audio work that goes with it. Run
 * builds the buttons, overlay, figures and sounding bus, then gives FrameHarness.Measure a closure
 * that moves the pointer, steps the engine and collects the visible widgets. The closure's frame
 * counter runs on from warm-up into the measured frames, so the pointer's path is continuous.
 */
namespace CityBus.Benchmarks;

using System.Numerics;
using CityBus.Platform.Animation;
using CityBus.Platform.Audio;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;
using CityBus.Platform.UI;

/// <summary>
/// A menu-sized UI under a moving, clicking pointer, 50 walking figures, a fading overlay and an
/// engine sound following the revs, with the renderer's draw list collected each frame.
/// Budget: no managed allocation in a steady-state frame.
/// </summary>
public static class UiBench
{
    sealed class Revs : Component
    {
        public AudioSource? Sound;
        protected override void OnUpdate()
        {
            // Pitch swings between 0.5 and 1.5, one cycle in about 6.3 s of game time.
            if (Sound != null) Sound.Pitch = 1f + 0.5f * MathF.Sin(Time.Now);
            // The sum is discarded; the axes are read only so that their lookup is part of the
            // frame.
            _ = Input.GetAxis("Horizontal") + Input.GetAxis("Mouse X");
        }
    }

    public static FrameHarness.Result Run()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var menu = new SceneObject("Menu").Add(new Canvas());
        int clicks = 0;
        for (int i = 0; i < 60; i++)
        {
            var b = new SceneObject("Button " + i, menu.Owner).Add(new Button { OnClick = () => clicks++ });
            // Ten buttons to a row, by integer division: button 37 is in column 7, row 3, at (860,
            // 320).
            b.PlaceAt(UiAnchor.TopLeft, new Vector2(20 + i % 10 * 120, 20 + i / 10 * 100), new Vector2(110, 80));
            new SceneObject("Label", b.Owner).Add(new TextLabel { Text = "Level " + i });
        }
        var overlay = new SceneObject("Overlay").Add(new Canvas { IsOverlay = true });
        overlay.Owner.Add(new CanvasGroup());
        // Not a raycast target, so the overlay does not take the pointer from the buttons beneath.
        new SceneObject("Dim", overlay.Owner).Add(new Panel { RaycastTarget = false });
        overlay.Owner.Add(new Animator()).AddState("Pulse", new AnimationClip("Pulse", 2f, loop: true).Alpha("", (0f, 0.2f), (1f, 0.6f), (2f, 0.2f)));

        // One clip serves all the figures; its track name must match the child called Leg. The
        // last key equals the first, so the loop closes without a jump.
        var walk = new AnimationClip("Walk", 1f, loop: true)
            .RotationEuler("Leg", (0f, new Vector3(-30, 0, 0)), (0.5f, new Vector3(30, 0, 0)), (1f, new Vector3(-30, 0, 0)));
        for (int i = 0; i < 50; i++)
        {
            var figure = new SceneObject("Passenger " + i);
            new SceneObject("Leg", figure);
            figure.Add(new Animator()).AddState("Walk", walk);
        }

        var bus = new SceneObject("Bus");
        var sound = bus.Add(new AudioSource { Clip = AudioSynth.EngineLoop(), Loop = true, PlayOnStart = true });
        bus.Add(new Revs { Sound = sound });

        // One list is reused for all frames, so the measurement does not count a new list each
        // time.
        var drawList = new List<Widget>();
        int frame = 0;
        var result = FrameHarness.Measure("ui: 60 buttons, 50 animators, engine sound", () =>
        {
            frame++;
            // Both coordinates wrap on their own: x stays within 20 to 1219 and y within 20 to
            // 619. At frame 200 the pointer is at (220, 20).
            var p = new Vector2(20 + frame * 7 % 1200, 20 + frame * 3 % 600);
            // Input is set before the engine steps, so this frame handles it; a click comes twice
            // per game second.
            if (frame % 30 == 0) engine.Input.Click(p);
            else engine.Input.SetPointer(p);
            engine.Frame(1f / 60f);
            engine.Ui.CollectVisible(drawList);
        });
        return result;
    }
}
