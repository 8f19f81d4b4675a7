namespace CityBus.Platform.Vehicles;

/// <summary>
/// A bus's automatic gearbox: upshifts late under full throttle and early when cruising,
/// downshifts when the revs sag, and delivers no torque for the short moment a shift takes.
/// Gear 1..n forward, −1 reverse.
/// </summary>
public sealed class Gearbox
{
    readonly float[] _ratios;

    public Gearbox(float[] ratios, float reverseRatio, float finalDrive, float shiftTime = 0.3f)
    {
        if (ratios.Length == 0) throw new ArgumentException("A gearbox needs at least one forward gear.", nameof(ratios));
        _ratios = ratios;
        ReverseRatio = reverseRatio;
        FinalDrive = finalDrive;
        ShiftTime = shiftTime;
    }

    public float ReverseRatio { get; }
    public float FinalDrive { get; }
    public float ShiftTime { get; }
    public int ForwardGears => _ratios.Length;
    /// <summary>Revs above which it shifts up at full throttle; at light throttle it shifts earlier.</summary>
    public float UpshiftRpm { get; init; } = 2000f;
    public float LightUpshiftRpm { get; init; } = 1450f;
    /// <summary>Revs below which it shifts down.</summary>
    public float DownshiftRpm { get; init; } = 800f;

    /// <summary>1..n forward, −1 reverse.</summary>
    public int Gear { get; private set; } = 1;
    public bool IsShifting => ShiftLeft > 0f;
    public float ShiftLeft { get; private set; }

    /// <summary>Overall ratio engine : wheel of the current gear (negative in reverse).</summary>
    public float TotalRatio => RatioOf(Gear) * FinalDrive;

    public float RatioOf(int gear) => gear < 0 ? -ReverseRatio : _ratios[Math.Clamp(gear, 1, _ratios.Length) - 1];

    /// <summary>Engine revs the wheel's spin would give in <paramref name="gear"/>.</summary>
    public float RpmAt(int gear, float wheelRpm) => MathF.Abs(wheelRpm * RatioOf(gear) * FinalDrive);

    /// <summary>Picks forward or reverse; a change of direction, made standing, is a short shift.</summary>
    public void SelectDirection(bool reverse)
    {
        if (reverse == (Gear < 0)) return;
        Gear = reverse ? -1 : 1;
        ShiftLeft = ShiftTime * 0.5f;
    }

    /// <summary>One step of the shift logic from the wheels' spin (rpm) and the throttle (0–1).</summary>
    public void Step(float dt, float wheelRpm, float throttle)
    {
        if (ShiftLeft > 0f) { ShiftLeft = MathF.Max(0f, ShiftLeft - dt); return; }
        if (Gear < 0) return;
        float rpm = RpmAt(Gear, wheelRpm);
        float up = LightUpshiftRpm + (UpshiftRpm - LightUpshiftRpm) * Math.Clamp(throttle, 0f, 1f);
        if (Gear < _ratios.Length && rpm > up && RpmAt(Gear + 1, wheelRpm) > DownshiftRpm + 150f)
        {
            Gear++;
            ShiftLeft = ShiftTime;
        }
        else if (Gear > 1 && rpm < DownshiftRpm)
        {
            Gear--;
            ShiftLeft = ShiftTime * 0.6f;
        }
    }

    /// <summary>Back to first gear at once (a spawned or reset vehicle).</summary>
    public void Reset()
    {
        Gear = 1;
        ShiftLeft = 0f;
    }
}
