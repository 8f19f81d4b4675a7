namespace CityBus.Platform.Vehicles;

/// <summary>
/// Engine, torque converter and gearbox as one: from throttle and road speed it gives the force the
/// driven wheels push with, the revs and the gear. A governor fades the force out at top speed and
/// a launch limit keeps a heavy bus from pulling harder than its tyres and passengers would like.
/// </summary>
public sealed class Drivetrain
{
    const float RevsFollowRate = 8f;

    public Drivetrain(TorqueCurve curve, Gearbox gearbox, float wheelRadius)
    {
        Curve = curve;
        Gearbox = gearbox;
        WheelRadius = wheelRadius;
    }

    public TorqueCurve Curve { get; }
    public Gearbox Gearbox { get; }
    public float WheelRadius { get; }
    /// <summary>Share of the engine's torque that reaches the wheels.</summary>
    public float Efficiency { get; init; } = 0.9f;
    /// <summary>Revs the torque converter lets the engine reach while the bus is still slow.</summary>
    public float StallRpm { get; init; } = 1300f;
    /// <summary>Top speed backwards, in m/s.</summary>
    public float ReverseMaxSpeed { get; init; } = 4.5f;
    /// <summary>Speed band below the top speed over which the governor fades the force out, in m/s.</summary>
    public float GovernorBand { get; init; } = 0.5f;

    public bool EngineOn { get; set; } = true;
    /// <summary>Engine revs, smoothed the way a listener hears them; 0 with the engine off.</summary>
    public float Rpm { get; private set; }
    public int Gear => Gearbox.Gear;

    /// <summary>
    /// One fixed step. Returns the total drive force at the contact patches, positive forward,
    /// negative when driving backwards; <paramref name="maxForce"/> caps it (the launch limit).
    /// </summary>
    public float Step(float dt, float forwardSpeed, float throttle, float maxSpeed, float maxForce)
    {
        throttle = EngineOn ? Math.Clamp(throttle, 0f, 1f) : 0f;
        float wheelRpm = forwardSpeed / (2f * MathF.PI * WheelRadius) * 60f;
        Gearbox.Step(dt, wheelRpm, throttle);

        float targetRpm = 0f;
        float force = 0f;
        if (EngineOn)
        {
            float geared = Gearbox.RpmAt(Gearbox.Gear, wheelRpm);
            float converter = Curve.IdleRpm + (StallRpm - Curve.IdleRpm) * throttle;
            targetRpm = MathF.Min(MathF.Max(geared, converter), Curve.MaxRpm);
            if (Gearbox.IsShifting) targetRpm = MathF.Max(Curve.IdleRpm, targetRpm * 0.85f);
            else if (throttle > 0f)
            {
                bool reverse = Gearbox.Gear < 0;
                float limit = reverse ? ReverseMaxSpeed : maxSpeed;
                float along = reverse ? -forwardSpeed : forwardSpeed;
                float governor = Math.Clamp((limit - along) / GovernorBand, 0f, 1f);
                float torque = Curve.At(targetRpm) * throttle * governor;
                force = MathF.Min(torque * MathF.Abs(Gearbox.TotalRatio) * Efficiency / WheelRadius, maxForce);
                if (reverse) force = -force;
            }
        }
        Rpm += (targetRpm - Rpm) * MathF.Min(1f, RevsFollowRate * dt);
        return force;
    }

    public void Reset()
    {
        Gearbox.Reset();
        Rpm = EngineOn ? Curve.IdleRpm : 0f;
    }
}
