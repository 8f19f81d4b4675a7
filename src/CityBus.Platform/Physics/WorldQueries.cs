/*
 * Answers ray and box queries by asking the static grids first and then walking the body list,
 * going from body bounds to collider bounds to the exact box test. Raycast carries one best hit
 * through both stages, while OverlapBox gathers its matches into the caller's list. Overlap
 * queries share one candidate list, so two must not run at once on the same instance.
 */
namespace CityBus.Platform.Physics;

using System.Numerics;

/// <summary>Ray casts and box overlaps against the static grid and the bodies. Nothing here allocates.</summary>
internal sealed class WorldQueries
{
    readonly StaticColliders _statics;
    readonly List<PhysicsBody> _bodies;
    readonly List<Collider> _candidates = new();

    public WorldQueries(StaticColliders statics, List<PhysicsBody> bodies)
    {
        _statics = statics;
        _bodies = bodies;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, PhysicsBody? ignore, bool hitTriggers)
    {
        hit = default;
        float length = direction.Length();
        // The negated comparisons also reject NaN, which a plain "<=" would let through. One
        // infinite or NaN coordinate makes the origin's sum non-finite, so a single test covers
        // all three.
        if (!(length > 1e-9f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        direction /= length;
        // Starting at maxDistance makes the range limit and the nearest hit so far the same
        // number.
        var best = new RaycastHit { Distance = maxDistance };
        int stamp = _statics.NextStamp();
        _statics.Solids.Raycast(origin, direction, maxDistance, stamp, ref best);
        if (hitTriggers) _statics.Triggers.Raycast(origin, direction, maxDistance, stamp, ref best);

        // bodies whose bounds miss the stretch of ray still in question are passed over at once
        var end = origin + direction * MathF.Min(best.Distance, 1e5f);
        // Min and Max order the corners whichever way the ray points: from x = 5 along -X with 3
        // left, the box spans 2 to 5. Body hits do not shrink it; they shorten best.Distance
        // instead.
        var reach = new Aabb(Vector3.Min(origin, end), Vector3.Max(origin, end));
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b == ignore || !b.Bounds.Overlaps(reach) || !b.IsSimulated) continue;
            var colliders = b.ColliderList;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if ((c.IsTrigger && !hitTriggers) || !c.Bounds.Overlaps(reach) || !c.TakesPart) continue;
                // The strict comparison keeps the earlier hit on a tie, so a static collider wins
                // over a body at equal distance.
                if (c.Box.Raycast(origin, direction, best.Distance, out float distance, out var normal) && distance < best.Distance)
                {
                    best.Distance = distance;
                    best.Normal = normal;
                    best.Collider = c;
                }
            }
        }
        // Without a collider, best.Distance is only the search limit, so hit stays default.
        if (best.Collider == null) return false;
        best.Point = origin + direction * best.Distance;
        hit = best;
        return true;
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, PhysicsBody? ignore, bool hitTriggers)
    {
        results.Clear();
        var box = new OrientedBox(center, halfExtents, Quaternion.Normalize(rotation));
        var bounds = box.Bounds();
        Overlapping(_statics.Solids, box, bounds, results);
        if (hitTriggers) Overlapping(_statics.Triggers, box, bounds, results);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b == ignore || !b.Bounds.Overlaps(bounds) || !b.IsSimulated) continue;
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
        grid.Query(bounds, _candidates, _statics.NextStamp());
        for (int j = 0; j < _candidates.Count; j++)
        {
            var c = _candidates[j];
            // The cheap bounds test runs before the oriented one.
            if (c.TakesPart && c.Bounds.Overlaps(bounds) && BoxCollision.Overlaps(box, c.Box)) results.Add(c);
        }
    }
}
