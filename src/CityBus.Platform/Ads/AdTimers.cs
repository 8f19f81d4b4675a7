namespace CityBus.Platform.Ads;

using CityBus.Platform.Services;

/// <summary>
/// Work the simulated networks do later, at a moment of the engine's real clock (a load that
/// finishes, an initialisation). Run on the game thread by the overlay's per-frame call, in the
/// order of their due times.
/// </summary>
internal sealed class AdTimers
{
    readonly List<(double Due, Action Work)> _pending = new();
    readonly List<(double Due, Action Work)> _due = new();

    public int Count => _pending.Count;

    public void Add(double due, Action work) => _pending.Add((due, work));

    public void RunDue(double now, PlatformLog log)
    {
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > now) continue;
            // insertion by due time, stable for equal times: requests made together finish in order
            int at = _due.Count;
            while (at > 0 && _due[at - 1].Due > _pending[i].Due) at--;
            _due.Insert(at, _pending[i]);
            _pending.RemoveAt(i--);
        }
        // work may schedule more: it lands in _pending and waits for its own time
        for (int i = 0; i < _due.Count; i++)
        {
            try { _due[i].Work(); }
            catch (Exception e) { log.Error($"The ad network simulation failed: {e}"); }
        }
        _due.Clear();
    }
}
