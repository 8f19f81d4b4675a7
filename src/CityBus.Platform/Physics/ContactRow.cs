namespace CityBus.Platform.Physics;

using System.Numerics;

/// <summary>
/// One direction of a contact: the arm × direction for each body (how spin moves the point along
/// it), the spin an impulse along it gives each body, and the effective mass.
/// </summary>
internal struct ContactRow
{
    public Vector3 ArmA, ArmB;
    public Vector3 SpinA, SpinB;
    public float Mass;

    public void Set(in SolverBody a, in SolverBody b, Vector3 ra, Vector3 rb, Vector3 direction)
    {
        ArmA = Vector3.Cross(ra, direction);
        ArmB = Vector3.Cross(rb, direction);
        SpinA = Vector3.TransformNormal(ArmA, a.InverseInertia);
        SpinB = Vector3.TransformNormal(ArmB, b.InverseInertia);
        float k = a.InverseMass + b.InverseMass + Vector3.Dot(ArmA, SpinA) + Vector3.Dot(ArmB, SpinB);
        Mass = k > 1e-12f ? 1f / k : 0f;
    }

    /// <summary>Speed of B relative to A along the row's direction.</summary>
    public readonly float Speed(in SolverBody a, in SolverBody b, Vector3 direction) =>
        Vector3.Dot(direction, b.Velocity - a.Velocity) + Vector3.Dot(ArmB, b.AngularVelocity) - Vector3.Dot(ArmA, a.AngularVelocity);

    public readonly float PushSpeed(in SolverBody a, in SolverBody b, Vector3 direction) =>
        Vector3.Dot(direction, b.PushVelocity - a.PushVelocity) + Vector3.Dot(ArmB, b.PushAngularVelocity) - Vector3.Dot(ArmA, a.PushAngularVelocity);

    /// <summary>An impulse <paramref name="lambda"/> along the direction: B is pushed, A pushed back.</summary>
    public readonly void Apply(ref SolverBody a, ref SolverBody b, Vector3 direction, float lambda)
    {
        a.Velocity -= direction * (lambda * a.InverseMass);
        a.AngularVelocity -= SpinA * lambda;
        b.Velocity += direction * (lambda * b.InverseMass);
        b.AngularVelocity += SpinB * lambda;
    }

    public readonly void ApplyPush(ref SolverBody a, ref SolverBody b, Vector3 direction, float lambda)
    {
        a.PushVelocity -= direction * (lambda * a.InverseMass);
        a.PushAngularVelocity -= SpinA * lambda;
        b.PushVelocity += direction * (lambda * b.InverseMass);
        b.PushAngularVelocity += SpinB * lambda;
    }
}
