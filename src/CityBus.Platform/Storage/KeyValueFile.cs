namespace CityBus.Platform.Storage;

using System.Collections.ObjectModel;
using CityBus.Platform.Services;

/// <summary>
/// The key-value store of one engine: integers by key, kept in memory and written whole to one
/// file. A write goes to a temporary file beside it, is flushed to the disk, and is renamed over
/// the old file, whose previous good version stays as the backup (<c>store.kv.bak</c>). A crash
/// therefore leaves either the old or the new file, never a mix; a damaged file (disk fault, an
/// edit by hand) is kept aside and falls back to the backup, and both damaged starts empty — each
/// with an error in the log, never an exception into the game. A file the system will not let us
/// read is neither damaged nor empty: the store then keeps its values in memory only and writes
/// nothing this run (<see cref="IsMemoryOnly"/>). Game-thread only; with background writes the
/// disk work happens on the writer's own thread (<see cref="StoreFileWriter"/>).
/// </summary>
public sealed class KeyValueFile : IDisposable
{
    /// <summary>Damaged main files kept for a maintainer: the newest as <see cref="DamagedPath"/>, older ones as ".1" and ".2".</summary>
    public const int DamagedCopies = 3;

    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    // keys in the order they were first written: the file keeps it
    readonly List<string> _order = new();
    readonly StoreFileFormat _format = new();
    readonly PlatformLog _log;
    readonly StoreFileWriter _writer;
    readonly bool _background;
    bool _dirty;

    /// <param name="writeInBackground">Frames hand their writes to a worker thread (the window); otherwise they write at once (tests, tools).</param>
    public KeyValueFile(string path, PlatformLog log, bool writeInBackground = false)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        _background = writeInBackground;
        Entries = new ReadOnlyDictionary<string, int>(_values);
        _writer = new StoreFileWriter(Path, log, Load());
    }

    KeyValueFile(PlatformLog log)
    {
        Path = "";
        _log = log;
        Entries = new ReadOnlyDictionary<string, int>(_values);
        _writer = new StoreFileWriter("", log, mainIsGood: false);
        IsMemoryOnly = true;
    }

    /// <summary>A store with no file at all (there is nowhere to keep one): its values last until the app quits.</summary>
    public static KeyValueFile InMemory(PlatformLog log) => new(log);

    /// <summary>The store file; empty for a store made <see cref="InMemory"/>.</summary>
    public string Path { get; }
    /// <summary>The last good file before the current one.</summary>
    public string BackupPath => Path + ".bak";
    /// <summary>Where the latest damaged main file is moved aside, so a maintainer can look at it (older ones get ".1", ".2").</summary>
    public string DamagedPath => Path + ".damaged";

    /// <summary>Something changed since the last successful write.</summary>
    public bool IsDirty => _dirty;
    /// <summary>Nothing is written this run: a file could not be read (and must not be written over), or there is no file.</summary>
    public bool IsMemoryOnly { get; private set; }
    /// <summary>Every stored value (a live read-only view, for tests and the debug overlay).</summary>
    public IReadOnlyDictionary<string, int> Entries { get; }
    /// <summary>The keys in the order they were first written, as the file lists them.</summary>
    public IReadOnlyList<string> Keys => _order;

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out int v) ? v : fallback;

    /// <summary>Sets a value; the file is written at the end of this frame.</summary>
    public void SetInt(string key, int value)
    {
        // setting the same value again (games do it every frame) writes nothing
        if (_values.TryGetValue(key, out int old))
        {
            if (old == value) return;
        }
        else _order.Add(key);
        _values[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _order.Remove(key);
        _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _order.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Step 10 of every frame: writes only when something changed (or a background write failed),
    /// nothing at all otherwise. With background writes the bytes go to the writer's thread.
    /// </summary>
    public void FlushIfDirty()
    {
        if (IsMemoryOnly) return;
        if (_writer.NeedsRetry) _dirty = true;
        if (!_dirty) return;
        if (!_background) { Write(); return; }
        _writer.WriteLater(_format.Encode(_order, _values).ToArray());
        _dirty = false;
    }

    /// <summary>Writes now whatever is unsaved (after anything the background writer still holds). A failure is logged, not thrown; the values stay to be retried.</summary>
    public void Save()
    {
        if (IsMemoryOnly) return;
        if (_writer.NeedsRetry) _dirty = true;
        if (_dirty) Write();
    }

    void Write()
    {
        if (_writer.WriteNow(_format.Encode(_order, _values).Span)) _dirty = false;
    }

    /// <summary>Writes what is unsaved and stops the background writer.</summary>
    public void Dispose()
    {
        Save();
        _writer.Dispose();
    }

    /// <summary>Reads the file (or its backup); true when the main file was read intact.</summary>
    bool Load()
    {
        var main = TryRead(Path, out string mainProblem);
        if (main == ReadResult.Intact) return true;

        var backup = TryRead(BackupPath, out string backupProblem);
        if (main == ReadResult.Missing && backup == ReadResult.Missing) return false; // first run

        if (main == ReadResult.Unreadable || backup == ReadResult.Unreadable)
        {
            // a file that cannot be read may hold the player's progress: write over neither of them this run
            IsMemoryOnly = true;
            var what = main == ReadResult.Unreadable ? $"The store file '{Path}' cannot be read ({mainProblem})" : $"The store's backup '{BackupPath}' cannot be read ({backupProblem})";
            var kept = backup == ReadResult.Intact ? $"with the last good copy '{BackupPath}'" : "with an empty store";
            _log.Error($"{what}: progress cannot be loaded or saved this run. The game plays on {kept} in memory and leaves both files as they are.");
            return false;
        }

        if (main == ReadResult.Damaged) MoveDamagedAside();
        var state = main == ReadResult.Missing ? "is missing" : $"is damaged ({mainProblem}; kept as '{DamagedPath}')";
        if (backup == ReadResult.Intact)
        {
            _log.Error($"The store file '{Path}' {state}; the last good copy '{BackupPath}' was loaded.");
            _dirty = true; // rewrite the main file at the end of the first frame
        }
        else
        {
            var backupState = backup == ReadResult.Missing ? "there is no backup" : $"the backup is damaged too ({backupProblem})";
            _log.Error($"The store file '{Path}' {state} and {backupState}; the store starts empty.");
        }
        return false;
    }

    /// <summary>The damaged main file becomes <see cref="DamagedPath"/>; the copies before it move down to ".1" and ".2", and the oldest goes.</summary>
    void MoveDamagedAside()
    {
        try
        {
            FileRotation.ShiftCopies(DamagedPath, DamagedCopies - 1);
            File.Move(Path, DamagedPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The damaged store file '{Path}' could not be kept as '{DamagedPath}' ({e.Message}).");
        }
    }

    enum ReadResult { Missing, Intact, Damaged, Unreadable }

    /// <summary>
    /// Missing: no file (a folder in its place counts as none: there is nothing in it to lose).
    /// Unreadable: the file is there but the system would not give its bytes (no permission, a disk
    /// error) — not damage, and not empty. Damaged: its bytes were read and are not a whole store.
    /// </summary>
    ReadResult TryRead(string file, out string problem)
    {
        problem = "";
        _values.Clear();
        _order.Clear();
        byte[] bytes;
        try
        {
            if (Directory.Exists(file)) return ReadResult.Missing;
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length > StoreFileFormat.MaxFileBytes) { problem = $"{stream.Length} bytes, too large"; return ReadResult.Damaged; }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return ReadResult.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadResult.Unreadable;
        }
        return StoreFileFormat.TryDecode(bytes, _values, _order, out problem) ? ReadResult.Intact : ReadResult.Damaged;
    }
}
