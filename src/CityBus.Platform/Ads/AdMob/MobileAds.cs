namespace CityBus.Platform.Ads.AdMob;

using CityBus.Platform.Frames;

/// <summary>The AdMob SDK's entry point. Loads work before initialisation has finished, as on a phone.</summary>
public static class MobileAds
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on the ad network thread when it is ready.</summary>
    public static void Initialize(Action<InitializationStatus>? onComplete) => Engine.Current.Ads.InitializeAdMob(onComplete);
}
