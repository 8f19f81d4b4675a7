namespace CityBus.Platform.Frames;

using CityBus.Platform.Ads;
using CityBus.Platform.Analytics;
using CityBus.Platform.Audio;
using CityBus.Platform.Input;
using CityBus.Platform.JavaBridge;
using CityBus.Platform.Physics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;
using CityBus.Platform.Storage;
using CityBus.Platform.UI;
using CityBus.Platform.Vehicles;
using CityBus.Platform.Web;

/// <summary>
/// One running application: scene objects, components, clocks, subsystems and the frame loop.
/// All platform state lives here, so starting a new engine is a fresh start. Game code reaches
/// the running engine through <see cref="Current"/> and the static doors built on it (Time,
/// Scenes, KeyValueStore, …); only one engine runs at a time.
/// </summary>
public sealed class Engine : IDisposable
{
    static Engine? _current;

    public static Engine Current =>
        _current ?? throw new InvalidOperationException("No engine is running: start one with new Engine(options) or a host first.");
    public static bool HasCurrent => _current != null;

    public Engine(EngineOptions options)
    {
        _current = this;
        Backend = options.Backend;
        Log = new PlatformLog(options.LogSink);
        Random = new Random(options.Seed);
        Folders = options.Folders ?? AppFolders.Resolve(options.DataFolder);
        foreach (var problem in Folders.Problems) Log.Error(problem);
        Clock = new GameClock();
        Objects = new ObjectRegistry();
        Components = new ComponentRegistry(this);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Dispatcher = new GameThread(Log);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Rendering = new RenderWorld(Log);
        Audio = new AudioSystem(Backend.AudioDevice, Log);
        Ui = new UiSystem(this);
        Store = Folders.StoreInMemory ? KeyValueFile.InMemory(Log) : new KeyValueFile(Folders.StoreFile, Log, options.StoreWritesInBackground);
        App = new AppServices(this, options.Identity.Identifier);
        Web = new WebClient(Log);
        Vehicles = new VehicleKit(this);
        Analytics = new AnalyticsService(Folders.EventsFile, Log);
        Java = new JavaVm(this, options.Identity.InstalledApps);
        Ads = new AdNetworks(this);
    }

    public IHostBackend Backend { get; }
    public PlatformLog Log { get; }
    public Random Random { get; }
    public AppFolders Folders { get; }
    public GameClock Clock { get; }
    public ObjectRegistry Objects { get; }
    public ComponentRegistry Components { get; }
    public SequenceRunner Sequences { get; }
    public SceneManager Scenes { get; }
    public GameThread Dispatcher { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld Rendering { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public KeyValueFile Store { get; }
    public AppServices App { get; }
    public WebClient Web { get; }
    public VehicleKit Vehicles { get; }
    public AnalyticsService Analytics { get; }
    /// <summary>The Java VM stand-in, with its device profile and toasts.</summary>
    public JavaVm Java { get; }
    public AdNetworks Ads { get; }

    public bool QuitRequested { get; internal set; }
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// One frame. The order is the contract every component relies on; change it only here and
    /// in docs/architecture.md.
    /// </summary>
    public void Frame(float realSeconds)
    {
        // 1. input is sampled; the clocks advance (frame time capped at 0.1 s, then scaled); game
        //    time stands still while a full-window ad covers the game
        Input.BeginFrame();
        Backend.SampleInput(this);
        Input.EndSampling();
        Clock.Advance(realSeconds, held: Ads.IsShowingFullScreenAd);

        // 2. a pending asynchronous scene load completes: old scene out, new one built and created
        Scenes.CompletePending();

        // 3. callbacks posted from other threads (ad networks, web workers) run here and only here
        Dispatcher.Drain();

        // 4. before-first-frame calls, for components now shown and enabled
        Components.RunStarts();

        // 5. physics in fixed steps of game time; trigger enter and exit reports
        Physics.Simulate(Clock.Delta);

        // 6. the UI takes this frame's clicks, then every shown, enabled component gets its per-frame call
        Ui.ProcessInput();
        Components.RunUpdates();

        // 7. timed sequences resume and repeating calls fire
        Sequences.Resume();

        // 8. late per-frame calls (cameras follow what moved)
        Components.RunLateUpdates();

        // 9. sound catches up with the frame (volumes, pitches, hidden sources), then drawing
        Audio.Update(Clock.UnscaledDelta);
        Backend.Draw(this);

        // 10. end-of-frame waits resume; a changed store is written; destroyed objects leave last,
        //     so nothing earlier in the frame ever meets a half-removed object
        Sequences.ResumeEndOfFrame();
        Store.FlushIfDirty();
        RemoveDestroyed();
    }

    internal void RemoveDestroyed()
    {
        Components.RemoveDestroyed();
        Objects.RemoveDestroyed();
    }

    /// <summary>Asks the host loop to stop after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Writes what is unsaved and stops being the current engine.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        try { Store.Dispose(); }
        catch (Exception e) { Log.Error($"The store could not be written at exit: {e.Message}"); }
        Analytics.Dispose();
        Audio.Dispose();
        Web.Dispose();
        if (_current == this) _current = null;
    }
}
