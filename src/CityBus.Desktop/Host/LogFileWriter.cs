namespace CityBus.Desktop.Host;

using System.Collections.Concurrent;
using System.Text;
using CityBus.Platform.Services;

/// <summary>
/// Appends log lines to the log file on a worker thread, so the game thread never waits on the
/// disk. If the file cannot be opened or written (no permission, a full disk), lines still reach
/// the console, one note on stderr says why, and the file gets no more lines this run: a log must
/// never be what ends the game. Past 1 MiB the file is rotated (<see cref="FileRotation"/>).
/// </summary>
internal sealed class LogFileWriter : IDisposable
{
    readonly BlockingCollection<string> _lines = new(new ConcurrentQueue<string>(), 10000);
    readonly Thread _worker;
    readonly string _path;
    readonly MemoryStream _batch = new();

    public LogFileWriter(string path)
    {
        _path = path;
        _worker = new Thread(Run) { IsBackground = true, Name = "log file" };
        _worker.Start();
    }

    /// <summary>Queues a line; drops it rather than wait when the queue is full.</summary>
    public void Write(string line) => _lines.TryAdd($"{DateTime.Now:HH:mm:ss.fff} {line}");

    void Run()
    {
        FileStream? file = Open();
        foreach (var line in _lines.GetConsumingEnumerable())
        {
            if (file == null) continue;
            // the lines queued so far go in one write
            _batch.SetLength(0);
            Add(line);
            while (_batch.Length < 64 << 10 && _lines.TryTake(out var more)) Add(more);
            file = Rotated(file);
            if (file == null) continue;
            try
            {
                file.Write(_batch.GetBuffer(), 0, (int)_batch.Length);
            }
            catch (IOException e)
            {
                Say($"The log file {_path} cannot be written ({e.Message}); its lines are dropped for the rest of the run (the console still shows them).");
                Close(file);
                file = null;
            }
        }
        if (file != null) Close(file);
    }

    /// <summary>A long session's log is kept in a few files of about 1 MiB: past that, a new file is begun.</summary>
    FileStream? Rotated(FileStream file)
    {
        long length = file.Length;
        if (length + _batch.Length <= FileRotation.MaxBytes) return file;
        Close(file);
        FileRotation.BeforeWrite(_path, length, _batch.Length);
        return Open();
    }

    FileStream? Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // unbuffered: each batch reaches the system in one write, and closing has nothing left to write
            return new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"The log file {_path} cannot be written ({e.Message}); logging to the console only.");
            return null;
        }
    }

    void Add(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        _batch.Write(bytes);
    }

    static void Say(string line)
    {
        try { Console.Error.WriteLine(line); } catch (IOException) { }
    }

    static void Close(FileStream file)
    {
        try { file.Dispose(); } catch (IOException) { }
    }

    public void Dispose()
    {
        _lines.CompleteAdding();
        _worker.Join(TimeSpan.FromSeconds(2));
    }
}
