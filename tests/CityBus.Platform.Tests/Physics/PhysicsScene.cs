/*
 * Builds the objects that the physics tests place in their worlds, and measures and records what
 * happens to them. A box without a PhysicsBody is static; Body adds one and returns it instead of
 * the scene object, which callers reach through its Owner. Sizes are full edge lengths and angles
 * are degrees. Objects are placed before their collider is added.
 */
namespace CityBus.Platform.Tests.Physics;

using System.Numerics;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;

/// <summary>Builds the small worlds physics tests play in: ground, walls, boxes, triggers.</summary>
internal static class PhysicsScene
{
    /// <summary>A flat static ground whose top is at y = 0.</summary>
    public static SceneObject Ground(float size = 400f)
    {
        // The box is 1 m thick with its centre at -0.5, which puts the top at zero.
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Add(new BoxCollider { Size = new Vector3(size, 1f, size) });
        return ground;
    }

    public static SceneObject StaticBox(string name, Vector3 position, Vector3 size, float yawDegrees = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        o.Add(new BoxCollider { Size = size });
        return o;
    }

    /// <summary>
    /// Without a rotation the box stands upright; without a tag the tag stays null, which
    /// TriggerLog writes as "-".
    /// </summary>
    public static PhysicsBody Body(string name, Vector3 position, Vector3 size, float mass, Quaternion? rotation = null, string? tag = null)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        o.Add(new BoxCollider { Size = size });
        return o.Add(new PhysicsBody { Mass = mass });
    }

    public static SceneObject Trigger(string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Add(new BoxCollider { Size = size, IsTrigger = true });
        return o;
    }

    /// <summary>
    /// Turns about the vertical, so a positive angle swings +Z towards +X.
    /// </summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
    /// <summary>
    /// Turns about the long axis of a bus lying along Z: 90° lays it on its side.
    /// </summary>
    public static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    public static float AngleDegrees(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, hence the absolute value. Rounding can lift the dot
        // product just above 1, where Acos gives NaN, hence the cap.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        // The dot product is the cosine of half the angle: for a 90° turn it is 0.707, Acos gives
        // 45° and doubling gives 90°. Results lie between 0 and 180.
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}

/// <summary>Writes down the trigger reports its object receives.</summary>
internal sealed class TriggerLog : Component
{
    /// <summary>
    /// Kept in the order of arrival, so tests can compare the sequence as well as the content; some
    /// clear it between phases.
    /// </summary>
    public List<string> Calls { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"enter {other.Name} {other.Tag ?? "-"}");
    protected internal override void OnTriggerExit(Collider other) => Calls.Add($"exit {other.Name} {other.Tag ?? "-"}");
}
