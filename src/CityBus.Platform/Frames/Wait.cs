namespace CityBus.Platform.Frames;

/// <summary>
/// What a timed sequence may yield: null for the next frame, one of these, or an <see cref="IOperation"/>.
/// A wait holds only its length, so one instance can be kept and yielded again and again.
/// </summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new GameSeconds(seconds);
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);
    /// <summary>Resumes after this frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    private protected Wait() { }

    internal sealed class GameSeconds(float seconds) : Wait { public readonly float Length = seconds; }
    internal sealed class RealSecondsWait(float seconds) : Wait { public readonly float Length = seconds; }
    internal sealed class EndOfFrameWait : Wait { }
}
