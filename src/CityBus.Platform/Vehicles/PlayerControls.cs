namespace CityBus.Platform.Vehicles;

using CityBus.Platform.Frames;
using CityBus.Platform.Input;

/// <summary>
/// The player's driving controls, all at once: W/S or the arrows for the pedals, A/D or the arrows
/// to steer, Space for the handbrake; the gamepad's left stick and triggers (A for the handbrake);
/// and the on-screen buttons. Whatever is pressed adds up. Keys and buttons steer through the
/// vehicle's <see cref="KeySteering"/> wheel; the stick steers as it stands.
/// </summary>
internal static class PlayerControls
{
    const float StickDeadZone = 0.15f;

    public static VehicleInput Read(Engine engine, DriveCanvas? canvas, KeySteering wheel, float speed, float dt)
    {
        var input = engine.Input;
        float keys = 0f, throttle = 0f, brake = 0f;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left)) keys -= 1f;
        if (input.GetKey(Key.D) || input.GetKey(Key.Right)) keys += 1f;
        if (input.GetKey(Key.W) || input.GetKey(Key.Up)) throttle = 1f;
        if (input.GetKey(Key.S) || input.GetKey(Key.Down)) brake = 1f;
        bool handbrake = input.GetKey(Key.Space);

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
