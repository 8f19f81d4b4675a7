namespace CityBus.Platform.Vehicles;

using CityBus.Platform.Frames;
using CityBus.Platform.Input;

/// <summary>
/// The player's driving controls, all at once: the pedal, steering and handbrake keys (W/S or the
/// arrows, A/D or the arrows, Space unless the player rebound them); the gamepad's left stick and
/// triggers (A for the handbrake); and the on-screen buttons. Whatever is pressed adds up. Keys and
/// buttons steer through the vehicle's <see cref="KeySteering"/> wheel; the stick steers as it stands.
/// </summary>
internal static class PlayerControls
{
    const float StickDeadZone = 0.15f;

    public static VehicleInput Read(Engine engine, DriveCanvas? canvas, KeySteering wheel, float speed, float dt)
    {
        var input = engine.Input;
        float keys = 0f, throttle = 0f, brake = 0f;
        if (input.GetAction(InputAction.SteerLeft)) keys -= 1f;
        if (input.GetAction(InputAction.SteerRight)) keys += 1f;
        if (input.GetAction(InputAction.Accelerate)) throttle = 1f;
        if (input.GetAction(InputAction.BrakeReverse)) brake = 1f;
        bool handbrake = input.GetAction(InputAction.Handbrake);

        if (canvas != null && canvas.IsActiveAndEnabled)
        {
            keys += canvas.Steer;
            throttle = MathF.Max(throttle, canvas.Throttle);
            brake = MathF.Max(brake, canvas.Brake);
            handbrake |= canvas.Handbrake;
        }
        float steer = wheel.Turn(Math.Clamp(keys, -1f, 1f), speed, dt);

        if (input.GamepadConnected)
        {
            float stick = input.GetGamepadAxis(GamepadAxis.LeftX);
            if (MathF.Abs(stick) >= StickDeadZone) steer += stick;
            throttle = MathF.Max(throttle, input.GetGamepadAxis(GamepadAxis.RightTrigger));
            brake = MathF.Max(brake, input.GetGamepadAxis(GamepadAxis.LeftTrigger));
            handbrake |= input.GetGamepadButton(GamepadButton.A);
        }
        return new VehicleInput(Math.Clamp(steer, -1f, 1f), throttle, brake, handbrake);
    }
}
