/*
 * Plays through the test ads drawn in the game window, with the test pressing their buttons in the
 * player's place. The constructor switches the fixture to player-decided shows, so a full-window
 * ad stays until its close or skip button is pressed. Tests advance the engine in seconds, placing
 * their checks just before and just after a delay runs out, and compare callbacks, the overlay's
 * objects and the widgets under a point. Banners, which share the overlay with the full-window
 * ads, are checked for place, stacking and lifetime.
 */
namespace CityBus.Platform.Tests.Ads;

using System.Numerics;
using CityBus.Platform.Ads.AdMob;
using CityBus.Platform.Ads.TestAds;
using CityBus.Platform.Ads;
using CityBus.Platform.Scenes;
using CityBus.Platform.Tests.UI;
using CityBus.Platform.UI;

/// <summary>The in-window test ads as the player meets them: shown, counted in real time, closed by their buttons.</summary>
[Collection("Engine")]
public sealed class TestAdScreenTests : IDisposable
{
    readonly AdFixture _ads = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with a fresh fixture
    /// already in this mode.
    /// </summary>
    public TestAdScreenTests() => _ads.PlayerDecides();

    public void Dispose() => _ads.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]   // the game's pause: ads count real time
    public void An_interstitial_offers_its_close_button_only_after_its_delay_and_blocks_the_game_below(float timeScale)
    {
        var gameCanvas = UiFixture.NewCanvas("GameCanvas");
        bool gamePressed = false;
        UiFixture.NewButton("PauseButton", gameCanvas.Owner, new Vector2(640, 360), () => gamePressed = true);
        var ad = _ads.LoadedInterstitial();
        _ads.Engine.Clock.Scale = timeScale;

        ad.Show();
        _ads.Step();
        Assert.Equal(["interstitial opening"], _ads.Events.Seen);
        Assert.True(_ads.Ads.IsShowingFullScreenAd);
        // The press is refused because the ad lies over the button, and the out text gives the
        // reason. This shows that the ad takes the input as well as covering the picture.
        Assert.False(_ads.Engine.Ui.TryPress(gameCanvas.Owner.FindChild("PauseButton")!, out var covered));
        Assert.Contains("is covered by", covered);

        // Brackets the close delay: 2.9 s after the first step the button is still hidden, and 0.2
        // s later it can be pressed.
        _ads.Run(2.9f);
        Assert.False(_ads.TryPress(TestAdScreen.CloseButtonName, out var hidden));
        Assert.Contains("hidden", hidden);

        _ads.Run(0.2f);
        _ads.Press(TestAdScreen.CloseButtonName);
        _ads.Step();

        Assert.Equal(["interstitial opening", "interstitial closed"], _ads.Events.Seen);
        Assert.Empty(_ads.Events.SeenOnGameThread);
        Assert.False(_ads.Ads.IsShowingFullScreenAd);
        Assert.Null(_ads.Find(TestAdScreen.ObjectName));
        Assert.False(ad.IsLoaded());
        // Has to come before the last TryPress, which does reach the pause button and would set
        // the flag.
        Assert.False(gamePressed);
        Assert.True(_ads.Engine.Ui.TryPress(gameCanvas.Owner.FindChild("PauseButton")!, out _));
    }

    [Theory]
    [InlineData(true, new[] { "rewarded opening", "rewarded earned 1 reward", "rewarded closed" })]
    [InlineData(false, new[] { "rewarded opening", "rewarded closed" })]
    public void A_rewarded_video_rewards_only_when_played_through(bool watch, string[] expected)
    {
        var ad = _ads.LoadedRewarded();
        ad.Show();
        _ads.Run(1f);
        Assert.False(_ads.TryPress(TestAdScreen.CloseButtonName, out _));
        Assert.Equal("Reward in 5 s", StatusText());

        if (watch)
        {
            // One second has already run, so this covers the rest of the video plus a 0.1 s margin
            // past its end.
            _ads.Run(_ads.Script.RewardedVideoSeconds - 1f + 0.1f);
            Assert.Equal(["rewarded opening", "rewarded earned 1 reward"], _ads.Events.Seen);   // before it is closed
            // Once the reward is earned, skipping is no longer offered, so the player cannot lose
            // it by pressing the wrong button.
            Assert.False(_ads.TryPress(TestAdScreen.SkipButtonName, out _));
            _ads.Press(TestAdScreen.CloseButtonName);
        }
        else _ads.Press(TestAdScreen.SkipButtonName);
        _ads.Step();

        Assert.Equal(expected, _ads.Events.Seen);
        Assert.False(_ads.Ads.IsShowingFullScreenAd);
    }

    [Fact]
    public void A_second_full_window_ad_is_refused_while_one_is_shown()
    {
        var interstitial = _ads.LoadedInterstitial();
        var rewarded = _ads.LoadedRewarded();
        interstitial.Show();
        // No frame runs between the two shows, so the first ad must count as on screen from its
        // Show call, before its opening is reported.
        rewarded.Show();
        _ads.Step();

        Assert.Equal(["interstitial opening", "rewarded failed to show: Another ad is on screen."], _ads.Events.Seen);
        // A refused show does not use up the load, so the rewarded ad can still be shown later.
        Assert.True(rewarded.IsLoaded());
    }

    [Fact]
    public void A_banner_that_loads_during_a_full_window_ad_stays_under_it()
    {
        var ad = _ads.LoadedInterstitial();
        ad.Show();
        // The banner is created after the full-window ad, so plain creation order would put it on
        // top.
        new BannerView(AdMobTestIds.Banner, AdSize.Banner, AdPosition.Top).LoadAd(AdFixture.Npa());
        _ads.Step();

        var strip = _ads.Find(TestAdBanner.ObjectName)!.GetComponent<Panel>()!;
        // Asks which widget lies at the centre of the strip. The strip exists there, yet the hit
        // goes to the ad screen.
        Assert.Equal(TestAdScreen.ObjectName, _ads.Engine.Ui.WidgetAt(strip.ComputeRect().Center)!.Name);
    }

    [Theory]
    [InlineData(true, new[] { "interstitial opening", "interstitial closed", "rewarded loaded" })]
    [InlineData(false, new[] { "rewarded loaded" })]
    public void Destroying_the_overlay_from_outside_loses_no_close_and_no_load(bool adShown, string[] expected)
    {
        if (adShown)
        {
            _ads.LoadedInterstitial().Show();
            _ads.Step();
        }
        // A 0.2 s load is still pending when the overlay is destroyed, and the 0.3 s run outlasts
        // it.
        _ads.Script.MinLoadSeconds = _ads.Script.MaxLoadSeconds = 0.2f;
        _ads.Events.Watch(new RewardedAd(AdMobTestIds.Rewarded)).LoadAd(AdFixture.Npa());

        // Removes the overlay object directly, bypassing the ad's own buttons. The shown ad must
        // still report its close, or a game waiting for that callback would hang.
        _ads.Find(AdNetworks.OverlayName)!.Destroy();
        _ads.Run(0.3f);

        Assert.Equal(expected, _ads.Events.Seen);
        Assert.False(_ads.Ads.IsShowingFullScreenAd);
    }

    /// <summary>
    /// The expected corners fit a 320x50 strip in a 1280x720 area: centred x is (1280 - 320) / 2 =
    /// 480, right x is 1280 - 320 = 960, bottom y is 720 - 50 = 670 and middle y is (720 - 50) / 2
    /// = 335.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 480, 0)]
    [InlineData(AdPosition.Bottom, 480, 670)]
    [InlineData(AdPosition.TopLeft, 0, 0)]
    [InlineData(AdPosition.BottomRight, 960, 670)]
    [InlineData(AdPosition.Center, 480, 335)]
    public void A_banner_appears_at_its_position_when_loaded_hides_and_is_destroyed(AdPosition position, float x, float y)
    {
        _ads.Script.MinLoadSeconds = _ads.Script.MaxLoadSeconds = 0.5f;
        var banner = _ads.Events.Watch(new BannerView(AdMobTestIds.Banner, AdSize.Banner, position));
        banner.LoadAd(AdFixture.Npa());
        // Showing before the load has filled creates nothing: at 0.3 s of the 0.5 s load there is
        // no strip, and at 0.6 s there is.
        banner.Show();
        _ads.Run(0.3f);
        Assert.Null(_ads.Find(TestAdBanner.ObjectName));   // nothing until the load fills

        _ads.Run(0.3f);
        var strip = _ads.Find(TestAdBanner.ObjectName)!.GetComponent<Panel>()!;
        UiFixture.Near(new UiRect(x, y, 320, 50), strip.ComputeRect());
        Assert.Contains("…/6300978111", strip.Owner.FindChild("UnitId")!.GetComponent<TextLabel>()!.Text);

        // Hide and Show switch the same strip object off and on, so the reference taken above
        // stays valid. These calls and Destroy take effect at once, without a step.
        banner.Hide();
        Assert.False(strip.Owner.IsShown);
        banner.Show();
        Assert.True(strip.Owner.IsShown);
        banner.Destroy();
        Assert.True(strip.Owner.IsDestroyed);
        Assert.Equal(["banner loaded"], _ads.Events.Seen);
    }

    [Fact]
    public void A_banner_stays_through_a_scene_load_and_an_unfilled_one_never_appears()
    {
        _ads.Engine.Scenes.Register(0, () => new SceneObject("Level"));
        // Not watched, so its load leaves no entry in Seen and the final list belongs to the
        // unfilled banner.
        var banner = new BannerView(AdMobTestIds.Banner, AdSize.Banner, AdPosition.Top);
        banner.LoadAd(AdFixture.Npa());
        _ads.Step();
        _ads.Engine.Scenes.Load(0);
        _ads.Step();
        Assert.True(_ads.Find(TestAdBanner.ObjectName)!.IsShown);

        // Must go before the second banner is tried, or Find would return this strip and the null
        // check would fail.
        banner.Destroy();
        _ads.Script.FillBanner = false;
        var unfilled = _ads.Events.Watch(new BannerView(AdMobTestIds.Banner, AdSize.Banner, AdPosition.Top));
        unfilled.LoadAd(AdFixture.Npa());
        unfilled.Show();
        _ads.Run(0.5f);

        Assert.Null(_ads.Find(TestAdBanner.ObjectName));
        Assert.Equal(["banner failed to load: No fill."], _ads.Events.Seen);
    }

    [Fact]
    public void Loads_take_their_real_time_while_the_game_is_paused()
    {
        _ads.Engine.Clock.Scale = 0f;
        _ads.Script.MinLoadSeconds = _ads.Script.MaxLoadSeconds = 0.5f;
        var ad = _ads.Events.Watch(new InterstitialAd(AdMobTestIds.Interstitial));
        ad.LoadAd(AdFixture.Npa());

        // The load takes 0.5 s of real time: it is unfinished at 0.45 s and done by 0.55 s,
        // although the clock's scale is zero throughout.
        _ads.Run(0.45f);
        Assert.False(ad.IsLoaded());
        _ads.Run(0.1f);
        Assert.True(ad.IsLoaded());
        Assert.Equal(["interstitial loaded"], _ads.Events.Seen);
    }

    /// <summary>
    /// Needs an ad screen to be up; without one, Find returns null and the call throws.
    /// </summary>
    string StatusText() => _ads.Find(TestAdScreen.ObjectName)!.FindChild("Card/Status")!.GetComponent<TextLabel>()!.Text;
}
