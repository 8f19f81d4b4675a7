namespace CityBus.Platform.Physics;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// The physics of one engine: bodies, static colliders in a grid, contacts, triggers and
/// queries. Time runs in fixed steps of <see cref="GameClock.FixedStep"/> of game time; a frame
/// makes as many steps as its time holds, at most <see cref="MaxStepsPerFrame"/>, none while the
/// game is paused. Each step: fixed-update calls, forces, contacts, solver, motion, sleep, then
/// trigger reports. A fast body cuts the step into sub-steps so that nothing moves more than
/// half the thinnest static collider at once, which is what keeps a bus from passing a wall.
/// </summary>
public sealed class PhysicsWorld
{
    public const int MaxStepsPerFrame = 6;
    public const int MaxSubsteps = 8;
    const int PushIterations = 10;
    const float ImpactThreshold = 1f;

    readonly Engine _engine;
    readonly List<PhysicsBody> _bodies = new();
    readonly List<Component> _fixedUpdates = new();
    readonly List<Collider> _pending = new();
    readonly StaticColliders _statics = new();
    readonly ContactSolver _solver = new();
    readonly SleepIslands _islands = new();
    readonly ContactFinder _contacts;
    readonly WorldQueries _queries;
    readonly TriggerTracker _triggers;
    SolverBody[] _slots = new SolverBody[64];
    PhysicsBody?[] _slotBodies = new PhysicsBody?[64];
    int _slotCount;
    float _accumulator, _lastFrameDelta;
    int _nextColliderId;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _contacts = new ContactFinder(_statics, _solver, _islands);
        _queries = new WorldQueries(_statics, _bodies);
        _triggers = new TriggerTracker(engine.Log);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>Passes of the contact solver per step: tall stacks need many to carry their weight down to the ground.</summary>
    public int VelocityIterations { get; set; } = 20;
    /// <summary>Fixed steps made in the current frame (0 while paused).</summary>
    public int StepsThisFrame { get; private set; }
    /// <summary>How far game time has run into the next step, 0–1: for drawing between steps.</summary>
    public float InterpolationAlpha { get; private set; }
    public long StepCount { get; private set; }
    /// <summary>Sub-steps the last step was cut into (1 unless something moved fast).</summary>
    public int LastSubsteps { get; private set; }
    public IReadOnlyList<PhysicsBody> Bodies => _bodies;
    public int StaticCount => _statics.Count;
    /// <summary>Contact points solved in the last sub-step.</summary>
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
        _islands.Reset(_bodies.Count + 1);
        for (int s = 0; s < substeps; s++)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                if (b.IsSimulated && b.IsFree) b.IntegrateForces(Gravity, h);
            }
            FillSlots();
            _solver.Begin();
            _contacts.Find(_bodies, _slots);
            _solver.Prepare(_slots, h);
            ReportImpacts();
            _solver.SolveVelocities(_slots, VelocityIterations);
            _solver.SolvePushes(_slots, PushIterations, h);
            Move(h);
        }
        _islands.Update(_bodies, dt);

        _triggers.Update(_bodies, _statics);
        _triggers.Dispatch();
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
        if (float.IsPositiveInfinity(_statics.Thinnest)) return 1;
        float allowed = 0.5f * _statics.Thinnest;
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

    /// <summary>Solver slots for this sub-step; slot 0 is the fixed world, sleeping and kinematic bodies do not give way.</summary>
    void FillSlots()
    {
        if (_slots.Length < _bodies.Count + 1)
        {
            Array.Resize(ref _slots, (_bodies.Count + 1) * 2);
            Array.Resize(ref _slotBodies, _slots.Length);
        }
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

    // ---- queries ----

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/> (a ray starting inside a
    /// box does not hit that box). Colliders of <paramref name="ignore"/> and, unless asked,
    /// triggers are passed through. Bodies are where the last step left them. Allocates nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
                        PhysicsBody? ignore = null, bool hitTriggers = false)
    {
        FlushStatics();
        return _queries.Raycast(origin, direction, maxDistance, out hit, ignore, hitTriggers);
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders overlapping a box —
    /// "is this spawn spot free?" — and returns how many.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
                          PhysicsBody? ignore = null, bool hitTriggers = false)
    {
        FlushStatics();
        return _queries.OverlapBox(center, halfExtents, rotation, results, ignore, hitTriggers);
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        c.Id = ++_nextColliderId;
        c.Registered = true;
        File(c);
    }

    internal void Unregister(Collider c)
    {
        c.Registered = false;
        if (c.Body != null) c.Body.RemoveCollider(c); // Body stays set: exit reports still name it
        else _statics.Remove(c);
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
            if (c.Body == null) _statics.Remove(c);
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
            File(c);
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
            c.Body.RefreshBounds();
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
        if (NearestBody(c) == c.Body) { c.Body.RefreshBounds(); return; }
        c.Body.RemoveCollider(c);
        c.Body = null;
        File(c);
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
            _statics.Remove(c);
            File(c);
        }
        _pending.Clear();
    }

    /// <summary>With the nearest body on its object or above, or else in the static grid.</summary>
    void File(Collider c)
    {
        var body = NearestBody(c);
        if (body != null) Attach(c, body);
        else _statics.Add(c);
    }

    static void Attach(Collider c, PhysicsBody body)
    {
        c.Body = body;
        body.AddCollider(c);
        body.RefreshBounds();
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
