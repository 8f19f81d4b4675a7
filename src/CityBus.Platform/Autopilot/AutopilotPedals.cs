namespace CityBus.Platform.Autopilot;

using CityBus.Platform.Vehicles;

/// <summary>
/// Speed control with the two pedals: the forward pedal by a proportional pull plus a slow
/// integral for drag and hills, the back pedal for braking, and the handbrake to stand —
/// holding the back pedal at a standstill would select reverse.
/// </summary>
public sealed class AutopilotPedals
{
    const float Gain = 0.9f;           // m/s² asked per m/s of speed error, pulling
    const float BrakeGain = 2.5f;      // and braking: stops must land where planned
    const float IntegralGain = 0.15f;
    const float StandSpeed = 0.6f;

    float _integral;

    public void Reset() => _integral = 0f;

    /// <summary>Pedals to go from <paramref name="speed"/> towards <paramref name="wanted"/> (both m/s, forward positive).</summary>
    public VehicleInput Drive(Vehicle vehicle, float speed, float wanted, float steer, float dt)
    {
        if (wanted < 0.05f && MathF.Abs(speed) < StandSpeed)
        {
            _integral = 0f;
            return new VehicleInput(steer, 0f, 0f, Handbrake: true);
        }
        // in reverse the forward pedal brakes, then at a standstill selects drive again
        if (vehicle.IsReversing) return new VehicleInput(steer, 0.6f, 0f);

        var f = vehicle.Figures;
        float error = wanted - speed;
        float accel = Gain * error;
        if (accel >= 0f)
        {
            float pull = MathF.Max(f.LaunchAcceleration, 0.5f);
            float throttle = accel / pull + _integral;
            if (throttle < 1f) _integral = Math.Clamp(_integral + IntegralGain * error * dt, 0f, 0.6f);
            return new VehicleInput(steer, Math.Clamp(throttle, 0f, 1f), 0f);
        }
        _integral = MathF.Max(0f, _integral - IntegralGain * dt);
        if (MathF.Abs(speed) < StandSpeed) return new VehicleInput(steer, 0f, 0f, Handbrake: true);
        // a little over the speed wanted: let it roll; more: brake
        if (error > -0.3f) return new VehicleInput(steer, 0f, 0f);
        float brake = -BrakeGain * error / MaxDeceleration(vehicle);
        return new VehicleInput(steer, 0f, Math.Clamp(brake, 0f, 1f));
    }

    /// <summary>Reverse at walking pace: the back pedal selects reverse at a standstill, then drives backwards.</summary>
    public VehicleInput Back(Vehicle vehicle, float speed, float steer)
    {
        _integral = 0f;
        if (!vehicle.IsReversing) return new VehicleInput(steer, 0f, 0.8f);
        return new VehicleInput(steer, 0f, speed < -1.5f ? 0f : 0.5f);
    }

    /// <summary>The hardest the brakes can slow the vehicle, m/s².</summary>
    public static float MaxDeceleration(Vehicle vehicle)
    {
        var f = vehicle.Figures;
        return MathF.Max(1f, vehicle.Wheels.Count * f.BrakeTorque / f.WheelRadius / f.Mass);
    }
}
