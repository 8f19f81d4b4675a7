namespace CityBus.Platform.Vehicles;

/// <summary>
/// A diesel's torque over its revs: flat from <see cref="PeakFromRpm"/> to <see cref="PeakToRpm"/>,
/// a little less at idle, falling towards the limiter and cut beyond it.
/// </summary>
public readonly record struct TorqueCurve(float PeakTorque, float IdleRpm, float PeakFromRpm, float PeakToRpm, float MaxRpm)
{
    /// <summary>A 12 m city bus's engine: about 1,300 Nm from 1,000 to 1,500 rpm, governed at 2,300.</summary>
    public static TorqueCurve CityDiesel(float peakTorque) => new(peakTorque, 600f, 1000f, 1500f, 2300f);

    /// <summary>Torque at full throttle, in Nm.</summary>
    public float At(float rpm)
    {
        if (rpm >= MaxRpm) return 0f;
        if (rpm <= IdleRpm) return PeakTorque * 0.7f;
        if (rpm < PeakFromRpm) return PeakTorque * Lerp(0.7f, 1f, (rpm - IdleRpm) / (PeakFromRpm - IdleRpm));
        if (rpm <= PeakToRpm) return PeakTorque;
        return PeakTorque * Lerp(1f, 0.72f, (rpm - PeakToRpm) / (MaxRpm - PeakToRpm));
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
