namespace CityBus.Platform.Vehicles;

/// <summary>
/// What the driver asks for: steer −1 (left) … 1 (right), the forward pedal and the back pedal
/// (0–1) and the handbrake. The back pedal brakes while moving and, held at a standstill, selects
/// reverse; then the forward pedal brakes until the bus stands and drives forward again.
/// </summary>
public readonly record struct VehicleInput(float Steer, float Throttle, float Brake, bool Handbrake = false)
{
    public static readonly VehicleInput None = default;
}
