/*
 * Forwards gravity access, ray casts and box overlap queries to the physics world of
 * Engine.Current, which is looked up on each call and not stored here, so a call reaches whichever
 * engine is current at that moment.
 */
namespace CityBus.Platform.Physics;

using System.Numerics;
using CityBus.Platform.Frames;

/// <summary>The running engine's physics world, for game code: ray casts and overlap queries.</summary>
public static class Physics
{
    /// <summary>
    /// An acceleration, not a force: PhysicsBody.IntegrateForces adds gravity after dividing forces
    /// by mass, so heavy and light bodies gain the same speed.
    /// </summary>
    public static Vector3 Gravity
    {
        get => Engine.Current.Physics.Gravity;
        set => Engine.Current.Physics.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
                               PhysicsBody? ignore = null, bool hitTriggers = false) =>
        Engine.Current.Physics.Raycast(origin, direction, maxDistance, out hit, ignore, hitTriggers);

    /// <inheritdoc cref="PhysicsWorld.OverlapBox"/>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
                                 PhysicsBody? ignore = null, bool hitTriggers = false) =>
        Engine.Current.Physics.OverlapBox(center, halfExtents, rotation, results, ignore, hitTriggers);
}
