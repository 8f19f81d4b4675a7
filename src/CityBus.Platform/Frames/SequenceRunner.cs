namespace CityBus.Platform.Frames;

using System.Collections;
using CityBus.Platform.Scenes;

/// <summary>
/// Steps the timed sequences and repeating calls of one engine. A sequence whose component is
/// hidden or destroyed ends; one that throws ends alone and is logged. Game-time waits read the
/// game clock (still at scale 0), real-time waits the real clock.
/// </summary>
public sealed class SequenceRunner
{
    readonly Engine _engine;
    readonly List<Sequence> _running = new();
    readonly List<RepeatingCall> _repeats = new();

    internal SequenceRunner(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        var s = new Sequence(owner, routine);
        _running.Add(s);
        // a new sequence runs up to its first yield at once, so a routine that starts by showing something shows it this frame
        if (owner.Owner.IsShown && !owner.IsDestroyed) Advance(s);
        else
        {
            s.IsRunning = false;
            _engine.Log.Warning($"A sequence of {owner.GetType().Name} on hidden '{owner.Name}' was not started: show the object first.");
        }
        return s;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _running) if (s.Owner == owner) s.IsRunning = false;
    }

    internal void Repeat(Component owner, Action action, float firstDelay, float interval) =>
        _repeats.Add(new RepeatingCall(owner, action, _engine.Clock.Now + Math.Max(0f, firstDelay), interval));

    internal void CancelRepeats(Component owner)
    {
        foreach (var r in _repeats) if (r.Owner == owner) r.Cancelled = true;
    }

    /// <summary>Step 7: sequences whose wait is over resume; repeating calls that are due fire.</summary>
    internal void Resume()
    {
        var clock = _engine.Clock;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (!Alive(s)) continue;
            bool ready = s.Kind switch
            {
                Sequence.Waiting.NextFrame => s.LastRunFrame < clock.FrameCount,
                Sequence.Waiting.GameTime => clock.Now >= s.Until,
                Sequence.Waiting.RealTime => clock.RealNow >= s.Until,
                Sequence.Waiting.Operation => s.Operation!.IsDone,
                _ => false,
            };
            if (ready) Advance(s);
        }
        FireRepeats(clock.Now);
        Sweep();
    }

    /// <summary>Step 10: sequences waiting for the end of the frame resume.</summary>
    internal void ResumeEndOfFrame()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (Alive(s) && s.Kind == Sequence.Waiting.EndOfFrame) Advance(s);
        }
    }

    bool Alive(Sequence s)
    {
        if (!s.IsRunning) return false;
        if (s.Owner.IsDestroyed || !s.Owner.Owner.IsShown) { s.IsRunning = false; return false; }
        return true;
    }

    void Advance(Sequence s)
    {
        var clock = _engine.Clock;
        s.LastRunFrame = clock.FrameCount;
        bool more;
        try { more = s.Routine.MoveNext(); }
        catch (Exception e)
        {
            _engine.Log.Error($"A sequence of {s.Owner.GetType().Name} on '{s.Owner.Name}' threw and was ended: {e}");
            s.IsRunning = false;
            return;
        }
        if (!more) { s.IsRunning = false; return; }
        switch (s.Routine.Current)
        {
            case null: s.Kind = Sequence.Waiting.NextFrame; break;
            case Wait.GameSeconds w: s.Kind = Sequence.Waiting.GameTime; s.Until = clock.Now + w.Length; break;
            case Wait.RealSecondsWait w: s.Kind = Sequence.Waiting.RealTime; s.Until = clock.RealNow + w.Length; break;
            case Wait.EndOfFrameWait: s.Kind = Sequence.Waiting.EndOfFrame; break;
            case IOperation op: s.Kind = Sequence.Waiting.Operation; s.Operation = op; break;
            case IEnumerator nested:
                // a nested routine runs as a sequence of its own; this one waits for it
                var child = Start(s.Owner, nested);
                s.Kind = Sequence.Waiting.Operation;
                s.Operation = new SequenceDone(child);
                break;
            default: s.Kind = Sequence.Waiting.NextFrame; break;
        }
    }

    void FireRepeats(double now)
    {
        int n = _repeats.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _repeats[i];
            if (r.Cancelled || r.Owner.IsDestroyed) { r.Cancelled = true; continue; }
            if (now < r.Due || !r.Owner.Owner.IsShown) continue;
            try { r.Action(); }
            catch (Exception e) { _engine.Log.Error($"A repeating call of {r.Owner.GetType().Name} on '{r.Owner.Name}' threw: {e}"); }
            if (r.Interval < 0f) r.Cancelled = true;
            else r.Due += Math.Max(r.Interval, 1e-4f);
        }
    }

    void Sweep()
    {
        // removal without allocating: only when something has ended
        for (int i = 0; i < _running.Count; i++)
            if (!_running[i].IsRunning) { _running.RemoveAll(s => !s.IsRunning); break; }
        for (int i = 0; i < _repeats.Count; i++)
            if (_repeats[i].Cancelled) { _repeats.RemoveAll(r => r.Cancelled); break; }
    }

    sealed class SequenceDone(Sequence inner) : IOperation
    {
        public bool IsDone => !inner.IsRunning;
    }
}
