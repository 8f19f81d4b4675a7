using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A body as the contact solver sees it during one step. Slot 0 is the fixed world; sleeping
/// and kinematic bodies have zero inverse mass (a kinematic one keeps its velocity).
/// </summary>
internal struct SolverBody
{
    public Vector3 Velocity, AngularVelocity;
    /// <summary>Split-impulse velocities: they push overlapping bodies apart and are then dropped, so correction adds no energy.</summary>
    public Vector3 PushVelocity, PushAngularVelocity;
    public Vector3 CenterOfMass;
    public float InverseMass;
    public Matrix4x4 InverseInertia;

    public readonly Vector3 VelocityAt(Vector3 r) => Velocity + Vector3.Cross(AngularVelocity, r);
    public readonly Vector3 PushVelocityAt(Vector3 r) => PushVelocity + Vector3.Cross(PushAngularVelocity, r);

    public void Apply(Vector3 impulse, Vector3 r)
    {
        Velocity += impulse * InverseMass;
        AngularVelocity += Vector3.TransformNormal(Vector3.Cross(r, impulse), InverseInertia);
    }

    public void ApplyPush(Vector3 impulse, Vector3 r)
    {
        PushVelocity += impulse * InverseMass;
        PushAngularVelocity += Vector3.TransformNormal(Vector3.Cross(r, impulse), InverseInertia);
    }

    /// <summary>Inverse mass seen by an impulse along <paramref name="n"/> at arm <paramref name="r"/>.</summary>
    public readonly float InverseMassAlong(Vector3 r, Vector3 n)
    {
        var rn = Vector3.Cross(r, n);
        return InverseMass + Vector3.Dot(Vector3.Cross(Vector3.TransformNormal(rn, InverseInertia), r), n);
    }
}
