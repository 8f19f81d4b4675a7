/*
 * Simulates a video ad SDK as a small state machine: initialise, load a placement, show it.
 * Initialize, Load and Show first move themselves to the game thread, where the state changes,
 * then use AdNetworks.After for delays and AdNetworks.Deliver to queue listener calls for the
 * network thread. Loads made during initialisation are parked and started by Initialized once the
 * outcome is known. A successful load puts the placement in _loaded and Show takes it out again.
 * Queued callbacks keep their order, so a show's start is reported before its completion.
 */
namespace CityBus.Platform.Ads.Video;

using CityBus.Platform.Ads.TestAds;
using CityBus.Platform.Ads;

/// <summary>
/// The video ad network's state in one engine. Loads asked for while it initialises wait for it;
/// before <see cref="Initialize"/> or after it failed they fail. A show uses up its placement's
/// load: the placement must be loaded again before the next show. Shown, a placement is a labelled
/// test video with a countdown: closed early it ends skipped, played through and closed, completed.
/// </summary>
public sealed class VideoAdNetwork
{
    enum State { NotInitialized, Initializing, Initialized, Failed }

    readonly AdNetworks _ads;
    /// <summary>
    /// Guarded by its own lock because IsLoaded may be called from any thread. As a set it holds a
    /// placement once, so two loads in a row still pay for a single show.
    /// </summary>
    readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    readonly List<(string Placement, IVideoAdsLoadListener? Listener)> _waitingLoads = new();
    readonly List<IVideoAdsInitializationListener?> _waitingInits = new();
    /// <summary>
    /// Volatile because IsInitialized reads it without a lock, possibly from another thread than
    /// the game thread that writes it.
    /// </summary>
    volatile State _state;

    internal VideoAdNetwork(AdNetworks ads) => _ads = ads;

    public bool IsInitialized => _state == State.Initialized;
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }

    /// <summary>The placement has a load waiting to be shown (safe from any thread).</summary>
    public bool IsLoaded(string placementId)
    {
        lock (_loaded) return _loaded.Contains(placementId);
    }

    public void Initialize(string gameId, bool testMode, IVideoAdsInitializationListener? listener)
    {
        // Off the game thread this posts the same call and leaves; the posted run passes the check
        // and does the work, so nothing is recorded twice.
        if (!_ads.OnGameThread(() => Initialize(gameId, testMode, listener))) return;
        gameId ??= "";
        _ads.Record($"Video initialize {gameId} {(testMode ? "test" : "live")}");
        // Once initialised, a further call just reports success; the game id and test mode of the
        // first one stay.
        if (_state == State.Initialized) { _ads.Deliver(() => listener?.OnInitializationComplete()); return; }
        // The listener joins the list before the state check, so a call made during initialisation
        // shares the result of the running one. After a failure the code below starts a new
        // attempt.
        _waitingInits.Add(listener);
        if (_state == State.Initializing) return;

        if (!testMode) _ads.Log.Log("The video ad network has no live inventory here: it shows test ads.");
        GameId = gameId;
        TestMode = testMode;
        _state = State.Initializing;
        // The outcome is fixed now, at the request; changing the script during the delay does not
        // alter it.
        string error = gameId.Trim().Length == 0 ? "The game id is empty."
            : !_ads.Script.VideoInitializes ? "The video ad network could not be reached." : "";
        _ads.After(_ads.Script.InitializeSeconds, () => Initialized(error));
    }

    void Initialized(string error)
    {
        // The state must change before the waiting loads are started below, because StartLoad
        // checks it: after a failure each of them fails too.
        _state = error.Length == 0 ? State.Initialized : State.Failed;
        var kind = GameId.Trim().Length == 0 ? VideoAdsInitializationError.InvalidArgument : VideoAdsInitializationError.InternalError;
        // Deliver only queues, so no listener runs inside this loop and the list cannot change
        // under it.
        foreach (var listener in _waitingInits)
        {
            if (error.Length == 0) _ads.Deliver(() => listener?.OnInitializationComplete());
            else _ads.Deliver(() => listener?.OnInitializationFailed(kind, error));
        }
        _waitingInits.Clear();
        if (error.Length > 0) _ads.Log.Log($"The video ad network failed to initialise: {error}");
        foreach (var (placement, listener) in _waitingLoads) StartLoad(placement, listener);
        _waitingLoads.Clear();
    }

    public void Load(string placementId, IVideoAdsLoadListener? listener)
    {
        if (!_ads.OnGameThread(() => Load(placementId, listener))) return;
        placementId ??= "";
        _ads.Record($"Video load {placementId}");
        // A parked load is not checked yet; even an empty placement id is reported only after
        // initialisation has ended.
        if (_state == State.Initializing) _waitingLoads.Add((placementId, listener));
        else StartLoad(placementId, listener);
    }

    void StartLoad(string placementId, IVideoAdsLoadListener? listener)
    {
        if (placementId.Trim().Length == 0) { FailLoad(placementId, listener, VideoAdsLoadError.InvalidArgument, "The placement id is empty."); return; }
        if (_state != State.Initialized) { FailLoad(placementId, listener, VideoAdsLoadError.InitializeFailed, "The video ad network is not initialised."); return; }
        // Decided before the delay, so a script change affects later loads and not this one.
        bool fills = _ads.Fills(_ads.Script.FillVideo);
        _ads.After(_ads.LoadSeconds(), () =>
        {
            if (!fills) { FailLoad(placementId, listener, VideoAdsLoadError.NoFill, $"No fill for placement '{placementId}'."); return; }
            // Added before the callback is queued, so a listener that asks IsLoaded on being told
            // finds the placement there.
            lock (_loaded) _loaded.Add(placementId);
            _ads.Deliver(() => listener?.OnAdLoaded(placementId));
        });
    }

    /// <summary>
    /// Leaves _loaded alone: if an earlier load of the same placement is still unused, it can be
    /// shown despite this failure.
    /// </summary>
    void FailLoad(string placementId, IVideoAdsLoadListener? listener, VideoAdsLoadError error, string message)
    {
        _ads.Log.Log($"Video placement '{placementId}' failed to load: {message}");
        _ads.Deliver(() => listener?.OnFailedToLoad(placementId, error, message));
    }

    public void Show(string placementId, IVideoAdsShowListener? listener)
    {
        if (!_ads.OnGameThread(() => Show(placementId, listener))) return;
        placementId ??= "";
        _ads.Record($"Video show {placementId}");
        // The first matching condition wins, so an unloaded placement gives NotReady even while
        // another ad is on screen. An empty message means that no check failed; the Unknown paired
        // with it is not reported.
        var (error, message) =
            !IsInitialized ? (VideoAdsShowError.NotInitialized, "The video ad network is not initialised.")
            : !IsLoaded(placementId) ? (VideoAdsShowError.NotReady, $"Placement '{placementId}' is not ready: load it first.")
            : _ads.IsShowingFullScreenAd ? (VideoAdsShowError.AlreadyShowing, "Another ad is on screen.")
            : (VideoAdsShowError.Unknown, "");
        if (message.Length > 0)
        {
            _ads.Deliver(() => listener?.OnShowFailure(placementId, error, message));
            return;
        }
        // Taken out only after the checks, so a show refused because another ad is up keeps its
        // load for the next try.
        lock (_loaded) _loaded.Remove(placementId);
        _ads.Deliver(() => listener?.OnShowStart(placementId));
        if (_ads.Script.ShowsFinishAtOnce)
        {
            // Read now and captured, so the result does not depend on what the script says when
            // the callback runs.
            var state = StateOf(_ads.Script.RewardedOutcome);
            _ads.Deliver(() => listener?.OnShowComplete(placementId, state));
            return;
        }
        _ads.OpenScreen(new TestAdScreenSetup
        {
            Title = "Test ad — video",
            Source = "Video ad network · " + placementId,
            Seconds = _ads.Script.RewardedVideoSeconds,
            IsVideo = true,
            CountdownText = "Video ends in",
            FinishedText = "Video complete",
            SkipText = "Skip video",
            Clicked = () => _ads.Deliver(() => listener?.OnShowClick(placementId)),
            Ended = end =>
            {
                // Playing through is not enough for Completed: the player must also close the ad.
                // A screen destroyed from elsewhere gives Unknown, even after the video's end.
                var state = end switch
                {
                    TestAdEnd.ClosedAfterEnd => ShowCompletionState.Completed,
                    TestAdEnd.ClosedEarly => ShowCompletionState.Skipped,
                    _ => ShowCompletionState.Unknown,
                };
                _ads.Deliver(() => listener?.OnShowComplete(placementId, state));
            },
        });
    }

    static ShowCompletionState StateOf(AdOutcome outcome) => outcome switch
    {
        AdOutcome.Completed => ShowCompletionState.Completed,
        AdOutcome.Skipped => ShowCompletionState.Skipped,
        _ => ShowCompletionState.Unknown,
    };
}
