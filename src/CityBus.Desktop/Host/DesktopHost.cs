namespace CityBus.Desktop.Host;

using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using CityBus.Platform.Analytics;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;

/// <summary>
/// The executable's frame loop: open the window, start the engine with the game's scenes, run
/// frames at the real frame time until the window closes or the game quits, then save and close.
/// </summary>
public static class DesktopHost
{
    /// <summary>Runs <paramref name="game"/> in a window; returns the process exit code.</summary>
    public static int Run(LaunchOptions options, IGameDefinition game)
    {
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        var folders = AppFolders.Resolve(options.DataFolder);
        using var folderLock = DataFolderLock.Take(folders, options.DataFolder != null ? Path.GetFullPath(options.DataFolder) : folders.StateFolder, out var inUse);
        if (folderLock == null)
        {
            Console.Error.WriteLine(inUse);
            return 1;
        }
        using var promo = PromoFeedSetup.Start(options);   // the embedded promo server starts while the window opens
        using var logFile = new LogFileWriter(folders.LogFile);
        void Sink(string line)
        {
            // a console sent to a full disk must not end the game either
            try { Console.WriteLine(line); } catch (IOException) { }
            logFile.Write(line);
        }

        using var display = DisplayCheck.Open(out var why);
        if (display == null)
        {
            Sink("Error: the window cannot open: " + why);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        foreach (var note in options.Notes) Sink(note);
        // hidden until the store says where it goes (WindowMemory)
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(options.Width, options.Height, "City Bus");
        if (!Raylib.IsWindowReady())
        {
            Sink("Error: no window could be opened (is a display available? DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY") + ").");
            return 1;
        }
        display.Dispose();   // the window has its own connection now
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetWindowMinSize(1, 1);

        int exitCode = 0;
        WindowMemory? window = null;
        var backend = new RaylibBackend(options);
        var engine = new Engine(new EngineOptions
        {
            Backend = backend,
            Folders = folders,
            Seed = options.Seed ?? Environment.TickCount,
            LogSink = Sink,
            StoreWritesInBackground = true,
            Identity = game.Identity,
        });
        // a terminal's Ctrl+C or a session's SIGTERM ends the loop like closing the window: the store is saved on the way out
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOn(engine));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOn(engine));
        try
        {
            window = WindowMemory.Open(options, engine.Store, engine.Log);
            backend.Attach(engine);
            MonitorDensity.Apply(engine.Java.Profile);
            promo.Apply(engine);
            exitCode = RunFrames(options, game, engine, backend, window);
        }
        catch (Exception e)
        {
            engine.Log.Error($"The game stopped: {e}");
            exitCode = 1;
        }
        finally
        {
            backend.Screenshots?.Finish();
            if (backend.Screenshots?.Failed == true && exitCode == 0) exitCode = 1;
            window?.Save(engine.Store);
            engine.Dispose();
            backend.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    static Action<PosixSignalContext> QuitOn(Engine engine) => context =>
    {
        context.Cancel = true;
        engine.Quit();
    };

    static int RunFrames(LaunchOptions options, IGameDefinition game, Engine engine, RaylibBackend backend, WindowMemory window)
    {
        game.ResetStatics();
        game.RegisterScenes(engine.Scenes);
        int first = options.Scene ?? game.FirstScene;
        if (!engine.Scenes.Registered.Contains(first))
        {
            engine.Log.Error($"--scene {first} is not a scene of this game; scenes: {string.Join(", ", engine.Scenes.Registered.Order())}.");
            return 2;
        }
        if (options.Quality is int q) engine.Rendering.SetQualityLevel(Math.Min(q, CityBus.Platform.Rendering.QualityPreset.Levels.Count - 1));
        if (options.RenderScale is float s)
            engine.Rendering.SetResolution(Math.Max(1, (int)(options.Width * s)), Math.Max(1, (int)(options.Height * s)), fullScreen: false);
        AnalyticsOverlay.Install(engine);   // F2 shows the latest events
        engine.Scenes.Load(first);

        var script = new WindowTestScript(options);
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int frame = 1; !Raylib.WindowShouldClose() && !engine.QuitRequested; frame++)
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = frame == 1 ? 1f / 60f : (float)(now - last);
            last = now;
            script.BeforeFrame(frame);
            bool lastFrame = options.Frames is int n && frame >= n;
            if (lastFrame && options.ScreenshotFile != null) backend.Screenshots.Request(options.ScreenshotFile);
            engine.Frame(dt);
            script.AfterFrame(engine.Clock.Now);
            window.Track(engine.Store, dt);
            if (frame == 1)
            {
                StartReport(engine);
                SayIfProgressIsNotKept(engine);
            }
            if (lastFrame) break;
            // a minimised window draws nothing and may not wait for the screen: keep the loop near 60 Hz
            if (engine.Rendering.WindowSize.Width == 0) Raylib.WaitTime(1 / 60.0);
        }
        using var self = Process.GetCurrentProcess();
        engine.Log.Notice($"Working set at exit: {self.WorkingSet64 >> 20} MB (peak {self.PeakWorkingSet64 >> 20} MB); managed heap {GC.GetGCMemoryInfo().HeapSizeBytes >> 20} MB; graphics: {backend.Gpu.Holdings()}.");
        return 0;
    }

    /// <summary>The log has said why; the player, who may never see the log, is told on screen too.</summary>
    static void SayIfProgressIsNotKept(Engine engine)
    {
        if (engine.Store.IsMemoryOnly) engine.Java.Toasts.Show("Your progress cannot be saved this run (the log says why).");
    }

    /// <summary>How long the first frame took to reach the screen from the process's start, and the memory then (the start-up budget: 2 s, 300 MB).</summary>
    static void StartReport(Engine engine)
    {
        using var self = Process.GetCurrentProcess();
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        engine.Log.Notice($"First frame drawn {ms:F0} ms after start; working set {self.WorkingSet64 >> 20} MB.");
    }
}
