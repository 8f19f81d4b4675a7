using CityBus.Platform;

namespace CityBus.Game;

/// <summary>
/// The one object through which the game reaches its two ad networks: a banner at the top of the
/// game scene, interstitials on some transitions, and rewarded videos whose reward
/// <see cref="givereward"/> grants. Made with the first scene that holds one and kept for the run;
/// a later one removes itself.
/// </summary>
public sealed partial class AdsManager : Component
{
    public static AdsManager? instance;
    /// <summary>Which reward the next finished rewarded video grants (see <see cref="givereward"/>).</summary>
    public int rewardIndex;

    protected override void OnCreate()
    {
        if (instance != null && !instance.IsDestroyed)
        {
            Owner.Destroy();
            return;
        }
        instance = this;
        Scenes.KeepAcrossLoads(Owner);
    }

    /// <summary>Replaces the banner with a new one at <paramref name="position"/>.</summary>
    public void ShowBanner(AdPosition position) { }

    /// <summary>Shows an interstitial when one is loaded, else asks for one.</summary>
    public void ShowInterstitial() { }

    /// <summary>Shows a rewarded video for <see cref="rewardIndex"/> when one is ready, else asks for one.</summary>
    public void ShowRewardedVideo() { }

    /// <summary>Grants the reward <see cref="rewardIndex"/> selects, once a rewarded video has played to the end.</summary>
    public void givereward() { }
}
