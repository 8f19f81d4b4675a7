namespace CityBus.Platform.Physics;

using System.Numerics;

/// <summary>
/// Mass properties of a compound of boxes in a body's frame (its position and rotation, no
/// scale): the mass is shared by volume, the centroid is the volume centre, the inertia is each
/// box's own plus the parallel-axis term, and only its diagonal is kept.
/// </summary>
internal static class BoxMass
{
    public readonly record struct Shape(Vector3 Centroid, Vector3 Inertia);

    public static Shape Of(List<Collider> colliders, float mass, Vector3 origin, Quaternion rotation)
    {
        var toLocal = Quaternion.Inverse(rotation);
        float volume = 0f;
        var centroid = Vector3.Zero;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Counts(c)) continue;
            float v = MathF.Max(c.Box.Volume, 1e-6f);
            volume += v;
            centroid += Vector3.Transform(c.Box.Center - origin, toLocal) * v;
        }
        // a body without colliders: a half-metre ball at its origin
        if (volume <= 0f) return new Shape(Vector3.Zero, new Vector3(0.1f * mass));
        centroid /= volume;

        var inertia = Vector3.Zero;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Counts(c)) continue;
            var box = c.Box;
            float m = mass * MathF.Max(box.Volume, 1e-6f) / volume;
            var full = 2f * box.Half;
            var own = m / 12f * new Vector3(full.Y * full.Y + full.Z * full.Z, full.X * full.X + full.Z * full.Z, full.X * full.X + full.Y * full.Y);
            // the box's own inertia turned into the body frame: Σ I_k · axis_k², one diagonal entry each
            for (int k = 0; k < 3; k++)
            {
                var axis = Vector3.Transform(box.Axis(k), toLocal);
                inertia += (k == 0 ? own.X : k == 1 ? own.Y : own.Z) * axis * axis;
            }
            // parallel axes: m (|d|² − d_k²)
            var d = Vector3.Transform(box.Center - origin, toLocal) - centroid;
            inertia += m * (new Vector3(d.LengthSquared()) - d * d);
        }
        return new Shape(centroid, inertia);
    }

    /// <summary>How far the farthest corner lies from <paramref name="center"/> (local): how fast a spin moves the surface.</summary>
    public static float Reach(List<Collider> colliders, Vector3 origin, Quaternion rotation, Vector3 center)
    {
        var toLocal = Quaternion.Inverse(rotation);
        float reach = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Counts(c)) continue;
            reach = MathF.Max(reach, Vector3.Distance(Vector3.Transform(c.Box.Center - origin, toLocal), center) + c.Box.Half.Length());
        }
        return reach > 0f ? reach : 0.5f;
    }

    static bool Counts(Collider c) => !c.IsTrigger && !c.IsDestroyed;
}
