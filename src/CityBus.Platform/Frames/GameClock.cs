namespace CityBus.Platform.Frames;

/// <summary>The clocks of one engine: game time (scaled) and real time, advanced once per frame.</summary>
public sealed class GameClock
{
    public const float MaxFrameTime = 0.1f;
    public const float FixedStep = 1f / 60f;

    float _scale = 1f;

    /// <summary>Game time of this frame: unscaled × scale, or 0 while held.</summary>
    public float Delta { get; private set; }
    /// <summary>Real time of this frame, capped at <see cref="MaxFrameTime"/>.</summary>
    public float UnscaledDelta { get; private set; }
    /// <summary>Game seconds since start; stands still at scale 0.</summary>
    public double Now { get; private set; }
    /// <summary>Real seconds since start, as the host's clock tells them.</summary>
    public double RealNow { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>The global time scale: 0 is the game's pause.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    /// <summary>
    /// Game time stood still this frame whatever the scale: a full-window ad covered the game, so
    /// nothing moves on where the player cannot see it. The scale is left alone, so the game's own
    /// pauses and the ad never undo each other.
    /// </summary>
    public bool IsHeld { get; private set; }

    internal void Advance(float realSeconds, bool held = false)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        RealNow += realSeconds;
        UnscaledDelta = MathF.Min(realSeconds, MaxFrameTime);
        IsHeld = held;
        Delta = held ? 0f : UnscaledDelta * _scale;
        Now += Delta;
        FrameCount++;
    }
}
