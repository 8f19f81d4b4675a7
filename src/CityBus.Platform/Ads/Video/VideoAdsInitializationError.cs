/*
 * Reasons for a failed ad network start; Unknown is the default value.
 */
namespace CityBus.Platform.Ads.Video;

public enum VideoAdsInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
}
