namespace CityBus.Platform.Ads.TestAds;

/// <summary>How a full-window test ad left the screen.</summary>
internal enum TestAdEnd
{
    /// <summary>Closed before the video played through (skipped: no reward).</summary>
    ClosedEarly,
    /// <summary>Closed once it was allowed to: the interstitial's delay passed, or the video played through.</summary>
    ClosedAfterEnd,
    /// <summary>Its object was destroyed by something else; nobody watched it end.</summary>
    Removed,
}
