namespace CityBus.Platform.Physics;

using System.Numerics;

/// <summary>One point of a contact between two solver bodies, with the impulses it has built up.</summary>
internal struct ContactPoint
{
    public ulong Pair;
    public int A, B;
    public Vector3 Point, Normal, Tangent1, Tangent2;
    /// <summary>Overlap along the normal; negative when the boxes are still a little apart.</summary>
    public float Depth;
    /// <summary>The normal speed the solver aims for: a bounce, or the closing speed allowed while apart.</summary>
    public float TargetSpeed;
    public float Friction, Restitution;
    public float NormalImpulse, TangentImpulse1, TangentImpulse2, PushImpulse;
    /// <summary>The closing speed at the start of the step (for impact reports).</summary>
    public float Approach;
    /// <summary>First step of this pair's contact.</summary>
    public bool Fresh;
    // the three rows (normal, two tangents), worked out once per step so each solver pass is dot products
    public ContactRow N, T1, T2;
}
