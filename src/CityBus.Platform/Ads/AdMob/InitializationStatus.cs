/*
 * Carries one ready flag, fixed at construction, to the callback passed to MobileAds.Initialize.
 */
namespace CityBus.Platform.Ads.AdMob;

/// <summary>What AdMob's initialisation reports.</summary>
public sealed class InitializationStatus
{
    /// <summary>
    /// Internal, so code outside this assembly can read a status but not construct one.
    /// </summary>
    internal InitializationStatus(bool isReady) => IsReady = isReady;

    public bool IsReady { get; }

    public override string ToString() => IsReady ? "AdMob ready (in-window test ads)" : "AdMob not ready";
}
