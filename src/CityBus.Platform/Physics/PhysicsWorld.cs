using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// The physics of one engine: bodies, static colliders in a grid, contacts, triggers and
/// queries. Time runs in fixed steps of <see cref="GameClock.FixedStep"/> of game time; a frame
/// makes as many steps as its time holds, at most <see cref="MaxStepsPerFrame"/>, none while the
/// game is paused. Each step: fixed-update calls, forces, contacts, solver, motion, then trigger
/// reports. A fast body splits the step in sub-steps so that it never moves more than half the
/// thinnest static collider at once, which is what keeps a bus from passing through a wall.
/// </summary>
public sealed class PhysicsWorld
{
    public const int MaxStepsPerFrame = 6;
    public const int MaxSubsteps = 8;
    /// <summary>Boxes closer than this already make contact: the solver lets them close the gap and no more.</summary>
    public const float ContactMargin = 0.02f;
    // tall stacks need many passes of sequential impulses to carry their weight down to the ground
    const int VelocityIterations = 30;
    const int PushIterations = 10;
    const float ImpactThreshold = 1f;
    const float ThinnestCounted = 0.2f;

    readonly Engine _engine;
    readonly List<PhysicsBody> _bodies = new();
    readonly List<Component> _fixedUpdates = new();
    readonly StaticGrid _solids = new();
    readonly StaticGrid _triggers = new();
    readonly List<Collider> _pending = new();
    readonly List<Collider> _candidates = new();
    readonly BoxCollision _collision = new();
    readonly ContactSolver _solver = new();
    readonly TriggerTracker _tracker;
    SolverBody[] _slots = new SolverBody[64];
    PhysicsBody?[] _slotBodies = new PhysicsBody?[64];
    int[] _island = new int[64];
    bool[] _islandReady = new bool[64];
    bool[] _islandMoved = new bool[64];
    Collider[] _sweep = new Collider[64];
    int _slotCount, _sweepCount;
    float _accumulator, _lastFrameDelta;
    int _nextColliderId, _queryStamp;
    float _thinnestStatic = float.PositiveInfinity;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _tracker = new TriggerTracker(engine.Log);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>Fixed steps made in the current frame (0 while paused).</summary>
    public int StepsThisFrame { get; private set; }
    /// <summary>How far game time has run into the next step, 0–1: for drawing between steps.</summary>
    public float InterpolationAlpha { get; private set; }
    public long StepCount { get; private set; }
    /// <summary>Sub-steps the last step was cut into (1 unless something moved fast).</summary>
    public int LastSubsteps { get; private set; }
    public IReadOnlyList<PhysicsBody> Bodies => _bodies;
    public int StaticCount => _solids.Count + _triggers.Count;
    /// <summary>Contact points solved in the last step.</summary>
    public int ContactCount => _solver.Count;

    // ---- the frame ----

    internal void Simulate(float gameDelta)
    {
        StepsThisFrame = 0;
        if (!(gameDelta > 0f)) return; // paused: nothing moves, nothing is reported

        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].IsKinematic) _bodies[i].SampleKinematic(_lastFrameDelta);
        _lastFrameDelta = gameDelta;

        _accumulator += gameDelta;
        // the tolerance keeps float sums of frame times from losing a step now and then
        while (_accumulator >= GameClock.FixedStep - 1e-6f && StepsThisFrame < MaxStepsPerFrame)
        {
            Step(GameClock.FixedStep);
            _accumulator -= GameClock.FixedStep;
            StepsThisFrame++;
        }
        // more time than the cap: let it go rather than fall ever further behind
        if (_accumulator >= GameClock.FixedStep) _accumulator %= GameClock.FixedStep;
        InterpolationAlpha = Math.Clamp(_accumulator / GameClock.FixedStep, 0f, 1f);
    }

    void Step(float dt)
    {
        StepCount++;
        RunFixedUpdates(dt);
        FlushStatics();
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].IsSimulated) _bodies[i].ReadPose();

        int substeps = Substeps(dt);
        LastSubsteps = substeps;
        float h = dt / substeps;
        for (int s = 0; s < substeps; s++)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                if (b.IsSimulated && b.IsFree) b.IntegrateForces(Gravity, h);
            }
            FillSlots(firstOfStep: s == 0);
            _solver.Begin();
            CollideWithStatics();
            CollideBodies();
            WakeUnsupported();
            _solver.Prepare(_slots, h);
            ReportImpacts();
            _solver.SolveVelocities(_slots, VelocityIterations);
            _solver.SolvePushes(_slots, PushIterations, h);
            Move(h);
        }
        UpdateSleep(dt);

        UpdateTriggers();
        _tracker.Dispatch();
    }

    void RunFixedUpdates(float dt)
    {
        int n = _fixedUpdates.Count;
        bool anyDestroyed = false;
        for (int i = 0; i < n; i++)
        {
            var c = _fixedUpdates[i];
            if (c.IsDestroyed) { anyDestroyed = true; continue; }
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { ((IFixedUpdate)c).OnFixedUpdate(dt); }
            catch (Exception e) { _engine.Log.Error($"{c.GetType().Name}.OnFixedUpdate on '{c.Name}' threw: {e}"); }
        }
        if (anyDestroyed) _fixedUpdates.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Enough sub-steps that no fast body's surface moves more than half the thinnest static collider in one.</summary>
    int Substeps(float dt)
    {
        if (float.IsPositiveInfinity(_thinnestStatic)) return 1;
        float allowed = 0.5f * _thinnestStatic;
        float fastest = 0f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsSimulated || !b.IsFree) continue;
            float travel = (b.LinearVelocity.Length() + b.SpinVelocity.Length() * b.Radius) * dt;
            fastest = MathF.Max(fastest, travel);
        }
        return Math.Clamp((int)MathF.Ceiling(fastest / allowed), 1, MaxSubsteps);
    }

    /// <summary>Solver slots for this sub-step; slot 0 is the fixed world.</summary>
    void FillSlots(bool firstOfStep)
    {
        if (_slots.Length < _bodies.Count + 1)
        {
            Array.Resize(ref _slots, (_bodies.Count + 1) * 2);
            Array.Resize(ref _slotBodies, _slots.Length);
            Array.Resize(ref _island, _slots.Length);
            Array.Resize(ref _islandReady, _slots.Length);
            Array.Resize(ref _islandMoved, _slots.Length);
        }
        if (firstOfStep)
            for (int i = 0; i < _island.Length; i++) _island[i] = i;
        _slots[0] = default;
        _slotBodies[0] = null;
        _slotCount = 1;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsSimulated) { b.Slot = -1; continue; }
            b.Slot = _slotCount;
            b.Touched = false;
            ref var slot = ref _slots[_slotCount];
            slot = default;
            slot.CenterOfMass = b.CenterOfMassWorld;
            if (b.IsFree)
            {
                slot.InverseMass = b.InverseMass;
                slot.InverseInertia = b.InverseInertiaWorld;
            }
            if (!b.IsSleeping)
            {
                slot.Velocity = b.LinearVelocity;
                slot.AngularVelocity = b.SpinVelocity;
            }
            _slotBodies[_slotCount++] = b;
        }
    }

    void CollideWithStatics()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Slot < 0 || b.IsKinematic) continue;
            var colliders = b.ColliderList;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.IsTrigger || !c.TakesPart) continue;
                var bounds = c.Bounds.Grown(ContactMargin);
                _solids.Query(bounds, _candidates, ++_queryStamp);
                for (int j = 0; j < _candidates.Count; j++)
                {
                    var s = _candidates[j];
                    if (s.IsTrigger || !s.TakesPart || !s.Bounds.Overlaps(bounds)) continue;
                    if (!_collision.Collide(c.Box, s.Box, ContactMargin)) continue;
                    b.Touched = true;
                    if (b.IsSleeping) continue;
                    _solver.Add(PairKey(c, s), b.Slot, 0, _collision, b.Friction, b.Restitution);
                }
            }
        }
    }

    /// <summary>A sleeping body that touches nothing any more (its support was hidden or moved) must fall.</summary>
    void WakeUnsupported()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Slot >= 0 && b.IsSleeping && b.UseGravity && !b.Touched) b.WakeUp();
        }
    }

    /// <summary>Body colliders sorted along X (insertion sort: the order barely changes between steps), then swept.</summary>
    void CollideBodies()
    {
        _sweepCount = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Slot < 0) continue;
            var colliders = b.ColliderList;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.IsTrigger || !c.TakesPart) continue;
                if (_sweepCount == _sweep.Length) Array.Resize(ref _sweep, _sweep.Length * 2);
                _sweep[_sweepCount++] = c;
            }
        }
        for (int i = 1; i < _sweepCount; i++)
        {
            var c = _sweep[i];
            float key = c.Bounds.Min.X;
            int j = i - 1;
            while (j >= 0 && _sweep[j].Bounds.Min.X > key) { _sweep[j + 1] = _sweep[j]; j--; }
            _sweep[j + 1] = c;
        }
        for (int i = 0; i < _sweepCount; i++)
        {
            var ci = _sweep[i];
            var bi = ci.Body!;
            var bounds = ci.Bounds.Grown(ContactMargin);
            for (int j = i + 1; j < _sweepCount; j++)
            {
                var cj = _sweep[j];
                if (cj.Bounds.Min.X > bounds.Max.X) break;
                var bj = cj.Body!;
                if (bi == bj || !bounds.Overlaps(cj.Bounds)) continue;
                bool iSleeps = bi.IsSleeping, jSleeps = bj.IsSleeping;
                // work only where something moves, a kinematic body may wake a sleeper, or a
                // sleeper still has to find out that it rests on something
                bool kinematicWakes = (iSleeps && bj.IsKinematic) || (jSleeps && bi.IsKinematic);
                bool sleepersRest = iSleeps && jSleeps && (!bi.Touched || !bj.Touched);
                if (!bi.IsFree && !bj.IsFree && !kinematicWakes && !sleepersRest) continue;
                var (first, second) = ci.Id < cj.Id ? (ci, cj) : (cj, ci);
                if (!_collision.Collide(first.Box, second.Box, ContactMargin)) continue;
                bi.Touched = bj.Touched = true;
                if (!bi.IsKinematic && !bj.IsKinematic) Join(bi.Slot, bj.Slot);
                if (iSleeps && bj.IsKinematic && bj.IsMoving) bi.WakeUp();
                if (jSleeps && bi.IsKinematic && bi.IsMoving) bj.WakeUp();
                if (!IsFreeSlot(bi) && !IsFreeSlot(bj)) continue;
                var ba = first.Body!; var bb = second.Body!;
                _solver.Add(PairKey(first, second), ba.Slot, bb.Slot, _collision,
                            MathF.Sqrt(MathF.Max(ba.Friction, 0f) * MathF.Max(bb.Friction, 0f)),
                            MathF.Max(ba.Restitution, bb.Restitution));
            }
        }
    }

    /// <summary>
    /// Bodies that touch form an island; an island falls asleep when all its bodies have been
    /// still long enough, and wakes as a whole when one of them moves. (Bodies sleeping one by one
    /// would turn into fixed ground under their neighbours, kick them, and be woken again.)
    /// </summary>
    void UpdateSleep(float dt)
    {
        for (int s = 1; s < _slotCount; s++) { _islandReady[s] = true; _islandMoved[s] = false; }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Slot < 0) continue;
            b.EndStep(dt);
            if (b.IsKinematic) continue;
            int root = Root(b.Slot);
            if (!b.ReadyToSleep) _islandReady[root] = false;
            if (b.MovedThisStep) _islandMoved[root] = true;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Slot < 0 || b.IsKinematic) continue;
            int root = Root(b.Slot);
            if (_islandMoved[root]) { if (b.IsSleeping) b.WakeUp(); }
            else if (_islandReady[root] && !b.IsSleeping) b.Sleep();
        }
    }

    int Root(int slot)
    {
        while (_island[slot] != slot)
        {
            _island[slot] = _island[_island[slot]];
            slot = _island[slot];
        }
        return slot;
    }

    void Join(int a, int b)
    {
        int ra = Root(a), rb = Root(b);
        if (ra != rb) _island[ra] = rb;
    }

    bool IsFreeSlot(PhysicsBody b) => _slots[b.Slot].InverseMass > 0f;

    void ReportImpacts()
    {
        // points of one pair are contiguous: report each new pair once, at its hardest point
        for (int i = 0; i < _solver.Count;)
        {
            ref var p = ref _solver[i];
            ulong pair = p.Pair;
            bool fresh = p.Fresh;
            int a = p.A, b = p.B;
            float hardest = 0f;
            for (; i < _solver.Count && _solver[i].Pair == pair; i++) hardest = MathF.Max(hardest, _solver[i].Approach);
            if (!fresh || hardest < ImpactThreshold) continue;
            _slotBodies[a]?.ReportImpact(hardest);
            _slotBodies[b]?.ReportImpact(hardest);
        }
    }

    void Move(float h)
    {
        for (int s = 1; s < _slotCount; s++)
        {
            ref var slot = ref _slots[s];
            if (slot.InverseMass <= 0f) continue;
            var b = _slotBodies[s]!;
            b.LinearVelocity = slot.Velocity;
            b.SpinVelocity = slot.AngularVelocity;
            b.IntegratePose(slot.Velocity + slot.PushVelocity, slot.AngularVelocity + slot.PushAngularVelocity, h);
            b.WritePose();
        }
    }

    static ulong PairKey(Collider a, Collider b) => ((ulong)(uint)a.Id << 32) | (uint)b.Id;

    // ---- triggers ----

    void UpdateTriggers()
    {
        _tracker.Begin();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsSimulated) continue;
            var colliders = b.ColliderList;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (!c.TakesPart) continue;
                if (c.IsTrigger) TouchFromBodyTrigger(c, b);
                else
                {
                    // static triggers against body colliders only: static against static never changes
                    _triggers.Query(c.Bounds, _candidates, ++_queryStamp);
                    for (int j = 0; j < _candidates.Count; j++)
                    {
                        var t = _candidates[j];
                        if (t.IsTrigger && t.TakesPart && t.Bounds.Overlaps(c.Bounds) && BoxCollision.Overlaps(t.Box, c.Box))
                            _tracker.Touch(t, c);
                    }
                }
            }
        }
        _tracker.Sweep();
    }

    void TouchFromBodyTrigger(Collider trigger, PhysicsBody owner)
    {
        _solids.Query(trigger.Bounds, _candidates, ++_queryStamp);
        for (int j = 0; j < _candidates.Count; j++)
        {
            var s = _candidates[j];
            if (!s.IsTrigger && s.TakesPart && s.Bounds.Overlaps(trigger.Bounds) && BoxCollision.Overlaps(trigger.Box, s.Box))
                _tracker.Touch(trigger, s);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var other = _bodies[i];
            if (other == owner || !other.IsSimulated) continue;
            var colliders = other.ColliderList;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (!c.IsTrigger && c.TakesPart && c.Bounds.Overlaps(trigger.Bounds) && BoxCollision.Overlaps(trigger.Box, c.Box))
                    _tracker.Touch(trigger, c);
            }
        }
    }

    // ---- queries ----

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/> (a ray starting inside a
    /// box does not hit that box). Colliders of <paramref name="ignore"/> and, unless asked,
    /// triggers are passed through. Allocates nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
                        PhysicsBody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-9f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        direction /= length;
        FlushStatics();
        var best = new RaycastHit { Distance = maxDistance };
        int stamp = ++_queryStamp;
        _solids.Raycast(origin, direction, maxDistance, stamp, ref best);
        if (hitTriggers) _triggers.Raycast(origin, direction, maxDistance, stamp, ref best);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b == ignore || !b.IsSimulated) continue;
            var colliders = b.ColliderList;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if ((c.IsTrigger && !hitTriggers) || !c.TakesPart) continue;
                if (c.Box.Raycast(origin, direction, best.Distance, out float distance, out var normal) && distance < best.Distance)
                {
                    best.Distance = distance;
                    best.Normal = normal;
                    best.Collider = c;
                }
            }
        }
        if (best.Collider == null) return false;
        best.Point = origin + direction * best.Distance;
        hit = best;
        return true;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders overlapping a box —
    /// "is this spawn spot free?" — and returns how many.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
                          PhysicsBody? ignore = null, bool hitTriggers = false)
    {
        results.Clear();
        FlushStatics();
        var box = new OrientedBox(center, halfExtents, Quaternion.Normalize(rotation));
        var bounds = box.Bounds();
        Overlapping(_solids, box, bounds, results);
        if (hitTriggers) Overlapping(_triggers, box, bounds, results);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b == ignore || !b.IsSimulated) continue;
            var colliders = b.ColliderList;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if ((c.IsTrigger && !hitTriggers) || !c.TakesPart) continue;
                if (c.Bounds.Overlaps(bounds) && BoxCollision.Overlaps(box, c.Box)) results.Add(c);
            }
        }
        return results.Count;
    }

    void Overlapping(StaticGrid grid, in OrientedBox box, in Aabb bounds, List<Collider> results)
    {
        grid.Query(bounds, _candidates, ++_queryStamp);
        for (int j = 0; j < _candidates.Count; j++)
        {
            var c = _candidates[j];
            if (c.TakesPart && c.Bounds.Overlaps(bounds) && BoxCollision.Overlaps(box, c.Box)) results.Add(c);
        }
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        c.Id = ++_nextColliderId;
        c.Registered = true;
        var body = NearestBody(c);
        if (body != null) Attach(c, body);
        else MakeStatic(c);
    }

    internal void Unregister(Collider c)
    {
        c.Registered = false;
        if (c.Body != null) c.Body.RemoveCollider(c); // Body stays set: exit reports still name it
        else RemoveStatic(c);
    }

    internal void Register(PhysicsBody b)
    {
        _bodies.Add(b);
        b.Registered = true;
        // colliders already below this object now move with it (unless a nearer body holds them)
        var found = b.Owner.GetComponentsInChildren<Collider>(includeHidden: true);
        foreach (var c in found)
        {
            if (!c.Registered || c.Body == b || NearestBody(c) != b) continue;
            if (c.Body == null) RemoveStatic(c);
            else c.Body.RemoveCollider(c);
            Attach(c, b);
        }
    }

    internal void Unregister(PhysicsBody b)
    {
        _bodies.Remove(b);
        b.Registered = false;
        var colliders = b.ColliderList;
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (Doomed(c.Owner)) continue; // leaving with the body
            colliders.RemoveAt(i);
            c.Body = null;
            var next = NearestBody(c);
            if (next != null) Attach(c, next);
            else MakeStatic(c);
        }
    }

    /// <summary>Called for every new component: fixed-update receivers join the step's list.</summary>
    internal void ComponentAdded(Component c)
    {
        if (c is IFixedUpdate) _fixedUpdates.Add(c);
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.Body == null) Queue(c);
        else
        {
            c.Body.MarkMassDirty();
            c.RefreshBox();
        }
    }

    /// <summary>A transform carrying static colliders moved (or changed parent): they are filed anew before the next step or query.</summary>
    internal void StaticMoved(Transform t)
    {
        var components = t.Owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { Registered: true, Body: null } c) Queue(c);
    }

    /// <summary>
    /// Files a collider anew at once: its place, its size, and which body it belongs to. Moves of
    /// static colliders are noticed on their own; call this after moving a collider's object into
    /// or out of a body's hierarchy.
    /// </summary>
    public void SyncStatic(Collider c)
    {
        if (!c.Registered) return;
        if (c.Body == null) { Queue(c); FlushStatics(); return; }
        var nearest = NearestBody(c);
        if (nearest == c.Body) { c.RefreshBox(); return; }
        c.Body.RemoveCollider(c);
        c.Body = null;
        if (nearest != null) Attach(c, nearest);
        else MakeStatic(c);
    }

    void Queue(Collider c)
    {
        if (c.PendingSync) return;
        c.PendingSync = true;
        _pending.Add(c);
    }

    void FlushStatics()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            c.PendingSync = false;
            if (!c.Registered || c.Body != null) continue;
            RemoveStatic(c);
            var body = NearestBody(c);
            if (body != null) Attach(c, body);
            else MakeStatic(c);
        }
        _pending.Clear();
    }

    void Attach(Collider c, PhysicsBody body)
    {
        c.Body = body;
        body.AddCollider(c);
        c.RefreshBox();
    }

    void MakeStatic(Collider c)
    {
        c.Body = null;
        c.RefreshBox();
        (c.IsTrigger ? _triggers : _solids).Insert(c);
        if (!c.Watching)
        {
            c.Watching = true;
            c.Transform.StaticColliderCount++;
        }
        if (!c.IsTrigger)
        {
            var h = c.Box.Half;
            _thinnestStatic = MathF.Min(_thinnestStatic, MathF.Max(2f * MathF.Min(h.X, MathF.Min(h.Y, h.Z)), ThinnestCounted));
        }
    }

    void RemoveStatic(Collider c)
    {
        c.Grid?.Remove(c);
        if (c.Watching)
        {
            c.Watching = false;
            c.Transform.StaticColliderCount--;
        }
    }

    static PhysicsBody? NearestBody(Collider c)
    {
        for (var o = c.Owner; o != null; o = o.Parent)
        {
            var b = o.GetComponent<PhysicsBody>();
            if (b is { Registered: true }) return b;
        }
        return null;
    }

    static bool Doomed(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.IsDestroyed) return true;
        return false;
    }
}
