/*
 * Checks how raw keyboard, pointer, touch and gamepad reports become the state that game code
 * reads in a frame. Most tests report input between frames, step the host and read the result. One
 * test supplies a backend that reports during the frame's own sampling. Presses, releases and
 * movements belong to a single frame, while held state lasts until a new report changes it, so the
 * number of steps between a report and a check matters.
 */
namespace CityBus.Platform.Tests.Input;

using System.Numerics;
using CityBus.Platform.Audio;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class InputTests : IDisposable
{
    readonly HeadlessHost _t = new();
    InputState Input => _t.Engine.Input;

    public void Dispose() => _t.Dispose();

    /// <summary>Writes down what a component sees of one key in each frame's per-frame call.</summary>
    sealed class KeyWatcher(Key key) : Component
    {
        public readonly List<string> Frames = new();
        /// <summary>
        /// Uses the static Input class by its full name, because the short name means something
        /// else inside this test class. The three words are held, pressed this frame and released
        /// this frame.
        /// </summary>
        protected internal override void OnUpdate() =>
            Frames.Add($"{(CityBus.Platform.Input.Input.GetKey(key) ? "held" : "-")} {(CityBus.Platform.Input.Input.GetKeyDown(key) ? "down" : "-")} {(CityBus.Platform.Input.Input.GetKeyUp(key) ? "up" : "-")}");
    }

    [Fact]
    public void A_key_set_between_frames_is_pressed_in_the_next_frame_only_and_released_likewise()
    {
        var w = new SceneObject("w").Add(new KeyWatcher(Key.W));
        _t.Step();
        Input.HoldKey(Key.W);
        _t.Step();
        _t.Step();
        Input.ReleaseKey(Key.W);
        _t.Step();
        _t.Step();
        // The press shows in the first frame after HoldKey and the release in the first after
        // ReleaseKey; the frames between and after show no edge.
        Assert.Equal(["- - -", "held down -", "held - -", "- - up", "- - -"], w.Frames);
    }

    [Fact]
    public void A_tap_is_down_for_exactly_one_frame_and_a_press_and_release_between_frames_are_both_seen()
    {
        var w = new SceneObject("w").Add(new KeyWatcher(Key.Space));
        Input.Tap(Key.Space);
        _t.Step();
        _t.Step();
        _t.Step();
        Input.SetKey(Key.Space, true);
        // The key is up again before the frame begins, so it never reads as held, yet both edges
        // are kept: "- down up".
        Input.SetKey(Key.Space, false);
        _t.Step();
        Assert.Equal(["held down -", "- - up", "- - -", "- down up"], w.Frames);
    }

    /// <summary>
    /// Hands the engine's input state to a callback at the point where the engine samples input,
    /// and makes no sound and draws nothing.
    /// </summary>
    sealed class SamplingBackend(Action<InputState> sample) : IHostBackend
    {
        public IAudioDevice AudioDevice { get; } = new SilentAudioDevice();
        public void SampleInput(Engine engine) => sample(engine.Input);
        public void Draw(Engine engine) { }
        public bool LaunchUrl(string url) => true;
    }

    [Fact]
    public void What_a_backend_samples_counts_in_the_frame_being_sampled_and_is_not_seen_twice()
    {
        // Ends the fixture's engine before another is made, since components read input through a
        // static class. The fixture disposes the host again after the test.
        _t.Dispose();
        int frame = 0;
        using var folder = new TempFolder("input");
        // the backend holds Enter during frames 2 and 3, as a window reporting the keyboard would
        using var engine = new Engine(new EngineOptions
        {
            Backend = new SamplingBackend(input => { frame++; input.SetKey(Key.Enter, frame is 2 or 3); }),
            DataFolder = folder,
        });
        var w = new SceneObject("w").Add(new KeyWatcher(Key.Enter));
        // The callback counts one sample per frame: up in frame 1, pressed in 2, held in 3,
        // released in 4.
        for (int i = 0; i < 4; i++) engine.Frame(1f / 60f);
        Assert.Equal(["- - -", "held down -", "held - -", "- - up"], w.Frames);
    }

    /// <summary>
    /// Opposite keys cancel to 0. A stick value of 0.5 passes unchanged while 0.1 reads as 0, and a
    /// key's 1 plus the stick's 0.7 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 0f, 0f, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.W }, 0f, 0f, -1f, 1f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f, 0f, 0f)]
    [InlineData(new Key[0], 0.5f, -0.8f, 0.5f, -0.8f)]
    [InlineData(new Key[0], 0.1f, 0.1f, 0f, 0f)]           // inside the dead zone
    [InlineData(new[] { Key.D, Key.Up }, 0.7f, 0.5f, 1f, 1f)] // keys and stick together stay within −1..1
    public void Horizontal_and_vertical_combine_keys_and_the_left_stick(Key[] held, float stickX, float stickY, float horizontal, float vertical)
    {
        foreach (var k in held) Input.HoldKey(k);
        Input.SetGamepadAxis(GamepadAxis.LeftX, stickX);
        Input.SetGamepadAxis(GamepadAxis.LeftY, stickY);
        _t.Step();
        Assert.Equal(horizontal, Input.GetAxis("Horizontal"), 1e-5f);
        Assert.Equal(vertical, Input.GetAxis("Vertical"), 1e-5f);
    }

    [Fact]
    public void Mouse_axes_report_this_frames_movement_with_y_up_and_scroll_in_tenths()
    {
        Input.SetPointer(new Vector2(100, 100));
        _t.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));   // a pointer appearing is not a movement

        Input.SetPointer(new Vector2(104, 96));
        // A second report before the frame adds to the first: x goes from 100 to 110 in all, and
        // 10 pixels at a tenth each give 1. Pointer y grows downwards, so going from 100 to 90
        // counts as +1.
        Input.SetPointer(new Vector2(110, 90));
        Input.SetScroll(2f);
        _t.Step();
        Assert.Equal(1f, Input.GetAxis("Mouse X"), 1e-5f);
        Assert.Equal(1f, Input.GetAxis("Mouse Y"), 1e-5f);
        Assert.Equal(0.2f, Input.GetAxis("Mouse ScrollWheel"), 1e-5f);

        // No new report comes before this frame, so movement and scroll fall back to 0 instead of
        // repeating.
        _t.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(0f, Input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void An_unknown_axis_is_refused_with_the_names_that_exist()
    {
        var e = Assert.Throws<ArgumentException>(() => Input.GetAxis("Mouse Z"));
        Assert.Contains("\"Mouse ScrollWheel\"", e.Message);
    }

    /// <summary>
    /// Writes each touch as finger:phase@position+movement. The plus sign is a fixed separator, so
    /// a movement of -10 reads "+-10".
    /// </summary>
    string TouchLine()
    {
        if (Input.TouchCount == 0) return "none";
        var parts = new List<string>();
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}+{t.DeltaPosition.X},{t.DeltaPosition.Y}");
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void The_mouse_plays_the_first_finger_when_there_are_no_real_touches()
    {
        var seen = new List<string>();
        Input.SetPointer(new Vector2(10, 20), primaryDown: true);
        _t.Step(); seen.Add(TouchLine());
        _t.Step(); seen.Add(TouchLine());
        // Leaving out primaryDown keeps the button as it was, so the finger moves and is not
        // lifted.
        Input.SetPointer(new Vector2(15, 20));
        _t.Step(); seen.Add(TouchLine());
        Input.SetPointer(new Vector2(15, 20), primaryDown: false);
        _t.Step(); seen.Add(TouchLine());
        // The ended touch is listed for one frame only and is gone in this one.
        _t.Step(); seen.Add(TouchLine());
        Assert.Equal(["0:Began@10,20+0,0", "0:Stationary@10,20+0,0", "0:Moved@15,20+5,0", "0:Ended@15,20+0,0", "none"], seen);
    }

    [Fact]
    public void Real_touches_get_phases_and_movement_from_one_report_to_the_next()
    {
        var seen = new List<string>();
        // Each report lists all the fingers now down. A new id begins, and an id that is missing
        // from the next report ends.
        Input.SetTouches([new TouchPoint(3, new Vector2(100, 100))]);
        _t.Step(); seen.Add(TouchLine());
        Input.SetTouches([new TouchPoint(3, new Vector2(100, 100)), new TouchPoint(5, new Vector2(300, 50))]);
        _t.Step(); seen.Add(TouchLine());
        Input.SetTouches([new TouchPoint(3, new Vector2(90, 110)), new TouchPoint(5, new Vector2(300, 50))]);
        _t.Step(); seen.Add(TouchLine());
        // Finger 3 is left out, so it ends at its last known place, 90,110, with no movement.
        Input.SetTouches([new TouchPoint(5, new Vector2(300, 50))]);
        _t.Step(); seen.Add(TouchLine());
        Input.SetTouches([]);
        _t.Step(); seen.Add(TouchLine());
        // No further report is needed: the ended finger drops out by itself.
        _t.Step(); seen.Add(TouchLine());
        Assert.Equal(
        [
            "3:Began@100,100+0,0",
            "3:Stationary@100,100+0,0 5:Began@300,50+0,0",
            "3:Moved@90,110+-10,10 5:Stationary@300,50+0,0",
            "3:Ended@90,110+0,0 5:Stationary@300,50+0,0",
            "5:Ended@300,50+0,0",
            "none",
        ], seen);
    }

    [Fact]
    public void Gamepad_buttons_and_triggers_read_like_keys_and_stay_in_range()
    {
        Input.SetGamepadButton(GamepadButton.A, true);
        // Triggers are held to the range 0 to 1, so 1.7 reads as 1 and the -0.5 below reads as 0.
        Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1.7f);
        Input.SetGamepadAxis(GamepadAxis.LeftTrigger, -0.5f);
        _t.Step();
        Assert.True(Input.GetGamepadButtonDown(GamepadButton.A));
        // A gamepad button counts as a key here.
        Assert.True(Input.AnyKeyDown);
        Assert.Equal(1f, Input.GetGamepadAxis(GamepadAxis.RightTrigger));
        Assert.Equal(0f, Input.GetGamepadAxis(GamepadAxis.LeftTrigger));
        // Without a new report the button stays held, but its press is over after one frame.
        _t.Step();
        Assert.True(Input.GetGamepadButton(GamepadButton.A));
        Assert.False(Input.GetGamepadButtonDown(GamepadButton.A));
    }
}
