namespace CityBus.Desktop.Input;

using Raylib_cs;
using CityBus.Platform.Input;
using PGamepadAxis = CityBus.Platform.Input.GamepadAxis;
using PGamepadButton = CityBus.Platform.Input.GamepadButton;
using RGamepadAxis = Raylib_cs.GamepadAxis;
using RGamepadButton = Raylib_cs.GamepadButton;

/// <summary>
/// Step 1 on the desktop: raylib's keyboard, mouse, wheel and first gamepad into the engine's
/// input. A press and release that both fall between two polls still count, as a press and a
/// release in the same frame: raylib's state shows nothing of them, so key taps come from its
/// queue of pressed keys and mouse clicks from the X server's raw events. The mouse plays the
/// first finger by itself in the input model, so no touches are reported here.
/// </summary>
internal sealed class InputSampler : IDisposable
{
    static readonly (PGamepadButton, RGamepadButton)[] PadButtons =
    {
        (PGamepadButton.A, RGamepadButton.RightFaceDown), (PGamepadButton.B, RGamepadButton.RightFaceRight),
        (PGamepadButton.X, RGamepadButton.RightFaceLeft), (PGamepadButton.Y, RGamepadButton.RightFaceUp),
        (PGamepadButton.LeftShoulder, RGamepadButton.LeftTrigger1), (PGamepadButton.RightShoulder, RGamepadButton.RightTrigger1),
        (PGamepadButton.Back, RGamepadButton.MiddleLeft), (PGamepadButton.Start, RGamepadButton.MiddleRight),
        (PGamepadButton.LeftStick, RGamepadButton.LeftThumb), (PGamepadButton.RightStick, RGamepadButton.RightThumb),
        (PGamepadButton.DpadUp, RGamepadButton.LeftFaceUp), (PGamepadButton.DpadDown, RGamepadButton.LeftFaceDown),
        (PGamepadButton.DpadLeft, RGamepadButton.LeftFaceLeft), (PGamepadButton.DpadRight, RGamepadButton.LeftFaceRight),
    };

    static readonly MouseButton[] MouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    // raylib key codes run to 348 (KeyboardKey.KeyboardMenu)
    readonly bool[] _queued = new bool[512];
    readonly QuickClicks _clicks = new();
    readonly XRawButtons? _raw = XRawButtons.TryOpen();

    public void Sample(InputState input)
    {
        // the keys pressed since the last poll, in order, quick taps included
        for (int code = Raylib.GetKeyPressed(); code > 0; code = Raylib.GetKeyPressed())
            if (code < _queued.Length) _queued[code] = true;
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            var (key, code) = keys[i];
            bool pressed = Raylib.IsKeyPressed(code) || _queued[(int)code];
            _queued[(int)code] = false;
            Button(input, (int)key, Raylib.IsKeyDown(code), pressed, isKey: true);
        }

        var pointer = Raylib.GetMousePosition();
        input.SetPointer(pointer);
        _raw?.Drain(_clicks);
        bool overWindow = Raylib.IsCursorOnScreen() && pointer.X >= 0 && pointer.Y >= 0
            && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight();
        for (int b = 0; b < MouseButtons.Length; b++)
        {
            var button = MouseButtons[b];
            bool down = Raylib.IsMouseButtonDown(button), pressed = Raylib.IsMouseButtonPressed(button);
            bool active = down || pressed || Raylib.IsMouseButtonReleased(button);
            Button(input, b, down, pressed || _clicks.TakeMissedClick(b, active, overWindow), isKey: false);
        }
        input.SetScroll(Raylib.GetMouseWheelMove());

        bool pad = Raylib.IsGamepadAvailable(0);
        input.SetGamepadConnected(pad);
        if (!pad) return;
        // raylib's sticks point +Y down and its triggers rest at −1
        input.SetGamepadAxis(PGamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, RGamepadAxis.LeftX));
        input.SetGamepadAxis(PGamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, RGamepadAxis.LeftY));
        input.SetGamepadAxis(PGamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, RGamepadAxis.RightX));
        input.SetGamepadAxis(PGamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, RGamepadAxis.RightY));
        input.SetGamepadAxis(PGamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, RGamepadAxis.LeftTrigger) + 1f) * 0.5f);
        input.SetGamepadAxis(PGamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, RGamepadAxis.RightTrigger) + 1f) * 0.5f);
        for (int i = 0; i < PadButtons.Length; i++)
            input.SetGamepadButton(PadButtons[i].Item1, Raylib.IsGamepadButtonDown(0, PadButtons[i].Item2));
    }

    // a tap shorter than a frame is down-then-up in the same frame: report both, so it is not lost
    static void Button(InputState input, int index, bool down, bool pressedThisFrame, bool isKey)
    {
        if (pressedThisFrame && !down)
        {
            Set(input, index, true, isKey);
            Set(input, index, false, isKey);
            return;
        }
        Set(input, index, down, isKey);
    }

    static void Set(InputState input, int index, bool down, bool isKey)
    {
        if (isKey) input.SetKey((Key)index, down);
        else input.SetMouseButton(index, down);
    }

    public void Dispose() => _raw?.Dispose();
}
