namespace CityBus.Game.Tests.Cameras;

using System.Numerics;
using CityBus.Game.Route;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>The one-finger orbit, driven by fingers and by the mouse playing the first finger.</summary>
[Collection("Engine")]
public sealed class OneFingerOrbitTests
{
    static readonly Vector3 Pivot = new(5f, 0f, 5f);

    static (HeadlessHost Engine, _360Camera Orbit) Rig(float x = 0f)
    {
        var t = new HeadlessHost();
        var target = new SceneObject("Showroom");
        target.Transform.Position = Pivot;
        var cam = new SceneObject("Camera");
        cam.Transform.Position = Pivot + new Vector3(0f, 3f, -10f);
        cam.Add(new Camera());
        var orbit = cam.Add(new _360Camera { Target = target, x = x });
        return (t, orbit);
    }

    static float Bearing(Transform cam)
    {
        var d = cam.Position - Pivot;
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }

    /// <summary>The turn from one bearing to the next, in −180..180.</summary>
    static float Turn(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>What the fingers do: before the measured frame (already down, so that frame is not their first), and in it.</summary>
    static readonly Dictionary<string, (Action<InputState, Vector2> Before, Action<InputState, Vector2> During)> Gestures = new()
    {
        ["one finger drags 5 px right"] = ((i, at) => i.SetTouches([new(0, at)]), (i, at) => i.SetTouches([new(0, at + new Vector2(5f, 3f))])),
        ["one finger drags 1 px left"] = ((i, at) => i.SetTouches([new(0, at)]), (i, at) => i.SetTouches([new(0, at + new Vector2(-1f, 0f))])),
        ["one finger holds still"] = ((i, at) => i.SetTouches([new(0, at)]), (i, at) => i.SetTouches([new(0, at)])),
        ["two fingers drag"] = ((i, at) => i.SetTouches([new(0, at), new(1, at + new Vector2(100f, 0f))]),
                                (i, at) => i.SetTouches([new(0, at + new Vector2(9f, 0f)), new(1, at + new Vector2(109f, 0f))])),
        ["a finger touches down"] = ((i, at) => { }, (i, at) => i.SetTouches([new(0, at)])),
        ["a finger lifts"] = ((i, at) => i.SetTouches([new(0, at)]), (i, at) => i.SetTouches([])),
        ["the mouse drags 5 px right"] = ((i, at) => i.SetPointer(at, primaryDown: true), (i, at) => i.SetPointer(at + new Vector2(5f, 3f), primaryDown: true)),
    };

    [Theory]
    // gesture; x before; x after; the turn about the pivot, degrees. Worked by hand: a drag pushes
    // 10 per pixel, at most 2 px' worth (5 px right: 20; 1 px left: −10), and x moves 3 × 1/60 of
    // the way there in a frame: 0 → 1, and 4 → 3.3; the camera turns x degrees round the target.
    [InlineData("one finger drags 5 px right", 0f, 1f, 1f)]
    [InlineData("one finger drags 1 px left", 4f, 3.3f, 3.3f)]
    [InlineData("one finger holds still", 6f, 0f, 0f)]
    [InlineData("two fingers drag", 6f, 6f, 0f)]
    [InlineData("a finger touches down", 6f, 6f, 0f)]
    [InlineData("a finger lifts", 6f, 6f, 0f)]
    [InlineData("the mouse drags 5 px right", 0f, 1f, 1f)]
    public void A_single_moving_finger_turns_the_camera_round_the_target_and_anything_else_does_not(string gesture, float xBefore, float xAfter, float turn)
    {
        var (t, orbit) = Rig();
        using var _ = t;
        var input = t.Engine.Input;
        var at = new Vector2(300f, 300f);
        Gestures[gesture].Before(input, at);
        t.Step();
        orbit.x = xBefore;
        float before = Bearing(orbit.Transform);

        Gestures[gesture].During(input, at);
        t.Step(1f / 60f);

        Assert.Equal(xAfter, orbit.x, 4);
        Assert.Equal(turn, Turn(before, Bearing(orbit.Transform)), 3);
        Assert.Equal(10.44f, Vector3.Distance(orbit.Transform.Position, Pivot), 2);   // it orbits: the distance keeps
    }

    [Fact]
    public void The_turn_is_per_frame_so_a_long_frame_takes_the_whole_push_and_a_faster_frame_rate_turns_faster()
    {
        var (t, orbit) = Rig();
        using var _ = t;
        var input = t.Engine.Input;
        var at = new Vector2(300f, 300f);
        input.SetTouches([new(0, at)]);
        t.Step();
        float start = Bearing(orbit.Transform);
        input.SetTouches([new(0, at + new Vector2(2f, 0f))]);
        Time.Scale = 5f;
        t.Step(0.1f);   // half a second of game time: factor 1.5, limited to 1, so x is the whole push of 2 × 10
        Time.Scale = 1f;
        Assert.Equal(20f, orbit.x, 4);
        Assert.Equal(20f, Turn(start, Bearing(orbit.Transform)), 3);

        // two seconds of steady dragging at 2 px a frame: at twice the frame rate, twice the turn
        Assert.InRange(TurnInTwoSeconds(60) / TurnInTwoSeconds(30), 1.95f, 2.05f);
    }

    static float TurnInTwoSeconds(int fps)
    {
        var (t, orbit) = Rig();
        using var _ = t;
        var at = new Vector2(300f, 300f);
        t.Engine.Input.SetTouches([new(0, at)]);
        t.Step();
        float from = Bearing(orbit.Transform), total = 0f;
        for (int i = 1; i <= 2 * fps; i++)
        {
            t.Engine.Input.SetTouches([new(0, at + new Vector2(2f * i, 0f))]);
            t.Step(1f / fps);
            float now = Bearing(orbit.Transform);
            total += Turn(from, now);
            from = now;
        }
        t.Step();   // the finger holds still: the turn stops at once
        Assert.Equal(0f, orbit.x);
        Assert.Equal(from, Bearing(orbit.Transform));
        return total;
    }
}
