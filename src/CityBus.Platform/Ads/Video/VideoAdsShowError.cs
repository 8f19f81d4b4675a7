/*
 * Reasons showing an ad can fail; Unknown is the default value.
 */
namespace CityBus.Platform.Ads.Video;

public enum VideoAdsShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    InvalidArgument,
    AlreadyShowing,
}
