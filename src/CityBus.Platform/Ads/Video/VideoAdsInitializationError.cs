/*
 * Tells initialisation listeners why it failed: blank game id or unreachable network.
 */
namespace CityBus.Platform;

public enum VideoAdsInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
}
