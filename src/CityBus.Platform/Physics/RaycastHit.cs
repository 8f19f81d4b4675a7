namespace CityBus.Platform.Physics;

using System.Numerics;

/// <summary>Where a ray met a collider: the point, the face's outward normal, the distance along the ray.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly PhysicsBody? Body => Collider?.Body;
}
