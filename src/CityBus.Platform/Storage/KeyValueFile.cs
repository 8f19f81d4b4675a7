namespace CityBus.Platform.Storage;

using System.Collections.ObjectModel;
using CityBus.Platform.Services;

/// <summary>
/// The key-value store of one engine: integers by key, kept in memory and written whole to one
/// file. A write goes to a temporary file beside it, is flushed to the disk, and is renamed over
/// the old file, whose previous good version stays as the backup (<c>store.kv.bak</c>). A crash
/// therefore leaves either the old or the new file, never a mix; a damaged file (disk fault, an
/// edit by hand) falls back to the backup, and both damaged starts empty — each with an error in
/// the log, never an exception into the game. Game-thread only; with background writes the disk
/// work happens on the writer's own thread (<see cref="StoreFileWriter"/>).
/// </summary>
public sealed class KeyValueFile : IDisposable
{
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

    public string Path { get; }
    /// <summary>The last good file before the current one.</summary>
    public string BackupPath => Path + ".bak";
    /// <summary>Where a damaged main file is moved aside, so a maintainer can look at it.</summary>
    public string DamagedPath => Path + ".damaged";

    /// <summary>Something changed since the last successful write.</summary>
    public bool IsDirty => _dirty;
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
        if (_writer.NeedsRetry) _dirty = true;
        if (!_dirty) return;
        if (!_background) { Write(); return; }
        _writer.WriteLater(_format.Encode(_order, _values).ToArray());
        _dirty = false;
    }

    /// <summary>Writes now whatever is unsaved (after anything the background writer still holds). A failure is logged, not thrown; the values stay to be retried.</summary>
    public void Save()
    {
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

        if (main == ReadResult.Damaged)
        {
            // keep the damaged bytes for a maintainer instead of writing over them
            try { File.Move(Path, DamagedPath, overwrite: true); } catch (Exception) { }
        }
        var what = main == ReadResult.Missing ? "is missing" : $"is damaged ({mainProblem}; kept as '{DamagedPath}')";
        if (backup == ReadResult.Intact)
        {
            _log.Error($"The store file '{Path}' {what}; the last good copy '{BackupPath}' was loaded.");
            _dirty = true; // rewrite the main file at the end of the first frame
        }
        else
        {
            var backupWhat = backup == ReadResult.Missing ? "there is no backup" : $"the backup is damaged too ({backupProblem})";
            _log.Error($"The store file '{Path}' {what} and {backupWhat}; the store starts empty.");
        }
        return false;
    }

    enum ReadResult { Missing, Intact, Damaged }

    ReadResult TryRead(string file, out string problem)
    {
        problem = "";
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists) return ReadResult.Missing;
            if (info.Length > StoreFileFormat.MaxFileBytes) { problem = $"{info.Length} bytes, too large"; return ReadResult.Damaged; }
            var bytes = File.ReadAllBytes(file);
            return StoreFileFormat.TryDecode(bytes, _values, _order, out problem) ? ReadResult.Intact : ReadResult.Damaged;
        }
        catch (Exception e)
        {
            _values.Clear();
            _order.Clear();
            problem = "unreadable: " + e.Message;
            return ReadResult.Damaged;
        }
    }
}
