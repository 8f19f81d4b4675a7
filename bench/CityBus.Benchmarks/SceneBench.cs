/*
 * Measures what plain scene objects cost per frame, with no physics or UI in the scene. Run builds
 * the objects, then FrameHarness.Measure steps the engine; Spinner supplies the update and
 * transform work, and Blinker keeps a sequence waiting on the engine.
 */
namespace CityBus.Benchmarks;

using System.Collections;
using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>
/// The engine's own overhead: 2,000 objects with a per-frame component each and 200 running
/// timed sequences, headless. Budget: no managed allocation in a steady-state frame.
/// </summary>
public static class SceneBench
{
    sealed class Spinner : Component
    {
        protected override void OnUpdate() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.Delta);
        /// <summary>
        /// Asks for the world position after the frame's rotation, so the benchmark includes that
        /// lookup.
        /// </summary>
        protected override void OnLateUpdate() { _ = Transform.Position; }
    }

    sealed class Blinker : Component
    {
        static readonly Wait Pause = Wait.Seconds(0.25f);

        protected override void OnStart() => StartSequence(Blink());

        IEnumerator Blink()
        {
            // Endless by design: each pass must yield, or the frame would never finish. The three
            // yields exercise different kinds of wait.
            while (true)
            {
                yield return null;
                yield return Pause;
                yield return Wait.EndOfFrame;
            }
        }
    }

    public static FrameHarness.Result Run()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var root = new SceneObject("root");
        for (int i = 0; i < 2000; i++)
        {
            // Every tenth object has no parent, so 200 stand alone and 1,800 share one.
            var o = new SceneObject("spinner " + i, i % 10 == 0 ? null : root);
            o.Transform.LocalPosition = new Vector3(i % 50, 0, i / 50);
            o.AddComponent<Spinner>();
            if (i < 200) o.AddComponent<Blinker>();
        }
        var result = FrameHarness.Measure("scene: 2000 objects, 200 sequences", () => engine.Frame(1f / 60f));
        return result;
    }
}
