namespace CityBus.Platform.Ads.Video;

/// <summary>Told how the video ad network's initialisation went; called on the ad network thread.</summary>
public interface IVideoAdsInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(VideoAdsInitializationError error, string message);
}
