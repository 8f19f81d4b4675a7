namespace CityBus.Platform.Input;

using System.Numerics;

/// <summary>
/// This frame's input: keys, pointer and mouse buttons, scroll, touches and a gamepad. Game code
/// reads it (through <see cref="Input"/> or <c>engine.Input</c>); the backend and tests write the
/// raw state with the <c>Set…</c> methods.
/// <para>
/// Which frame a change counts in: held states change at once. A press, a release, pointer
/// movement, scroll and touch phases made while the backend samples (between
/// <see cref="BeginFrame"/> and <see cref="EndSampling"/>) count in the frame being sampled; made
/// at any other time — a test between frames, game code during a frame — they count in the next
/// frame. So a test's <c>SetKey</c> before <c>Step()</c> is a key press in that step, and nothing
/// is seen twice or lost.
/// </para>
/// Coordinates are window pixels, origin top-left, y down.
/// </summary>
public sealed class InputState
{
    /// <summary>"Mouse X"/"Mouse Y" per pixel of pointer movement: a 100-pixel drag reads as 10.</summary>
    public const float MouseAxisPerPixel = 0.1f;
    /// <summary>"Mouse ScrollWheel" per wheel notch.</summary>
    public const float ScrollAxisPerNotch = 0.1f;
    /// <summary>Stick movement below this is ignored by "Horizontal"/"Vertical".</summary>
    public const float StickDeadZone = 0.15f;

    public const int PrimaryButton = 0, SecondaryButton = 1, MiddleButton = 2;

    readonly ButtonSet _keys = new((int)Key.Backquote + 1);
    readonly ButtonSet _mouse = new(3);
    readonly ButtonSet _pad = new((int)GamepadButton.DpadRight + 1);
    readonly float[] _padAxes = new float[(int)GamepadAxis.RightTrigger + 1];
    readonly TouchTracker _touches = new();

    long _frame;
    bool _sampling;
    Vector2 _pointer;
    bool _pointerKnown;
    Vector2 _pointerDelta;
    long _pointerDeltaFrame = -1;
    float _scroll;
    long _scrollFrame = -1;

    // ---- reading -------------------------------------------------------------------------------

    /// <summary>
    /// "Mouse X" / "Mouse Y": pointer movement this frame × <see cref="MouseAxisPerPixel"/>, Y positive
    /// upwards (so dragging up raises a camera's pitch, though window pixels run down).
    /// "Mouse ScrollWheel": notches × <see cref="ScrollAxisPerNotch"/>, positive away from the player.
    /// "Horizontal" / "Vertical": −1..1 from the steering and pedal keys (<see cref="Bindings"/>), plus the left stick;
    /// raw (no smoothing). An unknown name is a programming error and throws.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X * MouseAxisPerPixel,
        "Mouse Y" => -PointerDelta.Y * MouseAxisPerPixel,
        "Mouse ScrollWheel" => ScrollNotches * ScrollAxisPerNotch,
        "Horizontal" => Combine(ActionAxis(InputAction.SteerLeft, InputAction.SteerRight), GetGamepadAxis(GamepadAxis.LeftX)),
        "Vertical" => Combine(ActionAxis(InputAction.BrakeReverse, InputAction.Accelerate), GetGamepadAxis(GamepadAxis.LeftY)),
        _ => throw new ArgumentException($"Input axis '{name}' is not known; use \"Mouse X\", \"Mouse Y\", \"Mouse ScrollWheel\", \"Horizontal\" or \"Vertical\".", nameof(name)),
    };

    /// <summary>The same as <see cref="GetAxis"/>: our axes are never smoothed.</summary>
    public float GetAxisRaw(string name) => GetAxis(name);

    /// <summary>The player's keys for each action (rebound on the game's controls screen).</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>Whether a key of <paramref name="action"/> is held.</summary>
    public bool GetAction(InputAction action) => Bindings.Held(this, action);

    /// <summary>Whether a key of <paramref name="action"/> went down this frame.</summary>
    public bool GetActionDown(InputAction action) => Bindings.WentDown(this, action);

    float ActionAxis(InputAction negative, InputAction positive) => (GetAction(positive) ? 1f : 0f) - (GetAction(negative) ? 1f : 0f);

    public bool GetKey(Key key) => _keys.Held((int)key);
    public bool GetKeyDown(Key key) => _keys.Down((int)key, _frame);
    public bool GetKeyUp(Key key) => _keys.Up((int)key, _frame);
    public bool AnyKeyDown => _keys.AnyDown(_frame) || _mouse.AnyDown(_frame) || _pad.AnyDown(_frame);

    /// <summary>Pointer position in window pixels (y down).</summary>
    public Vector2 PointerPosition => _pointer;
    /// <summary>Pointer movement this frame in window pixels (y down).</summary>
    public Vector2 PointerDelta => _pointerDeltaFrame == _frame ? _pointerDelta : Vector2.Zero;
    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float ScrollNotches => _scrollFrame == _frame ? _scroll : 0f;

    /// <summary>Mouse button 0 primary, 1 secondary, 2 middle.</summary>
    public bool GetMouseButton(int button) => _mouse.Held(button);
    public bool GetMouseButtonDown(int button) => _mouse.Down(button, _frame);
    public bool GetMouseButtonUp(int button) => _mouse.Up(button, _frame);
    public bool PrimaryHeld => _mouse.Held(PrimaryButton);
    public bool PrimaryPressed => _mouse.Down(PrimaryButton, _frame);
    public bool PrimaryReleased => _mouse.Up(PrimaryButton, _frame);

    /// <summary>Real touches if there are any; otherwise the mouse plays the first finger (id 0) while its primary button is down and in the frame it is let go.</summary>
    public int TouchCount => _touches.Count > 0 ? _touches.Count : (PrimaryHeld || PrimaryReleased ? 1 : 0);
    public bool HasRealTouches => _touches.Count > 0;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} asked for, but there are {TouchCount} touches this frame.");
        if (_touches.Count > 0) return _touches.Get(index, _frame);
        TouchPhase phase = PrimaryPressed && PrimaryHeld ? TouchPhase.Began
            : !PrimaryHeld ? TouchPhase.Ended
            : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, _pointer, PointerDelta, phase);
    }

    public bool GamepadConnected { get; private set; }
    /// <summary>Sticks −1..1 (+Y up), triggers 0..1.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _padAxes[(int)axis];
    public bool GetGamepadButton(GamepadButton button) => _pad.Held((int)button);
    public bool GetGamepadButtonDown(GamepadButton button) => _pad.Down((int)button, _frame);
    public bool GetGamepadButtonUp(GamepadButton button) => _pad.Up((int)button, _frame);

    // ---- writing (backends and tests) ----------------------------------------------------------

    public void SetKey(Key key, bool down) => _keys.Set((int)key, down, StampFrame);

    /// <summary>Moves the pointer and sets the primary button.</summary>
    public void SetPointer(Vector2 position, bool primaryDown)
    {
        SetPointer(position);
        SetMouseButton(PrimaryButton, primaryDown);
    }

    public void SetPointer(Vector2 position)
    {
        // the first position ever is not a movement: a pointer appearing is not a drag
        if (_pointerKnown && position != _pointer) AddPointerDelta(position - _pointer);
        _pointer = position;
        _pointerKnown = true;
    }

    public void SetMouseButton(int button, bool down) => _mouse.Set(button, down, StampFrame);

    /// <summary>Wheel notches of the frame (replaces what was set for that frame).</summary>
    public void SetScroll(float notches)
    {
        _scroll = float.IsFinite(notches) ? notches : 0f;
        _scrollFrame = StampFrame;
    }

    /// <summary>The fingers now down; fingers missing from the list were lifted.</summary>
    public void SetTouches(ReadOnlySpan<TouchPoint> fingersDown) => _touches.Set(fingersDown, StampFrame);

    public void SetGamepadConnected(bool connected) => GamepadConnected = connected;

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        float min = axis >= GamepadAxis.LeftTrigger ? 0f : -1f;
        _padAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, min, 1f) : 0f;
    }

    public void SetGamepadButton(GamepadButton button, bool down) => _pad.Set((int)button, down, StampFrame);

    // ---- headless conveniences -----------------------------------------------------------------

    public void HoldKey(Key key) => SetKey(key, true);
    public void ReleaseKey(Key key) => SetKey(key, false);
    /// <summary>Pressed in the next frame, released by itself in the frame after.</summary>
    public void Tap(Key key) => _keys.Tap((int)key, StampFrame);

    /// <summary>A click at <paramref name="position"/>: the primary button goes down in the next frame and up in the frame after.</summary>
    public void Click(Vector2 position)
    {
        SetPointer(position);
        _mouse.Tap(PrimaryButton, StampFrame);
    }

    /// <summary>Lets go of every key, mouse and pad button, zeroes the sticks and lifts every finger.</summary>
    public void ReleaseAll()
    {
        _keys.ReleaseAll(StampFrame);
        _mouse.ReleaseAll(StampFrame);
        _pad.ReleaseAll(StampFrame);
        Array.Clear(_padAxes);
        _touches.Set(ReadOnlySpan<TouchPoint>.Empty, StampFrame);
    }

    // ---- frame steps ---------------------------------------------------------------------------

    /// <summary>Step 1, before the backend samples: last frame's presses, releases and movement expire; taps let go.</summary>
    internal void BeginFrame()
    {
        _frame++;
        _sampling = true;
        _keys.BeginFrame(_frame);
        _mouse.BeginFrame(_frame);
        _pad.BeginFrame(_frame);
        _touches.BeginFrame(_frame);
    }

    /// <summary>Step 1, after the backend sampled: later changes count in the next frame.</summary>
    internal void EndSampling() => _sampling = false;

    long StampFrame => _sampling ? _frame : _frame + 1;

    void AddPointerDelta(Vector2 move)
    {
        long stamp = StampFrame;
        if (_pointerDeltaFrame == stamp) _pointerDelta += move;
        else { _pointerDelta = move; _pointerDeltaFrame = stamp; }
    }


    static float Combine(float keys, float stick) =>
        Math.Clamp(keys + (MathF.Abs(stick) < StickDeadZone ? 0f : stick), -1f, 1f);
}
