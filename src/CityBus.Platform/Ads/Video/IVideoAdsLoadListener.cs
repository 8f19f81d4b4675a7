namespace CityBus.Platform.Ads.Video;

/// <summary>Told how a placement's load went; called on the ad network thread.</summary>
public interface IVideoAdsLoadListener
{
    void OnAdLoaded(string placementId);
    void OnFailedToLoad(string placementId, VideoAdsLoadError error, string message);
}
