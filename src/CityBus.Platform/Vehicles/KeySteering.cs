namespace CityBus.Platform.Vehicles;

/// <summary>
/// The steering wheel as keys (or on-screen buttons) turn it. A key is all or nothing, so held it
/// turns the wheel steadily towards full lock — quickly at walking pace, more slowly the faster
/// the bus goes — and let go the wheel comes back to the middle by itself, as a real one
/// self-centres. A short tap therefore nudges the bus (hold a lane, line up with a bay), a long
/// press turns it, and the key the other way brings the wheel back through the middle quicker.
/// A stick is already proportional and bypasses this.
/// </summary>
public sealed class KeySteering
{
    /// <summary>Share of full lock a second the wheel turns at a standstill.</summary>
    public const float StandstillRate = 2f;
    /// <summary>Speed (m/s) at which the turning rate has fallen to half the standstill one.</summary>
    public const float HalfRateSpeed = 5f;
    /// <summary>Share of full lock a second the wheel comes back by itself.</summary>
    public const float CentringRate = 3f;

    /// <summary>Where the wheel is: −1 full left … 1 full right.</summary>
    public float Position { get; private set; }

    /// <summary>How fast a held key turns the wheel at <paramref name="speed"/> m/s, in shares of full lock a second.</summary>
    public static float TurnRate(float speed) => StandstillRate / (1f + MathF.Abs(speed) / HalfRateSpeed);

    /// <summary>
    /// One step of <paramref name="dt"/> seconds with the keys asking for <paramref name="wanted"/>
    /// (−1 left, 0 none, 1 right) at <paramref name="speed"/> m/s; the new wheel position.
    /// </summary>
    public float Turn(float wanted, float speed, float dt)
    {
        wanted = Math.Clamp(wanted, -1f, 1f);
        float rate;
        if (MathF.Abs(wanted) < 0.01f) rate = CentringRate;
        else if (Position * wanted < 0f) rate = TurnRate(speed) + CentringRate;   // back through the middle
        else rate = TurnRate(speed);
        float step = rate * dt;
        Position = MathF.Abs(wanted - Position) <= step ? wanted : Position + MathF.CopySign(step, wanted - Position);
        return Position;
    }

    public void Reset() => Position = 0f;
}
