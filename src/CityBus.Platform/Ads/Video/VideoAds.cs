namespace CityBus.Platform.Ads.Video;

using CityBus.Platform.Frames;

/// <summary>The video ad network's SDK: initialise once, load placements, show a loaded one. Listeners are called on the ad network thread.</summary>
public static class VideoAds
{
    public static void Initialize(string gameId, bool testMode, IVideoAdsInitializationListener? listener) =>
        Engine.Current.Ads.Video.Initialize(gameId, testMode, listener);

    public static void Load(string placementId, IVideoAdsLoadListener? listener) => Engine.Current.Ads.Video.Load(placementId, listener);

    public static void Show(string placementId, IVideoAdsShowListener? listener) => Engine.Current.Ads.Video.Show(placementId, listener);

    public static bool IsInitialized => Engine.Current.Ads.Video.IsInitialized;

    /// <summary>A load of <paramref name="placementId"/> is waiting to be shown.</summary>
    public static bool IsReady(string placementId) => Engine.Current.Ads.Video.IsLoaded(placementId);
}
