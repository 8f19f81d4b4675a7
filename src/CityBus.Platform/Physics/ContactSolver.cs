namespace CityBus.Platform.Physics;

using System.Numerics;

/// <summary>
/// Sequential impulses over the contact points of one step. Impulses of points that persist
/// from the last step are reused as a warm start (matched by pair and position), which is what
/// lets a resting box sit still. Overlap is removed by split impulses: a separate push velocity
/// that moves the bodies apart and is then forgotten, so a deep hit never launches a body.
/// </summary>
internal sealed class ContactSolver
{
    const float Slop = 0.005f;
    const float PushFactor = 0.2f;
    const float MaxPushSpeed = 3f;
    const float BounceThreshold = 1f;
    const float MatchDistanceSquared = 0.05f * 0.05f;
    /// <summary>A pass that changes no contact speed by more than this (m/s) ends the solve early.</summary>
    const float SettledSpeed = 1e-6f;

    ContactPoint[] _points = new ContactPoint[256];
    ContactPoint[] _previous = new ContactPoint[256];
    Dictionary<ulong, int> _starts = new(256);
    Dictionary<ulong, int> _previousStarts = new(256);
    int _count, _previousCount;

    public int Count => _count;
    public ref ContactPoint this[int i] => ref _points[i];

    /// <summary>Keeps this step's points for the next warm start and starts an empty list.</summary>
    public void Begin()
    {
        (_points, _previous) = (_previous, _points);
        (_starts, _previousStarts) = (_previousStarts, _starts);
        _previousCount = _count;
        _count = 0;
        _starts.Clear();
    }

    public void Add(ulong pair, int a, int b, BoxCollision manifold, float friction, float restitution)
    {
        if (!_starts.TryAdd(pair, _count)) return; // one manifold per pair and step
        bool fresh = !_previousStarts.TryGetValue(pair, out int previousStart);
        var n = manifold.Normal;
        Basis(n, out var t1, out var t2);
        for (int i = 0; i < manifold.Count; i++)
        {
            if (_count == _points.Length)
            {
                Array.Resize(ref _points, _points.Length * 2);
                Array.Resize(ref _previous, _points.Length);
            }
            ref var p = ref _points[_count++];
            p = default;
            p.Pair = pair;
            p.A = a;
            p.B = b;
            p.Point = manifold.Points[i];
            p.Depth = manifold.Depths[i];
            p.Normal = n;
            p.Tangent1 = t1;
            p.Tangent2 = t2;
            p.Friction = friction;
            p.Restitution = restitution;
            p.Fresh = fresh;
            if (!fresh) WarmFromPrevious(ref p, previousStart);
        }
    }

    void WarmFromPrevious(ref ContactPoint p, int start)
    {
        int best = -1; float bestDistance = MatchDistanceSquared;
        for (int j = start; j < _previousCount && _previous[j].Pair == p.Pair; j++)
        {
            float d = Vector3.DistanceSquared(_previous[j].Point, p.Point);
            if (d < bestDistance) { bestDistance = d; best = j; }
        }
        if (best < 0 || Vector3.Dot(_previous[best].Normal, p.Normal) < 0.95f) return;
        p.NormalImpulse = _previous[best].NormalImpulse;
        p.TangentImpulse1 = _previous[best].TangentImpulse1;
        p.TangentImpulse2 = _previous[best].TangentImpulse2;
    }

    /// <summary>Rows and effective masses, target speeds; then the warm-start impulses are applied.</summary>
    public void Prepare(SolverBody[] bodies, float dt)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _points[i];
            ref var a = ref bodies[p.A];
            ref var b = ref bodies[p.B];
            var ra = p.Point - a.CenterOfMass;
            var rb = p.Point - b.CenterOfMass;
            p.N.Set(a, b, ra, rb, p.Normal);
            p.T1.Set(a, b, ra, rb, p.Tangent1);
            p.T2.Set(a, b, ra, rb, p.Tangent2);

            float normalSpeed = Vector3.Dot(b.VelocityAt(rb) - a.VelocityAt(ra), p.Normal);
            p.Approach = -normalSpeed;
            // apart: allow closing exactly the gap this step (no tunnelling, no early stop);
            // touching and closing fast: bounce
            if (p.Depth < 0f) p.TargetSpeed = p.Depth / dt;
            else if (normalSpeed < -BounceThreshold) p.TargetSpeed = -p.Restitution * normalSpeed;
            else p.TargetSpeed = 0f;
        }
        // only now the warm start: targets must come from the velocities the step began with,
        // not from ones another point's warm start has already changed
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _points[i];
            ref var a = ref bodies[p.A];
            ref var b = ref bodies[p.B];
            p.N.Apply(ref a, ref b, p.Normal, p.NormalImpulse);
            p.T1.Apply(ref a, ref b, p.Tangent1, p.TangentImpulse1);
            p.T2.Apply(ref a, ref b, p.Tangent2, p.TangentImpulse2);
        }
    }

    /// <summary>Passes until no point's velocity changes by more than a hair, at most <paramref name="iterations"/>.</summary>
    public void SolveVelocities(SolverBody[] bodies, int iterations)
    {
        for (int iteration = 0; iteration < iterations; iteration++)
        {
            float largest = 0f;
            for (int i = 0; i < _count; i++)
            {
                ref var p = ref _points[i];
                ref var a = ref bodies[p.A];
                ref var b = ref bodies[p.B];

                // friction first, limited by the normal impulse found so far (Coulomb)
                float limit = p.Friction * p.NormalImpulse;
                float total = Math.Clamp(p.TangentImpulse1 - p.T1.Speed(a, b, p.Tangent1) * p.T1.Mass, -limit, limit);
                float change = total - p.TangentImpulse1;
                p.T1.Apply(ref a, ref b, p.Tangent1, change);
                p.TangentImpulse1 = total;
                largest = MathF.Max(largest, SpeedChange(change, p.T1.Mass));

                total = Math.Clamp(p.TangentImpulse2 - p.T2.Speed(a, b, p.Tangent2) * p.T2.Mass, -limit, limit);
                change = total - p.TangentImpulse2;
                p.T2.Apply(ref a, ref b, p.Tangent2, change);
                p.TangentImpulse2 = total;
                largest = MathF.Max(largest, SpeedChange(change, p.T2.Mass));

                total = MathF.Max(p.NormalImpulse - (p.N.Speed(a, b, p.Normal) - p.TargetSpeed) * p.N.Mass, 0f);
                change = total - p.NormalImpulse;
                p.N.Apply(ref a, ref b, p.Normal, change);
                p.NormalImpulse = total;
                largest = MathF.Max(largest, SpeedChange(change, p.N.Mass));
            }
            if (largest < SettledSpeed) break;
        }
    }

    public void SolvePushes(SolverBody[] bodies, int iterations, float dt)
    {
        for (int iteration = 0; iteration < iterations; iteration++)
            for (int i = 0; i < _count; i++)
            {
                ref var p = ref _points[i];
                if (p.Depth <= Slop) continue;
                ref var a = ref bodies[p.A];
                ref var b = ref bodies[p.B];
                float target = MathF.Min(PushFactor * (p.Depth - Slop) / dt, MaxPushSpeed);
                float total = MathF.Max(p.PushImpulse + (target - p.N.PushSpeed(a, b, p.Normal)) * p.N.Mass, 0f);
                p.N.ApplyPush(ref a, ref b, p.Normal, total - p.PushImpulse);
                p.PushImpulse = total;
            }
    }

    static float SpeedChange(float impulse, float mass) => mass > 0f ? MathF.Abs(impulse) / mass : 0f;

    /// <summary>Two tangents that depend on the normal alone, so warm-started friction keeps its meaning.</summary>
    static void Basis(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        t1 = MathF.Abs(n.X) >= 0.57735f
            ? Vector3.Normalize(new Vector3(n.Y, -n.X, 0f))
            : Vector3.Normalize(new Vector3(0f, n.Z, -n.Y));
        t2 = Vector3.Cross(n, t1);
    }
}
