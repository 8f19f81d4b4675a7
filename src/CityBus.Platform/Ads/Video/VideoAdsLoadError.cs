/*
 * Reasons an ad load can fail; Unknown is the default value.
 */
namespace CityBus.Platform.Ads.Video;

public enum VideoAdsLoadError
{
    Unknown,
    InitializeFailed,
    InvalidArgument,
    NoFill,
}
