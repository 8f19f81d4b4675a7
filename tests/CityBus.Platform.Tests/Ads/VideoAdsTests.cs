/*
 * Checks the placement-based video ads, which are driven through the static VideoAds class and
 * report to a listener passed with each call. The usual path is Initialize, Load, then Show, and
 * the tests also take these steps out of order or with bad input to see which error comes back.
 * One AdEvents object listens to all three, so Events.Seen gives a single order across them. By
 * default a show ends at once with the scripted outcome; after PlayerDecides it waits for a
 * button.
 */
namespace CityBus.Platform.Tests.Ads;

using CityBus.Platform.Ads.TestAds;
using CityBus.Platform.Ads.Video;
using CityBus.Platform.Ads;

[Collection("Engine")]
public sealed class VideoAdsTests : IDisposable
{
    const string GameId = "5012345";
    const string Rewarded = "Rewarded_Android";
    const string Interstitial = "Interstitial_Android";

    readonly AdFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    AdEvents Events => _ads.Events;

    /// <summary>
    /// Brings placements to the loaded state and then clears the events, so a test sees just what
    /// follows. Two frames are enough with the fixture's default timing. Without placements it only
    /// initialises. Script settings that should affect these loads must be made before the call.
    /// </summary>
    void InitializeAndLoad(params string[] placements)
    {
        VideoAds.Initialize(GameId, testMode: true, Events);
        foreach (var p in placements) VideoAds.Load(p, Events);
        _ads.Run(2 / 60f);
        Events.Clear();
    }

    [Fact]
    public void Loads_asked_for_while_it_initialises_wait_for_it_and_every_callback_is_off_the_game_thread()
    {
        _ads.Script.InitializeSeconds = 0.2f;
        VideoAds.Initialize(GameId, testMode: true, Events);
        VideoAds.Load(Interstitial, Events);
        VideoAds.Load(Rewarded, Events);
        // One frame is far less than the 0.2 s initialisation, so neither load may have reported
        // yet.
        _ads.Step();
        Assert.False(VideoAds.IsInitialized);
        Assert.Empty(Events.Seen);

        _ads.Run(0.3f);

        // The waiting loads finish after the initialisation and in the order they were asked for.
        Assert.Equal(["initialization complete", $"loaded {Interstitial}", $"loaded {Rewarded}"], Events.Seen);
        Assert.Empty(Events.SeenOnGameThread);
        Assert.True(_ads.Ads.Video.IsLoaded(Rewarded));
        Assert.Equal([$"Video initialize {GameId} test", $"Video load {Interstitial}", $"Video load {Rewarded}"], _ads.Ads.Calls);
    }

    /// <summary>
    /// A bar separates several expected events. The empty placement leaves two spaces in its text,
    /// because the id between them is empty.
    /// </summary>
    [Theory]
    [InlineData("show unloaded", $"show failure {Rewarded} NotReady")]
    [InlineData("show before initialise", $"show failure {Rewarded} NotInitialized")]
    [InlineData("load before initialise", $"failed to load {Rewarded} InitializeFailed")]
    [InlineData("load without fill", $"failed to load {Rewarded} NoFill")]
    [InlineData("load empty placement", "failed to load  InvalidArgument")]
    [InlineData("initialise without game id", "initialization failed InvalidArgument")]
    [InlineData("initialise offline", $"initialization failed InternalError|failed to load {Rewarded} InitializeFailed")]
    public void Failures_come_back_through_the_listener(string situation, string expected)
    {
        switch (situation)
        {
            // Loads a different placement, so that the service is initialised and the error is
            // NotReady rather than NotInitialized.
            case "show unloaded": InitializeAndLoad(Interstitial); VideoAds.Show(Rewarded, Events); break;
            case "show before initialise": VideoAds.Show(Rewarded, Events); break;
            case "load before initialise": VideoAds.Load(Rewarded, Events); break;
            // The failing load is asked for after the helper returns, because the helper would
            // clear its event.
            case "load without fill": _ads.Script.FillVideo = false; InitializeAndLoad(); VideoAds.Load(Rewarded, Events); break;
            case "load empty placement": InitializeAndLoad(); VideoAds.Load("", Events); break;
            case "initialise without game id": VideoAds.Initialize("", testMode: true, Events); break;
            case "initialise offline":
                _ads.Script.VideoInitializes = false;
                VideoAds.Initialize(GameId, testMode: true, Events);
                // Asked for while the initialisation is still pending, so it waits and then fails
                // along with it, second in order.
                VideoAds.Load(Rewarded, Events);
                break;
        }
        _ads.Run(2 / 60f);

        Assert.Equal(expected.Split('|'), Events.Seen);
        Assert.Empty(Events.SeenOnGameThread);
    }

    [Theory]
    [InlineData(AdOutcome.Completed, ShowCompletionState.Completed)]
    [InlineData(AdOutcome.Skipped, ShowCompletionState.Skipped)]
    [InlineData(AdOutcome.Unknown, ShowCompletionState.Unknown)]
    public void A_scripted_show_completes_with_the_scripted_state_and_uses_up_the_load(AdOutcome outcome, ShowCompletionState state)
    {
        InitializeAndLoad(Rewarded);
        _ads.Script.RewardedOutcome = outcome;

        VideoAds.Show(Rewarded, Events);
        _ads.Step();
        // The first show has finished by now, so this one fails because the load is used up and
        // not because another ad is on screen.
        VideoAds.Show(Rewarded, Events);
        _ads.Step();

        Assert.Equal([$"show start {Rewarded}", $"show complete {Rewarded} {state}", $"show failure {Rewarded} NotReady"], Events.Seen);
    }

    [Theory]
    [InlineData("watch", ShowCompletionState.Completed)]
    [InlineData("skip", ShowCompletionState.Skipped)]
    public void A_shown_video_ends_as_the_player_chooses(string player, ShowCompletionState state)
    {
        _ads.PlayerDecides();
        InitializeAndLoad(Rewarded);

        VideoAds.Show(Rewarded, Events);
        _ads.Run(1f);
        // The click is reported but does not end the video, which can still be watched or skipped
        // afterwards.
        _ads.Press(TestAdScreen.LearnMoreButtonName);
        if (player == "watch")
        {
            // Runs the full length on top of the second already played, so the video is certainly
            // over and the close button is available.
            _ads.Run(_ads.Script.RewardedVideoSeconds);
            _ads.Press(TestAdScreen.CloseButtonName);
        }
        else _ads.Press(TestAdScreen.SkipButtonName);
        _ads.Step();

        Assert.Equal([$"show start {Rewarded}", $"show click {Rewarded}", $"show complete {Rewarded} {state}"], Events.Seen);
        Assert.False(_ads.Ads.IsShowingFullScreenAd);
    }
}
