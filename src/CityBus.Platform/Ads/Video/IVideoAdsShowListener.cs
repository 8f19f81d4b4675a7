namespace CityBus.Platform.Ads.Video;

/// <summary>Told what happens to a show: failure, or start, clicks and how it ended. Called on the ad network thread.</summary>
public interface IVideoAdsShowListener
{
    void OnShowFailure(string placementId, VideoAdsShowError error, string message);
    void OnShowStart(string placementId);
    void OnShowClick(string placementId);
    void OnShowComplete(string placementId, ShowCompletionState state);
}
