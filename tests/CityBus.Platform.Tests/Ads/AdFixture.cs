/*
 * Bundles a headless host, shortcuts to its engine and ad script, and an AdEvents recorder for ad
 * tests. The Loaded methods hand out an ad that is watched, loaded and ready to show, and
 * disposing the fixture disposes the host.
 */
namespace CityBus.Platform.Tests.Ads;

using CityBus.Platform.Ads.AdMob;
using CityBus.Platform.Ads;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>A headless engine with the scripted ad networks and a listener for their events.</summary>
sealed class AdFixture : IDisposable
{
    public AdFixture()
    {
        // Property initializers run before the constructor body, so Game, and through it Engine,
        // already exists here.
        Events = new AdEvents(Engine);
    }

    public HeadlessHost Game { get; } = new();
    public Engine Engine => Game.Engine;
    public AdNetworks Ads => Engine.Ads;
    public AdScript Script => Ads.Script;
    public AdEvents Events { get; }

    public static AdRequest Npa(string value = "1") => new AdRequest.Builder().AddExtra("npa", value).Build();

    /// <summary>Shows draw their test ad and wait for the player, as on the desktop.</summary>
    public void PlayerDecides() => Script.ShowsFinishAtOnce = false;

    public void Step() => Game.Step();
    public void Run(float seconds) => Game.Run(seconds);

    public SceneObject? Find(string name) => Engine.Objects.Find(name);

    public bool TryPress(string name, out string whyNot)
    {
        // Hidden objects are included so that a hidden button gets the UI's own reason, not "there
        // is no".
        var target = Engine.Objects.Find(name, includeHidden: true);
        if (target == null) { whyNot = $"there is no '{name}'"; return false; }
        return Engine.Ui.TryPress(target, out whyNot);
    }

    public void Press(string name) => Engine.Ui.Press(Engine.Objects.Find(name, includeHidden: true) ?? throw new InvalidOperationException($"No '{name}'."));

    /// <summary>
    /// One step is enough for the load to arrive. The record is then cleared, so a test's sequence
    /// starts with what happens after loading.
    /// </summary>
    public InterstitialAd LoadedInterstitial()
    {
        var ad = Events.Watch(new InterstitialAd(AdMobTestIds.Interstitial));
        ad.LoadAd(Npa());
        Step();
        Assert.True(ad.IsLoaded());
        Events.Clear();
        return ad;
    }

    public RewardedAd LoadedRewarded()
    {
        var ad = Events.Watch(new RewardedAd(AdMobTestIds.Rewarded));
        ad.LoadAd(Npa());
        Step();
        Assert.True(ad.IsLoaded());
        Events.Clear();
        return ad;
    }

    public void Dispose() => Game.Dispose();
}
