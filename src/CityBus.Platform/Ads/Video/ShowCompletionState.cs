namespace CityBus.Platform;

/// <summary>How a video ad network show ended.</summary>
public enum ShowCompletionState
{
    Skipped = 0,
    Completed = 1,
    Unknown = 2,
}
