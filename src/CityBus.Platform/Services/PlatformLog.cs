namespace CityBus.Platform.Services;

/// <summary>
/// The device log. Game code writes through <see cref="Log"/>; the switch <see cref="Enabled"/>
/// silences it for the whole app (the ad manager turns it off). Engine faults — an exception in a
/// component or a sequence, a corrupt store — are always recorded: a maintainer needs them.
/// </summary>
public sealed class PlatformLog
{
    readonly object _gate = new();
    readonly List<string> _lines = new();
    readonly Action<string>? _sink;

    public PlatformLog(Action<string>? sink = null) => _sink = sink;

    /// <summary>When false, <see cref="Log"/> and <see cref="Warning"/> write nothing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Every line recorded so far, oldest first (a copy; safe from any thread).</summary>
    public IReadOnlyList<string> Lines { get { lock (_gate) return _lines.ToArray(); } }

    public void Log(string message) { if (Enabled) Write(message); }

    public void Warning(string message) { if (Enabled) Write("Warning: " + message); }

    /// <summary>Engine faults: written whatever the switch says.</summary>
    public void Error(string message) => Write("Error: " + message);

    /// <summary>The engine's own news that goes with a fault (a store written again after failing): written whatever the switch says.</summary>
    public void Notice(string message) => Write(message);

    public bool Contains(string fragment)
    {
        lock (_gate) return _lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    void Write(string line)
    {
        lock (_gate)
        {
            // keep the last few thousand lines; a chatty game must not grow memory without end
            if (_lines.Count >= 4096) _lines.RemoveRange(0, 1024);
            _lines.Add(line);
        }
        _sink?.Invoke(line);
    }
}
