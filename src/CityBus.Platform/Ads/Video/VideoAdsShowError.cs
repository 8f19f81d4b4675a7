/*
 * Tells show listeners why a show was refused before it started.
 */
namespace CityBus.Platform;

public enum VideoAdsShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    InvalidArgument,
    AlreadyShowing,
}
