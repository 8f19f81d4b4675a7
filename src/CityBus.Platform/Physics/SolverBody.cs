namespace CityBus.Platform.Physics;

using System.Numerics;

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
}
