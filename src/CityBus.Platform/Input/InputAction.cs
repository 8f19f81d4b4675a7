namespace CityBus.Platform.Input;

/// <summary>What a key can be bound to; each has one or two keys (<see cref="KeyBindings"/>).</summary>
public enum InputAction
{
    Accelerate,
    BrakeReverse,
    SteerLeft,
    SteerRight,
    Handbrake,
    ChangeCamera,
    PauseBack,
    Confirm,
    Horn,
    ResetBus,
    FullMap,
}
