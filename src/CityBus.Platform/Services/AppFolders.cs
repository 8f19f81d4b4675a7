namespace CityBus.Platform.Services;

/// <summary>
/// Where the app keeps its files. The persistent data folder holds the promo image cache only
/// (it is cleaned of old files wholesale); the store, analytics events, logs and screenshots
/// live beside it, never in it. With a data folder given, everything sits under that one folder;
/// otherwise the XDG base folders are followed.
/// </summary>
public sealed class AppFolders
{
    public const string AppName = "CityBus";

    readonly List<string> _problems = new();

    AppFolders(string persistent, string state, string screenshots)
    {
        PersistentDataPath = persistent;
        StateFolder = state;
        ScreenshotsFolder = screenshots;
    }

    /// <summary>
    /// Folders that could not be made (a plain file in the way, no permission, a full disk). The
    /// game still starts: the engine says what this costs, and the store keeps its values in memory.
    /// </summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>The image cache folder (Application.PersistentDataPath): cleaned of old files, so it holds nothing else.</summary>
    public string PersistentDataPath { get; }
    /// <summary>Store, events and logs.</summary>
    public string StateFolder { get; }
    public string ScreenshotsFolder { get; }

    public string StoreFile => Path.Combine(StateFolder, "store.kv");
    public string EventsFile => Path.Combine(StateFolder, "events.ndjson");
    public string LogFile => Path.Combine(StateFolder, "game.log");

    public static AppFolders Resolve(string? dataFolder)
    {
        if (!string.IsNullOrWhiteSpace(dataFolder))
        {
            var root = Path.GetFullPath(dataFolder);
            return Create(Path.Combine(root, "persistent"), Path.Combine(root, "state"), Path.Combine(root, "screenshots"));
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string Xdg(string variable, string fallback)
        {
            var v = Environment.GetEnvironmentVariable(variable);
            // the XDG rules ignore relative paths
            return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback);
        }
        var data = Path.Combine(Xdg("XDG_DATA_HOME", ".local/share"), AppName);
        var state = Path.Combine(Xdg("XDG_STATE_HOME", ".local/state"), AppName);
        var cache = Path.Combine(Xdg("XDG_CACHE_HOME", ".cache"), AppName);
        var pictures = Path.Combine(data, "screenshots");
        return Create(Path.Combine(cache, "persistent"), state, pictures);
    }

    static AppFolders Create(string persistent, string state, string screenshots)
    {
        var folders = new AppFolders(persistent, state, screenshots);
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
