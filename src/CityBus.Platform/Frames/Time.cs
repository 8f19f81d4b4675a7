namespace CityBus.Platform.Frames;

/// <summary>The running engine's clocks, for game code: frame times, the game clock and its time scale.</summary>
public static class Time
{
    public static float Delta => Engine.Current.Clock.Delta;
    public static float UnscaledDelta => Engine.Current.Clock.UnscaledDelta;
    public static float Now => (float)Engine.Current.Clock.Now;
    public static float RealNow => (float)Engine.Current.Clock.RealNow;
    public static long FrameCount => Engine.Current.Clock.FrameCount;
    public static float FixedDelta => GameClock.FixedStep;
    public static float Scale { get => Engine.Current.Clock.Scale; set => Engine.Current.Clock.Scale = value; }
}
