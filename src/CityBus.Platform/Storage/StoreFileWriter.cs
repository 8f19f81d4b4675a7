namespace CityBus.Platform.Storage;

using CityBus.Platform.Services;

/// <summary>
/// Puts the store's bytes on disk: a temporary file beside it, flushed to the disk, renamed over
/// the old file, whose previous good version becomes the backup. A write may happen now, on the
/// caller's thread, or later on a worker thread of its own (the newest bytes win), so the frame
/// never waits on the disk. A failure is said once; the next write that works says so too.
/// </summary>
internal sealed class StoreFileWriter : IDisposable
{
    readonly string _path;
    readonly PlatformLog _log;
    readonly object _fileGate = new();
    readonly object _queueGate = new();
    Thread? _worker;
    byte[]? _pending;
    bool _stopping, _writeFailing, _backupFailing;
    volatile bool _busy, _needsRetry;

    public StoreFileWriter(string path, PlatformLog log, bool mainIsGood)
    {
        _path = path;
        _log = log;
        MainIsGood = mainIsGood;
    }

    string TempPath => _path + ".tmp";
    string BackupPath => _path + ".bak";

    /// <summary>The main file on disk is one the store read intact or wrote: only such a file may become the backup.</summary>
    public bool MainIsGood { get; private set; }
    /// <summary>A background write failed and nothing newer is queued: the store should hand its bytes over again.</summary>
    public bool NeedsRetry => _needsRetry && !_busy;

    /// <summary>Writes <paramref name="bytes"/> now; true when they reached the disk.</summary>
    public bool WriteNow(ReadOnlySpan<byte> bytes)
    {
        lock (_queueGate) _pending = null;   // older than these
        lock (_fileGate) return Write(bytes);
    }

    /// <summary>Hands <paramref name="bytes"/> (kept, not copied) to the worker; newer bytes replace any not yet written.</summary>
    public void WriteLater(byte[] bytes)
    {
        lock (_queueGate)
        {
            _pending = bytes;
            _needsRetry = false;
            _busy = true;
            if (_worker == null)
            {
                _worker = new Thread(Run) { IsBackground = true, Name = "store writer" };
                _worker.Start();
            }
            Monitor.Pulse(_queueGate);
        }
    }

    void Run()
    {
        while (true)
        {
            byte[] bytes;
            lock (_queueGate)
            {
                while (_pending == null && !_stopping) { _busy = false; Monitor.Wait(_queueGate); }
                if (_pending == null) return;
                bytes = _pending;
                _pending = null;
                _busy = true;
            }
            bool ok;
            lock (_fileGate) ok = Write(bytes);
            if (!ok) _needsRetry = true;
        }
    }

    bool Write(ReadOnlySpan<byte> bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                // on the disk before the rename: the new name never points at unwritten bytes
                stream.Flush(flushToDisk: true);
            }
            if (!MainIsGood || !File.Exists(_path) || !TryReplaceKeepingBackup()) File.Move(TempPath, _path, overwrite: true);
            MainIsGood = true;
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.Notice($"The store is written again to '{_path}'.");
            }
            return true;
        }
        catch (Exception e)
        {
            // disk full, read-only, folder gone: the values stay in memory and the write is tried again, but said once
            if (!_writeFailing)
                _log.Error($"The store could not be written to '{_path}' ({e.Message}); its values are kept in memory and the write is retried every frame.");
            _writeFailing = true;
            try { File.Delete(TempPath); } catch (Exception) { }
            return false;
        }
    }

    /// <summary>
    /// The new file replaces the old, which becomes the backup. On Unix, Replace links the old file
    /// as the backup and then renames, so the main name always exists. False when the backup cannot
    /// be replaced (a folder in its place, say): the main file is still written, without a backup.
    /// </summary>
    bool TryReplaceKeepingBackup()
    {
        try
        {
            File.Replace(TempPath, _path, BackupPath, ignoreMetadataErrors: true);
            _backupFailing = false;
            return true;
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && File.Exists(TempPath))
        {
            if (!_backupFailing)
                _log.Error($"The store's backup '{BackupPath}' cannot be replaced ({e.Message}); the store is written without a new backup.");
            _backupFailing = true;
            return false;
        }
    }

    /// <summary>Writes what is queued, then stops the worker.</summary>
    public void Dispose()
    {
        Thread? worker;
        lock (_queueGate)
        {
            _stopping = true;
            worker = _worker;
            Monitor.Pulse(_queueGate);
        }
        worker?.Join(TimeSpan.FromSeconds(5));
    }
}
