namespace CityBus.Desktop.Host;

using System.Collections.Concurrent;

/// <summary>
/// Appends log lines to the log file on a worker thread, so the game thread never waits on the
/// disk. If the file cannot be written, lines still reach the console and one note says why.
/// </summary>
internal sealed class LogFileWriter : IDisposable
{
    readonly BlockingCollection<string> _lines = new(new ConcurrentQueue<string>(), 10000);
    readonly Thread _worker;
    readonly string _path;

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
        StreamWriter? file = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            file = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file {_path} cannot be written ({e.Message}); logging to the console only.");
        }
        foreach (var line in _lines.GetConsumingEnumerable())
        {
            if (file == null) continue;
            try
            {
                file.WriteLine(line);
                if (_lines.Count == 0) file.Flush();
            }
            catch (IOException) { file.Dispose(); file = null; }
        }
        file?.Dispose();
    }

    public void Dispose()
    {
        _lines.CompleteAdding();
        _worker.Join(TimeSpan.FromSeconds(2));
    }
}
