namespace CityBus.Platform.Vehicles;

using CityBus.Platform.Frames;
using CityBus.Platform.Input;

/// <summary>
/// The player's driving controls, all at once: the pedal, steering and handbrake keys (W/S or the
/// arrows, A/D or the arrows, Space unless the player rebound them); the gamepad's left stick and triggers (A for the handbrake);
/// and the on-screen buttons. Whatever is pressed adds up.
/// </summary>
internal static class PlayerControls
{
    const float StickDeadZone = 0.15f;

    public static VehicleInput Read(Engine engine, DriveCanvas? canvas)
    {
        var input = engine.Input;
        float steer = 0f, throttle = 0f, brake = 0f;
        if (input.GetAction(InputAction.SteerLeft)) steer -= 1f;
        if (input.GetAction(InputAction.SteerRight)) steer += 1f;
        if (input.GetAction(InputAction.Accelerate)) throttle = 1f;
        if (input.GetAction(InputAction.BrakeReverse)) brake = 1f;
        bool handbrake = input.GetAction(InputAction.Handbrake);

        if (input.GamepadConnected)
        {
            float stick = input.GetGamepadAxis(GamepadAxis.LeftX);
            if (MathF.Abs(stick) >= StickDeadZone) steer += stick;
            throttle = MathF.Max(throttle, input.GetGamepadAxis(GamepadAxis.RightTrigger));
            brake = MathF.Max(brake, input.GetGamepadAxis(GamepadAxis.LeftTrigger));
            handbrake |= input.GetGamepadButton(GamepadButton.A);
        }

        if (canvas != null && canvas.IsActiveAndEnabled)
        {
            steer += canvas.Steer;
            throttle = MathF.Max(throttle, canvas.Throttle);
            brake = MathF.Max(brake, canvas.Brake);
            handbrake |= canvas.Handbrake;
        }
        return new VehicleInput(Math.Clamp(steer, -1f, 1f), throttle, brake, handbrake);
    }
}
