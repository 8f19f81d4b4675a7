namespace CityBus.Game.Content.Missions;

using CityBus.Platform.Services;

/// <summary>
/// The missions of this run, in level order: the shipped ones first, then the player's from the
/// data folder's <c>missions</c> (files in name order, each file's missions in its order), with
/// every mission refused on the way and why. Read once when the game scene is first built and
/// kept for the run, so a reload of the scene reads no file and repeats no message.
/// </summary>
public sealed class MissionBook
{
    /// <summary>The name of the shipped file, as messages give it.</summary>
    public const string ShippedFile = "missions.json";
    /// <summary>The folder's name, as messages give it.</summary>
    public const string PlayerFolder = "missions";
    /// <summary>A folder of missions a player could play through in a week; more would only slow every start.</summary>
    public const int MaxPlayerMissions = 100;

    static readonly Lazy<string> ShippedJson = new(() =>
    {
        using var stream = typeof(MissionBook).Assembly.GetManifestResourceStream("CityBus.Game.missions.json")
            ?? throw new InvalidOperationException("The game was built without its missions.json.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    });

    readonly List<Mission> _missions = new();
    readonly List<MissionProblem> _problems = new();
    readonly Dictionary<string, Mission> _byKey = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The book of this run; null until the game scene first asks for it (and again at a fresh start).</summary>
    public static MissionBook? Current;

    public IReadOnlyList<Mission> Missions => _missions;
    public IReadOnlyList<MissionProblem> Problems => _problems;
    /// <summary>How many of <see cref="Missions"/> ship with the game; the player's follow.</summary>
    public int ShippedCount { get; private set; }
    /// <summary>Set once the refusals have been shown on screen, so they show once a run.</summary>
    public bool ProblemsShown { get; set; }

    /// <summary>The book of this run: made on first use from the shipped file and the player's folder, logging every refusal.</summary>
    public static MissionBook ForThisRun()
    {
        if (Current != null) return Current;
        var book = Current = Load(Application.MissionsFolder);
        foreach (var problem in book.Problems) DebugLog.Error("Mission refused: " + problem);
        if (book.Missions.Count > book.ShippedCount)
            DebugLog.Log($"Missions: {book.ShippedCount} of the game's and {book.Missions.Count - book.ShippedCount} from {book.PlayerFolderPath}.");
        return book;
    }

    /// <summary>The folder the player's missions were read from (null when none was read).</summary>
    public string? PlayerFolderPath { get; private set; }

    /// <summary>The shipped missions alone. A fault in them is the build's, so it throws.</summary>
    public static MissionBook Shipped()
    {
        var book = new MissionBook();
        book.AddFile(ShippedFile, ShippedJson.Value);
        if (book._problems.Count > 0) throw new InvalidOperationException("The shipped missions have faults: " + string.Join("; ", book._problems));
        book.ShippedCount = book._missions.Count;
        return book;
    }

    /// <summary>The shipped missions, then those of the files in <paramref name="folder"/> (none when it does not exist).</summary>
    public static MissionBook Load(string? folder)
    {
        var book = Shipped();
        if (folder != null && SmallFiles.IsFolder(folder)) book.AddFolder(folder, PlayerFolder);
        return book;
    }

    /// <summary>A book of <paramref name="mission"/> alone: the checker plays each mission as level 1 of its own, so its runs never depend on the others.</summary>
    public static MissionBook Of(Mission mission)
    {
        var book = new MissionBook();
        book._missions.Add(mission);
        book._byKey.Add(mission.Key, mission);
        return book;
    }

    /// <summary>Only the missions of <paramref name="path"/> (a mission file, or a folder of them): what the checker checks.</summary>
    public static MissionBook FromPath(string path)
    {
        var book = new MissionBook();
        if (SmallFiles.IsFolder(path)) book.AddFolder(path, Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(path))));
        else if (!SmallFiles.IsFile(path)) book.AddFile(MissionFile.Shown(Path.GetFileName(path)), null, "no such file");
        else book.AddFile(MissionFile.Shown(Path.GetFileName(path)), SmallFiles.Read(path, MissionFile.MaxBytes, out var why), why);
        return book;
    }

    void AddFolder(string folder, string shownAs)
    {
        PlayerFolderPath = folder;
        var files = SmallFiles.List(folder, "*.json", out string? unlisted);
        if (files == null)
        {
            _problems.Add(new MissionProblem(shownAs, 0, null, null, unlisted!));
            return;
        }
        int first = _missions.Count;
        foreach (var path in files)
        {
            string shown = shownAs + "/" + MissionFile.Shown(Path.GetFileName(path));
            if (_missions.Count - first >= MaxPlayerMissions)
            {
                _problems.Add(new MissionProblem(shown, 0, null, null, $"not read: the folder already gave {MaxPlayerMissions} missions, as many as the game takes"));
                continue;
            }
            string? json = SmallFiles.Read(path, MissionFile.MaxBytes, out string? why);
            AddFile(shown, json, why, first + MaxPlayerMissions);
        }
    }

    void AddFile(string shown, string? json, string? why = null, int limit = int.MaxValue)
    {
        if (json == null)
        {
            _problems.Add(new MissionProblem(shown, 0, null, null, why ?? "cannot be read"));
            return;
        }
        var read = MissionFile.Read(shown, json, _problems);
        for (int i = 0; i < read.Count; i++)
        {
            var (place, mission) = read[i];
            if (_missions.Count >= limit)
            {
                _problems.Add(new MissionProblem(shown, 0, null, null, $"only {i} of its missions were read: the folder gave {MaxPlayerMissions}, as many as the game takes"));
                return;
            }
            if (_byKey.TryGetValue(mission.Key, out var taken))
            {
                string field = mission.Name != null ? "name" : "destination";
                string what = mission.Name != null ? $"\"{mission.Name}\" is already the name of a mission in {taken.Source}"
                                                   : $"a mission from {mission.From} to {mission.To} without a name is already in {taken.Source}; give this one a name";
                _problems.Add(new MissionProblem(shown, place, mission.Name, field, what));
                continue;
            }
            _byKey.Add(mission.Key, mission);
            _missions.Add(mission);
        }
    }
}
