namespace CityBus.Platform.Input;

/// <summary>
/// Gamepad axes. Sticks run −1..1 with +Y meaning pushed up (away from the player); triggers run
/// 0 (released) .. 1 (fully pressed). Backends convert their own conventions to these.
/// </summary>
public enum GamepadAxis
{
    LeftX, LeftY,
    RightX, RightY,
    LeftTrigger, RightTrigger,
}
