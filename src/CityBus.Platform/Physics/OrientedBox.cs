namespace CityBus.Platform.Physics;

using System.Numerics;
using CityBus.Platform.Scenes;

/// <summary>A box in world space: centre, three unit axes and the half extents along them.</summary>
internal struct OrientedBox
{
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;

    public OrientedBox(Vector3 center, Vector3 half, Quaternion rotation)
    {
        Center = center;
        Half = Vector3.Abs(half);
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    /// <summary>The box of <paramref name="size"/> around local <paramref name="center"/>, placed by a local-to-world matrix (scale included).</summary>
    public static OrientedBox Place(in Matrix4x4 m, Vector3 center, Vector3 size)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float sx = x.Length(), sy = y.Length(), sz = z.Length();
        OrientedBox box;
        box.Center = Vector3.Transform(center, m);
        box.AxisX = sx > 1e-12f ? x / sx : Vector3.UnitX;
        box.AxisY = sy > 1e-12f ? y / sy : Vector3.UnitY;
        box.AxisZ = sz > 1e-12f ? z / sz : Vector3.UnitZ;
        box.Half = 0.5f * new Vector3(MathF.Abs(size.X) * sx, MathF.Abs(size.Y) * sy, MathF.Abs(size.Z) * sz);
        return box;
    }

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
    public readonly float HalfOf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>Half the box's length along a unit direction.</summary>
    public readonly float Reach(Vector3 direction) =>
        Half.X * MathF.Abs(Vector3.Dot(AxisX, direction)) +
        Half.Y * MathF.Abs(Vector3.Dot(AxisY, direction)) +
        Half.Z * MathF.Abs(Vector3.Dot(AxisZ, direction));

    public readonly Aabb Bounds()
    {
        var extent = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
        return new Aabb(Center - extent, Center + extent);
    }

    public readonly float Volume => 8f * Half.X * Half.Y * Half.Z;

    /// <summary>
    /// Where a ray enters the box. A ray that starts inside does not hit it, so a wheel cast from
    /// inside a kerb finds what lies beyond instead of the kerb it is already in.
    /// </summary>
    public readonly bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var d = origin - Center;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int enterAxis = 0; float enterSign = 1f;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            float e = HalfOf(i);
            float o = Vector3.Dot(d, axis);
            float v = Vector3.Dot(direction, axis);
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < -e || o > e) { distance = 0; normal = default; return false; }
                continue;
            }
            float t1 = (-e - o) / v, t2 = (e - o) / v;
            float sign = -1f; // entering through the face on the negative side
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > enter) { enter = t1; enterAxis = i; enterSign = sign; }
            if (t2 < exit) exit = t2;
            if (enter > exit) { distance = 0; normal = default; return false; }
        }
        if (enter < 0f || enter > maxDistance) { distance = 0; normal = default; return false; }
        distance = enter;
        normal = Axis(enterAxis) * enterSign;
        return true;
    }
}
