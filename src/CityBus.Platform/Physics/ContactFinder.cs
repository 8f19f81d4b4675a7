namespace CityBus.Platform.Physics;

/// <summary>
/// Finds this sub-step's contacts and hands them to the solver: each body's colliders against
/// the static grid nearby, and body against body by sorting their colliders along X and
/// sweeping. Also notes who touches whom, for sleeping islands and for sleepers whose support
/// went away.
/// </summary>
internal sealed class ContactFinder
{
    /// <summary>Boxes closer than this already make contact: the solver lets them close the gap and no more.</summary>
    public const float Margin = 0.02f;

    readonly StaticColliders _statics;
    readonly ContactSolver _solver;
    readonly SleepIslands _islands;
    readonly BoxCollision _collision = new();
    readonly List<Collider> _candidates = new();
    Collider[] _sweep = new Collider[64];
    int _sweepCount;
    int _pass;

    public ContactFinder(StaticColliders statics, ContactSolver solver, SleepIslands islands)
    {
        _statics = statics;
        _solver = solver;
        _islands = islands;
    }

    public void Find(List<PhysicsBody> bodies, SolverBody[] slots)
    {
        AgainstStatics(bodies);
        BetweenBodies(bodies, slots);
        // a sleeping body that touches nothing any more (its support was hidden or moved) must fall
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Slot >= 0 && b.IsSleeping && b.UseGravity && !b.Touched) b.WakeUp();
        }
    }

    void AgainstStatics(List<PhysicsBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Slot < 0 || b.IsKinematic) continue;
            var colliders = b.ColliderList;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.IsTrigger || !c.TakesPart) continue;
                var bounds = c.Bounds.Grown(Margin);
                _statics.Solids.Query(bounds, _candidates, _statics.NextStamp());
                for (int j = 0; j < _candidates.Count; j++)
                {
                    var s = _candidates[j];
                    if (s.IsTrigger || !s.Bounds.Overlaps(bounds) || !s.TakesPart) continue;
                    if (!_collision.Collide(c.Box, s.Box, Margin)) continue;
                    b.Touched = true;
                    if (b.IsSleeping) continue;
                    _solver.Add(PairKey(c, s), b.Slot, 0, _collision, b.Friction, b.Restitution);
                }
            }
        }
    }

    /// <summary>
    /// Body colliders sorted along X, then swept. The sort starts from the last sub-step's order
    /// (it barely changes, so the insertion sort is almost free) and breaks ties by the order the
    /// bodies list gives, so the pairs come out exactly as a sort from scratch would give them.
    /// </summary>
    void BetweenBodies(List<PhysicsBody> bodies, SolverBody[] slots)
    {
        int pass = ++_pass;
        int rank = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Slot < 0) continue;
            var colliders = b.ColliderList;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.IsTrigger || !c.TakesPart) continue;
                c.SweepPass = pass;
                c.SweepRank = rank++;
            }
        }
        if (_sweep.Length < rank) Array.Resize(ref _sweep, Math.Max(rank, _sweep.Length * 2));

        // last order, without the colliders that dropped out, then the new ones
        int kept = 0, before = _sweepCount;
        for (int i = 0; i < before; i++)
        {
            var c = _sweep[i];
            if (c.SweepPass != pass || c.SweepKept == pass) continue;
            c.SweepKept = pass;
            _sweep[kept++] = c;
        }
        _sweepCount = kept;
        for (int i = 0; i < bodies.Count && _sweepCount < rank; i++)
        {
            var b = bodies[i];
            if (b.Slot < 0) continue;
            var colliders = b.ColliderList;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.SweepPass != pass || c.SweepKept == pass) continue;
                c.SweepKept = pass;
                _sweep[_sweepCount++] = c;
            }
        }
        for (int i = _sweepCount; i < before; i++) _sweep[i] = null!; // let go of colliders that left

        for (int i = 1; i < _sweepCount; i++)
        {
            var c = _sweep[i];
            float key = c.Bounds.Min.X;
            int order = c.SweepRank;
            int j = i - 1;
            while (j >= 0 && After(_sweep[j], key, order)) { _sweep[j + 1] = _sweep[j]; j--; }
            _sweep[j + 1] = c;
        }
        for (int i = 0; i < _sweepCount; i++)
        {
            var ci = _sweep[i];
            var bounds = ci.Bounds.Grown(Margin);
            for (int j = i + 1; j < _sweepCount; j++)
            {
                var cj = _sweep[j];
                if (cj.Bounds.Min.X > bounds.Max.X) break;
                if (bounds.Overlaps(cj.Bounds)) Pair(ci, cj, slots);
            }
        }
    }

    static bool After(Collider c, float key, int order)
    {
        float x = c.Bounds.Min.X;
        return x > key || (x == key && c.SweepRank > order);
    }

    void Pair(Collider ci, Collider cj, SolverBody[] slots)
    {
        var bi = ci.Body!;
        var bj = cj.Body!;
        if (bi == bj || (bi.CollisionGroup != 0 && bi.CollisionGroup == bj.CollisionGroup)) return;
        bool iSleeps = bi.IsSleeping, jSleeps = bj.IsSleeping;
        // work only where something moves, a kinematic body may wake a sleeper, or a sleeper
        // still has to find out that it rests on something
        bool kinematicWakes = (iSleeps && bj.IsKinematic) || (jSleeps && bi.IsKinematic);
        bool sleepersRest = iSleeps && jSleeps && (!bi.Touched || !bj.Touched);
        if (!bi.IsFree && !bj.IsFree && !kinematicWakes && !sleepersRest) return;

        // the lower id first, so the pair and its normal keep their meaning from step to step
        var (first, second) = ci.Id < cj.Id ? (ci, cj) : (cj, ci);
        if (!_collision.Collide(first.Box, second.Box, Margin)) return;
        bi.Touched = bj.Touched = true;
        if (!bi.IsKinematic && !bj.IsKinematic) _islands.Join(bi.Slot, bj.Slot);
        if (iSleeps && bj.IsKinematic && bj.IsMoving) bi.WakeUp();
        if (jSleeps && bi.IsKinematic && bi.IsMoving) bj.WakeUp();
        if (slots[bi.Slot].InverseMass <= 0f && slots[bj.Slot].InverseMass <= 0f) return;

        var a = first.Body!;
        var b = second.Body!;
        _solver.Add(PairKey(first, second), a.Slot, b.Slot, _collision,
                    MathF.Sqrt(MathF.Max(a.Friction, 0f) * MathF.Max(b.Friction, 0f)),
                    MathF.Max(a.Restitution, b.Restitution));
    }

    static ulong PairKey(Collider a, Collider b) => ((ulong)(uint)a.Id << 32) | (uint)b.Id;
}
