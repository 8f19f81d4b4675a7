/*
 * Checks the interstitial, rewarded and banner ad classes against a scripted ad network, with no
 * player pressing buttons. A test sets the fixture's Script, loads or shows an ad, then steps the
 * engine so that the network can finish its work. Callbacks of watched ads gather in Events.Seen
 * in order of arrival, and Ads.Calls records what was asked of the network. Callbacks come on a
 * network thread, so two tests also follow how game code gets from there back to the game thread.
 */
namespace CityBus.Platform.Tests.Ads;

using CityBus.Platform.Ads.AdMob;
using CityBus.Platform.Ads.TestAds;
using CityBus.Platform.Ads;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// The ad objects are created without being handed an engine, so they depend on shared state. xUnit
/// runs the tests of one collection one after another, which keeps two engines from being live at
/// once.
/// </summary>
[Collection("Engine")]
public sealed class AdMobTests : IDisposable
{
    readonly AdFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// The empty unit id fails although fill is true, so the id is checked ahead of the fill. The
    /// rewarded row with an id outside AdMobTestIds loads, so other well-formed ids are accepted
    /// too.
    /// </summary>
    [Theory]
    [InlineData("interstitial", AdMobTestIds.Interstitial, true, "interstitial loaded")]
    [InlineData("interstitial", AdMobTestIds.Interstitial, false, "interstitial failed to load: No fill.")]
    [InlineData("interstitial", "", true, "interstitial failed to load: Invalid unit id: it is empty.")]
    [InlineData("rewarded", AdMobTestIds.Rewarded, true, "rewarded loaded")]
    [InlineData("rewarded", AdMobTestIds.Rewarded, false, "rewarded failed to load: No fill.")]
    [InlineData("rewarded", "ca-app-pub-1111111111111111/2222222222", true, "rewarded loaded")]
    [InlineData("banner", AdMobTestIds.Banner, true, "banner loaded")]
    [InlineData("banner", AdMobTestIds.Banner, false, "banner failed to load: No fill.")]
    public void A_load_reports_its_fill_on_the_network_thread(string kind, string unitId, bool fill, string expected)
    {
        var script = _ads.Script;
        script.FillInterstitial = script.FillRewarded = script.FillBanner = fill;
        // The banner case has no IsLoaded to ask, so it looks for the strip's object in the
        // overlay instead. The delegate lets the three kinds share one assertion after the step.
        Func<bool> isLoaded;
        switch (kind)
        {
            case "interstitial":
                var interstitial = _ads.Events.Watch(new InterstitialAd(unitId));
                interstitial.LoadAd(AdFixture.Npa());
                isLoaded = interstitial.IsLoaded;
                break;
            case "rewarded":
                var rewarded = _ads.Events.Watch(new RewardedAd(unitId));
                rewarded.LoadAd(AdFixture.Npa());
                isLoaded = rewarded.IsLoaded;
                break;
            default:
                _ads.Events.Watch(new BannerView(unitId, AdSize.Banner, AdPosition.Top)).LoadAd(AdFixture.Npa());
                isLoaded = () => _ads.Find(TestAdBanner.ObjectName) != null;
                break;
        }

        _ads.Step();

        Assert.Equal([expected], _ads.Events.Seen);
        Assert.Empty(_ads.Events.SeenOnGameThread);
        // The expected text also gives the expected state: "rewarded loaded" ends with "loaded",
        // while "rewarded failed to load: No fill." does not.
        Assert.Equal(expected.EndsWith("loaded", StringComparison.Ordinal), isLoaded());
        // The call is recorded even when the load fails. With the empty unit id the record has two
        // spaces in a row before npa=1.
        Assert.Contains($"AdMob load {kind} {unitId} npa=1", _ads.Ads.Calls);
    }

    [Fact]
    public void The_request_extras_are_readable_and_recorded_in_order_with_every_load()
    {
        // The second "npa" replaces the value of the first but keeps its place, so two extras
        // remain and npa=0 is recorded ahead of max_ad_content_rating.
        var request = new AdRequest.Builder().AddExtra("npa", "-1").AddExtra("max_ad_content_rating", "G").AddExtra("npa", "0").Build();
        new InterstitialAd(AdMobTestIds.Interstitial).LoadAd(request);
        new BannerView(AdMobTestIds.Banner, AdSize.Banner, AdPosition.Bottom).LoadAd(new AdRequest.Builder().Build());

        Assert.Equal("0", request.Extras["npa"]);
        Assert.Equal(2, request.Extras.Count);
        Assert.Equal([
            $"AdMob load interstitial {AdMobTestIds.Interstitial} npa=0 max_ad_content_rating=G",
            $"AdMob create banner {AdMobTestIds.Banner} 320x50 Bottom",
            $"AdMob load banner {AdMobTestIds.Banner}",
        ], _ads.Ads.Calls);
    }

    /// <summary>A game that hands each callback to the game thread, as it must, and notes when it sees it.</summary>
    sealed class HandingOnGame : Component
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// Subscribes before loading, so the callback cannot come before there is a handler.
        /// </summary>
        protected internal override void OnStart()
        {
            var ad = new InterstitialAd(AdMobTestIds.Interstitial);
            // The handler itself runs on the network thread and does nothing but post. The text is
            // built inside the posted action, so the frame number and thread check describe the
            // moment the action runs, and Steps is touched from the game thread alone.
            ad.OnAdLoaded += (_, _) => Engine.Dispatcher.Post(() => Steps.Add($"loaded seen in frame {Engine.Clock.FrameCount}, game thread {Engine.Dispatcher.IsGameThread}"));
            ad.LoadAd(AdFixture.Npa());
        }

        protected internal override void OnUpdate() => Steps.Add($"update {Engine.Clock.FrameCount}");
    }

    [Fact]
    public void A_callback_the_game_posts_is_seen_on_the_game_thread_before_the_next_frames_updates()
    {
        var game = new SceneObject("Game").AddComponent<HandingOnGame>();
        _ads.Game.Run(5 / 60f);

        int seen = game.Steps.FindIndex(s => s.StartsWith("loaded", StringComparison.Ordinal));
        // Index 0 would not do: the slice below starts one entry before the callback, so an update
        // has to precede it.
        Assert.True(seen > 0, string.Join(", ", game.Steps));
        // Split at spaces, "loaded seen in frame 3, game thread True" has "3," as item 4, and the
        // comma is trimmed before parsing.
        long frame = long.Parse(game.Steps[seen].Split(' ')[4].TrimEnd(','));
        // step 3 of frame F: after the last update of frame F−1 and before the first of frame F
        Assert.Equal([$"update {frame - 1}", $"loaded seen in frame {frame}, game thread True", $"update {frame}"], game.Steps[(seen - 1)..(seen + 2)]);
    }

    [Fact]
    public void A_handler_that_reloads_straight_from_the_network_thread_is_moved_to_the_game_thread()
    {
        var ad = _ads.LoadedInterstitial();
        InterstitialAd? next = null;
        // This handler runs on the network thread and creates and loads an ad there without
        // posting, which is the misuse the platform has to absorb.
        ad.OnAdClosed += (_, _) =>
        {
            next = _ads.Events.Watch(new InterstitialAd(AdMobTestIds.Interstitial));
            next.LoadAd(AdFixture.Npa());
        };
        ad.Show();
        _ads.Step();   // opening and closed (shows finish at once), the reload is posted
        _ads.Step();   // the reload runs at step 3, its load finishes at the overlay's call
        _ads.Step();

        Assert.Equal(["interstitial opening", "interstitial closed", "interstitial loaded"], _ads.Events.Seen);
        Assert.True(next!.IsLoaded());
        Assert.DoesNotContain(_ads.Engine.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(AdOutcome.Completed, new[] { "rewarded opening", "rewarded earned 1 reward", "rewarded closed" })]
    [InlineData(AdOutcome.Skipped, new[] { "rewarded opening", "rewarded closed" })]
    [InlineData(AdOutcome.Unknown, new[] { "rewarded opening", "rewarded closed" })]
    public void A_scripted_rewarded_show_ends_at_once_with_the_scripted_outcome(AdOutcome outcome, string[] expected)
    {
        var ad = _ads.LoadedRewarded();
        // The outcome is set after the load and still applies, so it is read no earlier than the
        // show.
        _ads.Script.RewardedOutcome = outcome;

        ad.Show();
        _ads.Step();

        Assert.Equal(expected, _ads.Events.Seen);
        // Showing uses up the load whatever the outcome, so another show needs a new LoadAd.
        Assert.False(ad.IsLoaded());
        Assert.Null(_ads.Find(TestAdScreen.ObjectName));
    }

    [Fact]
    public void Showing_what_is_not_loaded_fails_the_rewarded_ad_and_leaves_the_interstitial_quiet()
    {
        _ads.Script.FillInterstitial = _ads.Script.FillRewarded = false;
        var interstitial = _ads.Events.Watch(new InterstitialAd(AdMobTestIds.Interstitial));
        var rewarded = _ads.Events.Watch(new RewardedAd(AdMobTestIds.Rewarded));
        interstitial.LoadAd(AdFixture.Npa());
        rewarded.LoadAd(AdFixture.Npa());
        _ads.Step();
        // Drops the two load failures, so that Seen holds nothing but what the shows report.
        _ads.Events.Clear();

        interstitial.Show();
        rewarded.Show();
        _ads.Step();

        Assert.Equal(["rewarded failed to show: The rewarded ad is not loaded."], _ads.Events.Seen);
        // The interstitial raises no callback for a failed show; the log line is its sole trace
        // here.
        Assert.True(_ads.Engine.Log.Contains($"AdMob interstitial {AdMobTestIds.Interstitial} is not loaded"));
    }

    [Fact]
    public void A_destroyed_interstitial_reports_nothing_more()
    {
        // Equal minimum and maximum fix the load time at half a second, so the load is still under
        // way when Destroy is called. The one-second run then passes the moment at which it would
        // have reported.
        _ads.Script.MinLoadSeconds = _ads.Script.MaxLoadSeconds = 0.5f;
        var ad = _ads.Events.Watch(new InterstitialAd(AdMobTestIds.Interstitial));
        ad.LoadAd(AdFixture.Npa());
        ad.Destroy();
        _ads.Run(1f);

        Assert.Empty(_ads.Events.Seen);
        Assert.False(ad.IsLoaded());
    }
}
