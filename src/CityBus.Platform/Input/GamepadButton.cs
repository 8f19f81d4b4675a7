namespace CityBus.Platform.Input;

/// <summary>Gamepad buttons by position (A is the bottom face button, as on an Xbox pad).</summary>
public enum GamepadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Back, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
