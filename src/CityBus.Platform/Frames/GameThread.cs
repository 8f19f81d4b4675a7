namespace CityBus.Platform.Frames;

using System.Collections.Concurrent;
using CityBus.Platform.Services;

/// <summary>
/// Hands work from other threads (ad network and web callbacks) to the game thread. Posted
/// callbacks run at one fixed point of the frame (step 3), in the order they were posted.
/// </summary>
public sealed class GameThread
{
    readonly ConcurrentQueue<Action> _queue = new();
    readonly PlatformLog _log;
    readonly int _threadId;

    internal GameThread(PlatformLog log)
    {
        _log = log;
        _threadId = Environment.CurrentManagedThreadId;
    }

    public bool IsGameThread => Environment.CurrentManagedThreadId == _threadId;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action callback) => _queue.Enqueue(callback);

    internal int Pending => _queue.Count;

    internal void Drain()
    {
        // only what was posted before the drain began; a callback that posts again runs next frame
        int n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var callback))
        {
            try { callback(); }
            catch (Exception e) { _log.Error($"A callback posted to the game thread threw: {e}"); }
        }
    }
}
