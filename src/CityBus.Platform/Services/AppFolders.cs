namespace CityBus.Platform.Services;

/// <summary>
/// Where the app keeps its files. The persistent data folder holds the promo image cache only
/// (it is cleaned of old files wholesale); the store, analytics events, logs and screenshots
/// live beside it, never in it. With a data folder given, everything sits under that one folder;
/// otherwise the XDG base folders are followed, from the user's home (<see cref="UserHome"/>).
/// </summary>
public sealed class AppFolders
{
    public const string AppName = "CityBus";

    readonly List<string> _problems = new();

    AppFolders(string persistent, string state, string screenshots, string missions)
    {
        PersistentDataPath = persistent;
        StateFolder = state;
        ScreenshotsFolder = screenshots;
        MissionsFolder = missions;
    }

    /// <summary>
    /// Folders that could not be made (a plain file in the way, no permission, a full disk). The
    /// game still starts: the engine says what this costs, and the store keeps its values in memory.
    /// </summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>There is no folder that outlives the run for the store (no home, no XDG state folder): it is kept in memory only.</summary>
    public bool StoreInMemory { get; private init; }

    /// <summary>The image cache folder (Application.PersistentDataPath): cleaned of old files, so it holds nothing else.</summary>
    public string PersistentDataPath { get; }
    /// <summary>Store, events and logs.</summary>
    public string StateFolder { get; }
    public string ScreenshotsFolder { get; }
    /// <summary>Missions the player adds, one JSON file each (read, never written, by the game; it need not exist).</summary>
    public string MissionsFolder { get; }

    public string StoreFile => Path.Combine(StateFolder, "store.kv");
    public string EventsFile => Path.Combine(StateFolder, "events.ndjson");
    public string LogFile => Path.Combine(StateFolder, "game.log");

    public static AppFolders Resolve(string? dataFolder)
    {
        if (!string.IsNullOrWhiteSpace(dataFolder))
        {
            var root = Path.GetFullPath(dataFolder);
            return Create(Path.Combine(root, "persistent"), Path.Combine(root, "state"), Path.Combine(root, "screenshots"), Path.Combine(root, "missions"), null);
        }
        var home = UserHome.Find(out string noHome);
        string? Xdg(string variable, string fallback)
        {
            var v = Environment.GetEnvironmentVariable(variable);
            // the XDG rules ignore relative paths
            if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return Path.Combine(v, AppName);
            return home == null ? null : Path.Combine(home, fallback, AppName);
        }
        var data = Xdg("XDG_DATA_HOME", ".local/share");
        var state = Xdg("XDG_STATE_HOME", ".local/state");
        var cache = Xdg("XDG_CACHE_HOME", ".cache");
        if (data != null && state != null && cache != null) return Create(Path.Combine(cache, "persistent"), state, Path.Combine(data, "screenshots"), Path.Combine(data, "missions"), null);

        // nowhere that lasts: this run's files go to a folder of its own, and the store stays in memory
        string run;
        try { run = Directory.CreateTempSubdirectory(AppName + "-").FullName; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { run = Path.Combine(Path.GetTempPath(), AppName + "-" + Environment.ProcessId); }
        string note = $"There is no home folder ({noHome})";
        note += state == null
            ? $"; progress is kept in memory and will not be saved this run, and the run's other files go to '{run}'."
            : $"; the files that would live there go to '{run}' this run.";
        return Create(Path.Combine(cache ?? run, "persistent"), state ?? Path.Combine(run, "state"), Path.Combine(data ?? run, "screenshots"), Path.Combine(data ?? run, "missions"), note, storeInMemory: state == null);
    }

    static AppFolders Create(string persistent, string state, string screenshots, string missions, string? note, bool storeInMemory = false)
    {
        var folders = new AppFolders(persistent, state, screenshots, missions) { StoreInMemory = storeInMemory };
        if (note != null) folders._problems.Add(note);
        folders.Make(persistent, "the image cache will not be kept");
        folders.Make(state, "progress is kept in memory and will not be saved this run");
        return folders;
    }

    void Make(string folder, string cost)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _problems.Add($"The folder '{folder}' cannot be made ({e.Message}); {cost}.");
        }
    }
}
