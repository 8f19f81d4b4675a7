namespace CityBus.Platform.Ads.AdMob;

using CityBus.Platform.Frames;

/// <summary>
/// The AdMob SDK's entry point. A load asked for before initialisation has finished still goes
/// ahead: the game asks for its first ads at start-up and must not lose them to the order of calls.
/// </summary>
public static class MobileAds
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on the ad network thread when it is ready.</summary>
    public static void Initialize(Action<InitializationStatus>? onComplete) => Engine.Current.Ads.InitializeAdMob(onComplete);
}
