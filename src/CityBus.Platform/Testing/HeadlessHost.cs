namespace CityBus.Platform.Testing;

using CityBus.Platform.Ads;
using CityBus.Platform.Analytics;
using CityBus.Platform.Audio;
using CityBus.Platform.Autopilot;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.JavaBridge;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;
using CityBus.Platform.Storage;
using CityBus.Platform.UI;

/// <summary>
/// Runs a game without a window so tests read like play: start, step frames, press buttons by
/// name, inject input, and read what the game did (log, store, sound, opened addresses). Its
/// clock moves a fixed step per frame, so runs are exact and never wait on the wall clock.
/// Starting a host is a fresh application start: the game's statics are reset first.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    readonly bool _ownsFolder;
    AutopilotDriver? _autopilot;

    /// <summary>
    /// An empty engine: no game and no scene, for a test that builds the objects it needs and
    /// steps frames. In <paramref name="dataFolder"/>, or a new temporary folder removed on dispose;
    /// <paramref name="identity"/> as a game would hand it (none by default).
    /// </summary>
    public HeadlessHost(string? dataFolder = null, int seed = 1, AppIdentity? identity = null)
    {
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "citybus-" + Guid.NewGuid().ToString("N"));
        Backend = new HeadlessBackend();
        Engine = new Engine(new EngineOptions { Backend = Backend, DataFolder = DataFolder, Seed = seed, Identity = identity ?? AppIdentity.None });
        // tests decide fills and outcomes; nothing waits on a simulated network's clock
        Engine.Ads.Script = AdScript.Scripted();
    }

    /// <summary>Starts <paramref name="game"/> at its first scene, in <paramref name="dataFolder"/> (a new temporary folder when null, removed on dispose).</summary>
    public static HeadlessHost Start(IGameDefinition game, string? dataFolder = null, int seed = 1)
    {
        game.ResetStatics();
        var host = new HeadlessHost(dataFolder, seed, game.Identity);
        game.RegisterScenes(host.Engine.Scenes);
        host.Engine.Scenes.Load(game.FirstScene);
        return host;
    }

    /// <summary>Starts an engine with scenes registered by <paramref name="registerScenes"/>, loading <paramref name="firstScene"/>.</summary>
    public static HeadlessHost Start(Action<SceneManager> registerScenes, int firstScene = 0, string? dataFolder = null, int seed = 1)
    {
        var host = new HeadlessHost(dataFolder, seed);
        registerScenes(host.Engine.Scenes);
        host.Engine.Scenes.Load(firstScene);
        return host;
    }

    public Engine Engine { get; }
    public HeadlessBackend Backend { get; }
    public string DataFolder { get; }

    public InputState Input => Engine.Input;
    public PlatformLog Log => Engine.Log;
    public KeyValueFile Store => Engine.Store;
    public RecordingAudioDevice Audio => Backend.Audio;
    public IReadOnlyList<string> OpenedUrls => Backend.OpenedUrls;
    /// <summary>Analytics events logged so far (the latest 500), oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => Engine.Analytics.Events;
    /// <summary>How the ad networks answer: fills and rewarded outcomes (scripted headless).</summary>
    public AdScript Ads => Engine.Ads.Script;
    /// <summary>Every ad SDK call so far, as a line ("AdMob load interstitial … npa=1").</summary>
    public IReadOnlyList<string> AdCalls => Engine.Ads.Calls;
    /// <summary>What the Java bridge's device answers: installed packages, density, toasts.</summary>
    public DeviceProfile Device => Engine.Java.Profile;
    /// <summary>
    /// Drives the player's vehicle (or the one set on it) along the roads and into a bay:
    /// <c>game.Autopilot.DriveTo(target)</c>. Made on first use and kept across scene loads.
    /// </summary>
    public Autopilot Autopilot
    {
        get
        {
            if (_autopilot == null || _autopilot.IsDestroyed) _autopilot = AutopilotDriver.Create(keepAcrossLoads: true);
            return _autopilot.Autopilot;
        }
    }

    /// <summary>Game seconds since start.</summary>
    public double Now => Engine.Clock.Now;

    /// <summary>One frame of <paramref name="seconds"/> real time.</summary>
    public void Step(float seconds = DefaultStep) => Engine.Frame(seconds);

    /// <summary>Frames of <paramref name="step"/> until <paramref name="seconds"/> of real time have passed (<see cref="FramesFor"/>).</summary>
    public void Run(float seconds, float step = DefaultStep)
    {
        int frames = FramesFor(seconds, step);
        for (int i = 0; i < frames; i++) Engine.Frame(step);
    }

    /// <summary>
    /// How many frames of <paramref name="step"/> make <paramref name="seconds"/>: the fewest that
    /// reach it, so 2 s of 1/60 s are 120 frames (a hair under a whole frame more is not one more).
    /// </summary>
    public static int FramesFor(float seconds, float step = DefaultStep) => (int)MathF.Ceiling(seconds / step - 1e-4f);

    /// <summary>Steps frames until <paramref name="condition"/> holds; throws with <paramref name="what"/> if it has not within <paramref name="maxSeconds"/> of real time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string? what = null, float step = DefaultStep)
    {
        double start = Engine.Clock.RealNow;
        while (!condition())
        {
            if (Engine.Clock.RealNow - start > maxSeconds)
                throw new TimeoutException($"{what ?? "The condition"} did not come true within {maxSeconds} s of play (game time now {Engine.Clock.Now:F1} s).{LastErrors()}");
            Engine.Frame(step);
        }
    }

    /// <summary>Presses the shown button of that name; throws with the reason when it is missing, hidden or covered.</summary>
    public void Press(string buttonName)
    {
        SceneObject? hidden = null;
        foreach (var o in Engine.Objects.All)
        {
            if (o.Name != buttonName || o.IsDestroyed || o.GetComponent<Button>() == null) continue;
            if (o.IsShown) { Engine.Ui.Press(o); return; }
            hidden ??= o;
        }
        if (hidden != null) Engine.Ui.Press(hidden);   // throws, naming what hides it
        throw new InvalidOperationException($"No button named '{buttonName}' exists in scene {Engine.Scenes.Current}.");
    }

    /// <summary>The shown object of that name (hidden ones too when asked); throws when there is none.</summary>
    public SceneObject Find(string name, bool includeHidden = false) =>
        Engine.Objects.Find(name, includeHidden)
        ?? throw new InvalidOperationException($"No {(includeHidden ? "" : "shown ")}object named '{name}' in scene {Engine.Scenes.Current}.");

    /// <summary>The first component of this type on a shown object (hidden too when asked); throws when there is none.</summary>
    public T Find<T>(bool includeHidden = false) where T : class =>
        Engine.Objects.FindComponent<T>(includeHidden)
        ?? throw new InvalidOperationException($"No {typeof(T).Name} on a {(includeHidden ? "" : "shown ")}object in scene {Engine.Scenes.Current}.");

    public bool Exists(string name) => Engine.Objects.Find(name) != null;

    string LastErrors()
    {
        var errors = Log.Lines.Where(l => l.StartsWith("Error", StringComparison.Ordinal)).TakeLast(3).ToList();
        return errors.Count == 0 ? "" : " Last errors: " + string.Join(" | ", errors);
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
