namespace CityBus.Platform.Ads.TestAds;

/// <summary>What a full-window test ad shows and whom it tells. Callbacks run on the game thread.</summary>
internal sealed class TestAdScreenSetup
{
    public required string Title { get; init; }
    /// <summary>The network and the unit or placement, e.g. "AdMob · …/1033173712".</summary>
    public required string Source { get; init; }
    /// <summary>Interstitial: until the close button comes. Video: its length.</summary>
    public required float Seconds { get; init; }
    /// <summary>A video has a countdown, a progress bar and a skip button until it has played through.</summary>
    public bool IsVideo { get; init; }
    public string CountdownText { get; init; } = "Ends in";
    public string FinishedText { get; init; } = "Thanks for watching";
    public string SkipText { get; init; } = "Skip";
    /// <summary>The video has played through (before it is closed).</summary>
    public Action? Finished { get; init; }
    /// <summary>The player pressed "Learn more"; no button when null.</summary>
    public Action? Clicked { get; init; }
    public required Action<TestAdEnd> Ended { get; init; }
}
