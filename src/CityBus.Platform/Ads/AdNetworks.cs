namespace CityBus.Platform.Ads;

using CityBus.Platform.Ads.AdMob;
using CityBus.Platform.Ads.TestAds;
using CityBus.Platform.Ads.Video;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;
using CityBus.Platform.UI;

/// <summary>
/// The engine's two ad SDK stand-ins — AdMob (<see cref="MobileAds"/>, <see cref="InterstitialAd"/>,
/// <see cref="RewardedAd"/>, <see cref="BannerView"/>) and the video ad network
/// (<see cref="VideoAds"/>) — and the simulated network under them.
/// <para>
/// SDK calls are made on the game thread (calls from elsewhere are posted there). What the network
/// does later — a load finishing, a show ending — is decided on the game thread, at the engine's
/// real clock, by the overlay's per-frame call; the SDK callbacks themselves then run on the ad
/// network thread, never the game thread, so the game must post them on
/// (<see cref="Engine.Dispatcher"/>). <see cref="Script"/> says how the network behaves;
/// <see cref="Calls"/> records what the game asked for.
/// </para>
/// </summary>
public sealed class AdNetworks
{
    public const string OverlayName = "AdOverlay";
    /// <summary>Over the game's own canvases (overlays draw last); under the events overlay (900) and toasts (1000), so a developer's events and a toast stay readable over an ad.</summary>
    public const int OverlaySortOrder = 800;
    static readonly TimeSpan CallbackWaitLimit = TimeSpan.FromSeconds(5);

    readonly Engine _engine;
    readonly AdTimers _timers = new();
    readonly List<Action> _outbox = new();
    readonly AdCallbackQueue _thread;
    readonly List<string> _calls = new();
    SceneObject? _overlay;
    SceneObject _banners = null!;
    SceneObject _screens = null!;
    TestAdScreen? _screen;
    AdScript _script;

    internal AdNetworks(Engine engine)
    {
        _engine = engine;
        _thread = new AdCallbackQueue(engine.Log);
        // a live network; the headless hosts put a scripted one in its place
        _script = AdScript.Realistic();
        Video = new VideoAdNetwork(this);
    }

    /// <summary>How the networks fill, how long they take and how shows end. Replace or change it between frames.</summary>
    public AdScript Script { get => _script; set => _script = value ?? throw new ArgumentNullException(nameof(value), "The ad networks need a script: AdScript.Realistic() or AdScript.Scripted()."); }

    /// <summary>The video ad network's state (initialised, loaded placements).</summary>
    public VideoAdNetwork Video { get; }

    /// <summary>Every SDK call so far, oldest first, e.g. "AdMob load interstitial ca-app-pub-… npa=1" (a copy).</summary>
    public IReadOnlyList<string> Calls { get { lock (_calls) return _calls.ToArray(); } }

    /// <summary>An interstitial or video covers the window now.</summary>
    public bool IsShowingFullScreenAd => _screen is { IsDestroyed: false };

    public bool AdMobInitialized { get; private set; }

    internal Engine Engine => _engine;
    internal PlatformLog Log => _engine.Log;

    internal void Record(string call)
    {
        lock (_calls)
        {
            // a long session asks for a few ads a minute; keep the recent ones
            if (_calls.Count >= 2048) _calls.RemoveRange(0, 512);
            _calls.Add(call);
        }
    }

    /// <summary>True on the game thread; elsewhere <paramref name="call"/> is posted there and false returned.</summary>
    internal bool OnGameThread(Action call)
    {
        if (_engine.Dispatcher.IsGameThread) return true;
        _engine.Dispatcher.Post(call);
        return false;
    }

    /// <summary>Runs <paramref name="work"/> on the game thread after <paramref name="realSeconds"/>.</summary>
    internal void After(float realSeconds, Action work)
    {
        EnsureOverlay();
        _timers.Add(_engine.Clock.RealNow + Math.Max(0f, realSeconds), work);
    }

    /// <summary>Hands an SDK callback to the network thread, at this frame's overlay call (or the next one's).</summary>
    internal void Deliver(Action callback)
    {
        EnsureOverlay();
        _outbox.Add(callback);
    }

    internal float LoadSeconds()
    {
        float min = Math.Max(0f, Script.MinLoadSeconds), max = Math.Max(min, Script.MaxLoadSeconds);
        return min + (max - min) * (float)Random.Shared.NextDouble();
    }

    /// <summary>Whether a load fills, decided when it is asked for. The game's own random stream is left alone.</summary>
    internal bool Fills(bool fillSwitch) =>
        fillSwitch && (Script.FillRate >= 1.0 || Random.Shared.NextDouble() < Script.FillRate);

    /// <summary>One AdMob load: after the network's delay, <paramref name="finished"/> gets the error ("" when it filled).</summary>
    internal void ScheduleLoad(string unitId, bool fillSwitch, Action<string> finished)
    {
        if (string.IsNullOrWhiteSpace(unitId))
        {
            After(0f, () => finished("Invalid unit id: it is empty."));
            return;
        }
        string error = Fills(fillSwitch) ? "" : "No fill.";
        After(LoadSeconds(), () => finished(error));
    }

    internal void InitializeAdMob(Action<InitializationStatus>? onComplete)
    {
        if (!OnGameThread(() => InitializeAdMob(onComplete))) return;
        Record("AdMob initialize");
        After(Script.InitializeSeconds, () =>
        {
            AdMobInitialized = true;
            Deliver(() => onComplete?.Invoke(new InitializationStatus(isReady: true)));
        });
    }

    /// <summary>A full-window test ad on the overlay; it takes every click until it closes.</summary>
    internal TestAdScreen OpenScreen(TestAdScreenSetup setup)
    {
        EnsureOverlay();
        _screen = TestAdScreen.Open(_screens, setup);
        return _screen;
    }

    internal SceneObject CreateBannerStrip(string unitId, AdSize size, AdPosition position)
    {
        EnsureOverlay();
        return TestAdBanner.Create(_banners, unitId, size, position);
    }

    /// <summary>The overlay's per-frame call: finished work runs, then its callbacks go to the network thread.</summary>
    internal void Tick()
    {
        _timers.RunDue(_engine.Clock.RealNow, _engine.Log);
        if (_outbox.Count == 0) return;
        _thread.Enqueue(_outbox);
        _outbox.Clear();
        if (Script.WaitForCallbacks && !_thread.WaitIdle(CallbackWaitLimit))
            _engine.Log.Error($"Ad callbacks were still running after {CallbackWaitLimit.TotalSeconds:0} s; the frame went on without them.");
    }

    /// <summary>Something destroyed the overlay: build it again, from the game thread's own step, if work is still due.</summary>
    internal void OverlayLost() => _engine.Dispatcher.Post(() =>
    {
        if (_timers.Count > 0 || _outbox.Count > 0) EnsureOverlay();
    });

    /// <summary>
    /// The kept overlay object with its canvas and the per-frame call; made again if something
    /// destroyed it. Banners sit in a layer below full-window ads, whichever came first.
    /// </summary>
    SceneObject EnsureOverlay()
    {
        if (_overlay is { IsDestroyed: false }) return _overlay;
        if (!_engine.Dispatcher.IsGameThread)
            throw new InvalidOperationException("The ad overlay is built on the game thread only.");
        _overlay = new SceneObject(OverlayName);
        // ads keep the network's own sizes (a 320×50 banner), whatever size the player gives the game's interface
        _overlay.Add(new Canvas { IsOverlay = true, SortOrder = OverlaySortOrder, FollowsInterfaceScale = false });
        _overlay.Add(new AdOverlay());
        _banners = new SceneObject("Banners", _overlay);
        _screens = new SceneObject("FullWindowAds", _overlay);
        _engine.Scenes.KeepAcrossLoads(_overlay);
        return _overlay;
    }
}
