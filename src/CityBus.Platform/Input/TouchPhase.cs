namespace CityBus.Platform.Input;

/// <summary>What a finger did this frame.</summary>
public enum TouchPhase
{
    /// <summary>Touched down this frame.</summary>
    Began,
    /// <summary>Still down and moved this frame.</summary>
    Moved,
    /// <summary>Still down and did not move.</summary>
    Stationary,
    /// <summary>Lifted this frame; the touch is gone next frame.</summary>
    Ended,
    /// <summary>Taken away by the system (not produced by the desktop; kept for game code that checks it).</summary>
    Canceled,
}
