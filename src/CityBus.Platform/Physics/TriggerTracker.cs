namespace CityBus.Platform.Physics;

using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Services;

/// <summary>
/// Who is inside which trigger. Each step every overlapping (trigger, collider) pair is
/// touched; a pair not touched this step has ended — the collider left, or it or the
/// trigger was hidden or destroyed — and is reported as an exit. Reports go to every component
/// of the trigger's object and of the other collider's body object (or its own object when it
/// has no body), after the step, exits first; destroyed components are not called.
/// </summary>
internal sealed class TriggerTracker
{
    readonly struct Report(Collider trigger, Collider other)
    {
        public readonly Collider Trigger = trigger;
        public readonly Collider Other = other;
    }

    readonly PlatformLog _log;
    readonly List<Collider> _occupied = new();
    readonly List<Report> _enters = new();
    readonly List<Report> _exits = new();
    long _step;

    readonly List<Collider> _candidates = new();

    public TriggerTracker(PlatformLog log) => _log = log;

    /// <summary>
    /// After a step: every overlapping pair that can have changed is touched, the rest become
    /// exits. Static triggers are tested against body colliders only (static against static never
    /// changes); triggers on bodies against everything near them.
    /// </summary>
    public void Update(List<PhysicsBody> bodies, StaticColliders statics)
    {
        _step++;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsSimulated) continue;
            var colliders = b.ColliderList;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (!c.TakesPart) continue;
                if (c.IsTrigger)
                {
                    TouchNearby(c, statics.Solids, statics, wantTriggers: false, asTrigger: true);
                    TouchBodies(c, b, bodies);
                }
                else TouchNearby(c, statics.Triggers, statics, wantTriggers: true, asTrigger: false);
            }
        }
        Sweep();
    }

    void TouchNearby(Collider c, StaticGrid grid, StaticColliders statics, bool wantTriggers, bool asTrigger)
    {
        grid.Query(c.Bounds, _candidates, statics.NextStamp());
        for (int j = 0; j < _candidates.Count; j++)
        {
            var s = _candidates[j];
            // bounds first: most candidates are far, and taking part walks up the hierarchy
            if (s.IsTrigger != wantTriggers || !s.Bounds.Overlaps(c.Bounds) || !s.TakesPart || !BoxCollision.Overlaps(s.Box, c.Box)) continue;
            if (asTrigger) Touch(c, s);
            else Touch(s, c);
        }
    }

    void TouchBodies(Collider trigger, PhysicsBody owner, List<PhysicsBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var other = bodies[i];
            if (other == owner || !other.IsSimulated || !other.Bounds.Overlaps(trigger.Bounds)) continue;
            var colliders = other.ColliderList;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (!c.IsTrigger && c.TakesPart && c.Bounds.Overlaps(trigger.Bounds) && BoxCollision.Overlaps(trigger.Box, c.Box))
                    Touch(trigger, c);
            }
        }
    }

    void Touch(Collider trigger, Collider other)
    {
        var inside = trigger.Touching ??= new List<TriggerContact>(4);
        for (int i = 0; i < inside.Count; i++)
            if (inside[i].Other == other)
            {
                inside[i] = new TriggerContact(other, _step);
                return;
            }
        if (inside.Count == 0) _occupied.Add(trigger);
        inside.Add(new TriggerContact(other, _step));
        _enters.Add(new Report(trigger, other));
    }

    /// <summary>Pairs not touched this step become exits.</summary>
    void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < _occupied.Count; i++)
        {
            var trigger = _occupied[i];
            var inside = trigger.Touching!;
            int still = 0;
            for (int j = 0; j < inside.Count; j++)
            {
                if (inside[j].Seen == _step) inside[still++] = inside[j];
                else _exits.Add(new Report(trigger, inside[j].Other));
            }
            inside.RemoveRange(still, inside.Count - still);
            if (still > 0) _occupied[kept++] = trigger;
        }
        _occupied.RemoveRange(kept, _occupied.Count - kept);
    }

    /// <summary>Makes this step's reports. Handlers may hide, destroy or add anything: that counts from the next step.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < _exits.Count; i++) Deliver(_exits[i], enter: false);
        for (int i = 0; i < _enters.Count; i++) Deliver(_enters[i], enter: true);
        _exits.Clear();
        _enters.Clear();
    }

    void Deliver(Report r, bool enter)
    {
        Tell(r.Trigger.Owner, r.Other, enter);
        var otherSide = r.Other.Body?.Owner ?? r.Other.Owner;
        if (otherSide != r.Trigger.Owner) Tell(otherSide, r.Trigger, enter);
    }

    void Tell(SceneObject target, Collider other, bool enter)
    {
        var components = target.Components;
        int n = components.Count;
        for (int i = 0; i < n; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                _log.Error($"{c.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on '{c.Name}' threw: {e}");
            }
        }
    }
}
