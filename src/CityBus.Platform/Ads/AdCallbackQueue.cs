namespace CityBus.Platform.Ads;

using CityBus.Platform.Services;

/// <summary>
/// The ad networks' own thread: callbacks run there one after another, in the order they were
/// handed over, never on the game thread — as real ad SDKs deliver them. A pool thread drains the
/// queue only while there is something to deliver, so an engine that is dropped leaves nothing running.
/// A callback that throws is logged; the rest still run.
/// </summary>
internal sealed class AdCallbackQueue
{
    readonly object _gate = new();
    readonly Queue<Action> _queue = new();
    readonly PlatformLog _log;
    bool _running;

    public AdCallbackQueue(PlatformLog log) => _log = log;

    public void Enqueue(List<Action> callbacks)
    {
        lock (_gate)
        {
            for (int i = 0; i < callbacks.Count; i++) _queue.Enqueue(callbacks[i]);
            if (_running || _queue.Count == 0) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    /// <summary>Waits until everything handed over has run; false if that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_running)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    void Drain()
    {
        while (true)
        {
            Action next;
            lock (_gate)
            {
                if (!_queue.TryDequeue(out next!))
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            try { next(); }
            catch (Exception e) { _log.Error($"An ad callback threw on the ad network thread: {e}"); }
        }
    }
}
