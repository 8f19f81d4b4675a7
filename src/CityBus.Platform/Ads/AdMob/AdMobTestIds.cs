namespace CityBus.Platform.Ads.AdMob;

/// <summary>AdMob's published test ids: they always serve test ads.</summary>
public static class AdMobTestIds
{
    public const string App = "ca-app-pub-3940256099942544~3347511713";
    public const string Interstitial = "ca-app-pub-3940256099942544/1033173712";
    public const string Rewarded = "ca-app-pub-3940256099942544/5224354917";
    public const string Banner = "ca-app-pub-3940256099942544/6300978111";
}
