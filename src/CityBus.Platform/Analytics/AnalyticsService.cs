namespace CityBus.Platform.Analytics;

using CityBus.Platform.Services;

/// <summary>
/// The analytics service of one engine. Every event is kept in memory (the latest
/// <see cref="KeptInMemory"/>) for tests and the debug overlay, and handed to a background
/// writer that appends it as one JSON line to the events file, so logging never waits on the
/// disk. Names are recorded as given: the game's own ("Mission Event") have spaces, which the
/// real service would refuse, and renaming them would break whatever reads the events.
/// Safe to call from any thread.
/// </summary>
public sealed class AnalyticsService : IDisposable
{
    public const int KeptInMemory = 500;

    readonly object _gate = new();
    readonly List<AnalyticsEvent> _events = new();
    readonly EventsFileWriter _writer;
    readonly PlatformLog _log;
    long _logged;
    bool _warnedNoName;

    internal AnalyticsService(string eventsFile, PlatformLog log)
    {
        _log = log;
        _writer = new EventsFileWriter(eventsFile, log);
    }

    /// <summary>The latest events, oldest first (a copy).</summary>
    public IReadOnlyList<AnalyticsEvent> Events { get { lock (_gate) return _events.ToArray(); } }

    /// <summary>Events logged since start, including those no longer kept in memory; the overlay watches it to know when to redraw.</summary>
    public long LoggedCount => Interlocked.Read(ref _logged);

    /// <summary>The events file every event is appended to.</summary>
    public string EventsFile => _writer.Path;

    /// <summary>Events that could not be written to the file yet (kept, and tried again with the next ones).</summary>
    public int UnwrittenCount => _writer.UnwrittenCount;

    public void LogEvent(string name, params (string Name, string Value)[] parameters)
    {
        if (string.IsNullOrEmpty(name) && !_warnedNoName)
        {
            _warnedNoName = true;
            _log.Warning("An analytics event without a name was logged; it is recorded with an empty name.");
        }
        // a copy: the caller may reuse its array
        var copy = new (string Name, string Value)[parameters?.Length ?? 0];
        for (int i = 0; i < copy.Length; i++)
            copy[i] = (parameters![i].Name ?? "", parameters[i].Value ?? "");
        var e = new AnalyticsEvent(DateTime.UtcNow, name ?? "", copy);
        lock (_gate)
        {
            if (_events.Count >= KeptInMemory) _events.RemoveAt(0);
            _events.Add(e);
            _logged++;
        }
        _writer.Enqueue(e);
    }

    /// <summary>Copies the latest <paramref name="count"/> events into <paramref name="into"/>, newest first.</summary>
    public void CopyLatest(List<AnalyticsEvent> into, int count)
    {
        into.Clear();
        lock (_gate)
            for (int i = _events.Count - 1; i >= 0 && into.Count < count; i--) into.Add(_events[i]);
    }

    /// <summary>Writes what is queued and stops the writer (at engine exit).</summary>
    public void Dispose() => _writer.Dispose();

    internal int? WriterThreadId => _writer.WriterThreadId;
}
