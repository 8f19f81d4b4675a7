namespace CityBus.Platform.Ads;

/// <summary>How a scripted rewarded show ends: watched through, closed early, or ended without a verdict.</summary>
public enum AdOutcome
{
    Completed,
    Skipped,
    Unknown,
}
