/*
 * Tells load listeners why: uninitialised network, blank placement id or no fill.
 */
namespace CityBus.Platform;

public enum VideoAdsLoadError
{
    Unknown,
    InitializeFailed,
    InvalidArgument,
    NoFill,
}
