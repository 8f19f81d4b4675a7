namespace CityBus.Platform.Analytics;

using System.Buffers;
using System.Collections.Concurrent;
using System.Text.Json;
using CityBus.Platform.Services;

/// <summary>
/// Appends events to the events file on its own thread, one JSON object per line:
/// {"time":"…Z","name":"…","params":{"…":"…"}}. The queue is bounded and adding never waits; the
/// thread starts with the first event. Past 1 MiB the file is rotated (<see cref="FileRotation"/>). When the file cannot be written the failure is logged
/// once and the events are kept, to be written with the next ones (or never, if the folder stays
/// shut — they are still in the service's memory).
/// </summary>
internal sealed class EventsFileWriter : IDisposable
{
    const int QueueCapacity = 4096;
    const int MaxUnwritten = 10000;
    static readonly byte[] NewLine = "\n"u8.ToArray();

    readonly BlockingCollection<AnalyticsEvent> _queue = new(new ConcurrentQueue<AnalyticsEvent>(), QueueCapacity);
    readonly List<AnalyticsEvent> _pending = new();
    readonly ArrayBufferWriter<byte> _buffer = new(1024);
    readonly MemoryStream _batch = new();
    readonly PlatformLog _log;
    readonly object _gate = new();
    Thread? _thread;
    bool _failing, _warnedFull, _warnedDropped, _closed;
    volatile int _unwritten;

    public EventsFileWriter(string path, PlatformLog log)
    {
        Path = path;
        _log = log;
    }

    public string Path { get; }
    public int UnwrittenCount => _unwritten;
    /// <summary>The thread that last wrote the file (tests check it is not the game thread).</summary>
    public int? WriterThreadId { get; private set; }

    public void Enqueue(AnalyticsEvent e)
    {
        lock (_gate)
        {
            if (_closed) return;   // after exit: memory only
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "analytics events" };
                _thread.Start();
            }
            if (_queue.TryAdd(e) || _warnedFull) return;
            _warnedFull = true;
        }
        _log.Error($"The analytics writer is {QueueCapacity} events behind; newer events are kept in memory only.");
    }

    void Run()
    {
        foreach (var e in _queue.GetConsumingEnumerable())
        {
            _pending.Add(e);
            while (_pending.Count < MaxUnwritten && _queue.TryTake(out var more)) _pending.Add(more);
            WritePending();
        }
    }

    void WritePending()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            _batch.SetLength(0);
            for (int i = 0; i < _pending.Count; i++)
            {
                Serialise(_pending[i]);
                _batch.Write(_buffer.WrittenSpan);
                _batch.Write(NewLine);
            }
            FileRotation.BeforeWrite(Path, FileRotation.LengthOf(Path), _batch.Length);
            using (var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read))
                file.Write(_batch.GetBuffer(), 0, (int)_batch.Length);
            WriterThreadId = Environment.CurrentManagedThreadId;
            if (_failing) _log.Log($"The analytics events file can be written again; {_pending.Count} kept events were written.");
            _failing = false;
            _pending.Clear();
        }
        catch (Exception e)
        {
            // half a batch may have reached the file; writing it again is better than losing it
            if (!_failing) _log.Error($"The analytics events file {Path} cannot be written ({e.Message}); events are kept in memory and written when it can be.");
            _failing = true;
            if (_pending.Count > MaxUnwritten)
            {
                _pending.RemoveRange(0, _pending.Count - MaxUnwritten);
                if (!_warnedDropped) _log.Error($"More than {MaxUnwritten} analytics events wait for the file; the oldest are left to memory.");
                _warnedDropped = true;
            }
        }
        _unwritten = _pending.Count;
    }

    void Serialise(AnalyticsEvent e)
    {
        _buffer.Clear();
        using var json = new Utf8JsonWriter(_buffer);
        json.WriteStartObject();
        json.WriteString("time", e.Time);
        json.WriteString("name", e.Name);
        json.WriteStartObject("params");
        for (int i = 0; i < e.Parameters.Count; i++) json.WriteString(e.Parameters[i].Name, e.Parameters[i].Value);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>Stops taking events and waits (a few seconds at most) for the queue to reach the file.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            thread = _thread;
            _queue.CompleteAdding();
        }
        if (thread != null && !thread.Join(TimeSpan.FromSeconds(5)))
            _log.Error($"The analytics events file {Path} was still being written at exit; the unwritten events are lost from it.");
    }
}
