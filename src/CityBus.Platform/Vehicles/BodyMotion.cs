namespace CityBus.Platform.Vehicles;

using System.Numerics;
using CityBus.Platform.Physics;

/// <summary>
/// A working copy of a body's motion for one vehicle step: tyre and spring impulses are applied
/// here one after another (each sees the motion the previous ones left), then written back once.
/// </summary>
internal struct BodyMotion
{
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public Vector3 Centre;
    float _inverseMass;
    Matrix4x4 _inverseInertia; // world axes, for this step's orientation

    public BodyMotion(PhysicsBody body, Quaternion rotation)
    {
        Velocity = body.Velocity;
        AngularVelocity = body.AngularVelocity;
        Centre = body.WorldCenterOfMass;
        _inverseMass = body.Mass > 0f ? 1f / body.Mass : 0f;
        var inertia = body.InertiaTensor;
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        var d = Matrix4x4.CreateScale(Inverse(inertia.X), Inverse(inertia.Y), Inverse(inertia.Z));
        // R · I⁻¹ · Rᵀ, written for row vectors
        _inverseInertia = Matrix4x4.Transpose(r) * d * r;
    }

    public readonly Vector3 PointVelocity(Vector3 point) => Velocity + Vector3.Cross(AngularVelocity, point - Centre);

    /// <summary>How much a unit impulse along <paramref name="direction"/> at <paramref name="point"/> changes the speed there.</summary>
    public readonly float InverseMassAlong(Vector3 point, Vector3 direction)
    {
        var arm = Vector3.Cross(point - Centre, direction);
        return _inverseMass + Vector3.Dot(arm, InverseInertia(arm));
    }

    public void ApplyImpulse(Vector3 impulse, Vector3 point)
    {
        Velocity += impulse * _inverseMass;
        AngularVelocity += InverseInertia(Vector3.Cross(point - Centre, impulse));
    }

    public readonly void WriteBack(PhysicsBody body)
    {
        body.Velocity = Velocity;
        body.AngularVelocity = AngularVelocity;
    }

    readonly Vector3 InverseInertia(Vector3 world) => Vector3.TransformNormal(world, _inverseInertia);

    static float Inverse(float x) => x > 0f ? 1f / x : 0f;
}
