namespace CityBus.Platform.Ads.Video;

/// <summary>How a video ad network show ended.</summary>
public enum ShowCompletionState
{
    Skipped = 0,
    Completed = 1,
    Unknown = 2,
}
