namespace CityBus.Game.Content;

using CityBus.Game.Content.Ui;
using CityBus.Game.Monetisation;
using CityBus.Platform.Scenes;

/// <summary>
/// The "AdsManager" object each scene that needs ads holds: the ad manager with its ids and its
/// loading screen as a child, so the screen is kept across scene loads with the manager. The
/// first one made lives for the run; any later one removes itself with its object.
/// </summary>
public static class AdsManagerObject
{
    public static AdsManager Build()
    {
        var obj = new SceneObject("AdsManager");
        return obj.Add(new AdsManager
        {
            // this build shows the networks' test ads: AdMob's published test ids and the video
            // network's test mode replace the ids below, which a store build would fill in
            testAds = true,
            VideoNet_GameId = "0000000",
            AdmobAppID = "ca-app-pub-0000000000000000~0000000000",
            AdmobInterstitial = "ca-app-pub-0000000000000000/0000000001",
            AdmobRewardedId = "ca-app-pub-0000000000000000/0000000002",
            AdmobBannerId = "ca-app-pub-0000000000000000/0000000003",
            loadingScreen = AdLoadingScreen.Build(obj),
        });
    }
}
