namespace CityBus.Platform.Traffic;

using System.Numerics;
using CityBus.Platform.Physics;

/// <summary>A box something solid occupies (the bus, another vehicle), with its speed, as traffic sees it this frame.</summary>
public struct ObstacleBox
{
    public Vector3 Centre;
    public Quaternion Rotation;
    public Vector3 Half;
    /// <summary>From the centre to the farthest corner: a quick test before the exact one.</summary>
    public float Radius;
    public Vector3 Velocity;

    public static ObstacleBox Of(BoxCollider box, Vector3 velocity)
    {
        var t = box.Transform;
        var scale = t.LossyScale;
        var half = Vector3.Abs(box.Size * scale) * 0.5f;
        return new ObstacleBox
        {
            Centre = t.TransformPoint(box.Center),
            Rotation = t.Rotation,
            Half = half,
            Radius = half.Length(),
            Velocity = velocity,
        };
    }

    /// <summary>How far <paramref name="point"/> is from the box (0 inside).</summary>
    public readonly float DistanceTo(Vector3 point)
    {
        var local = Vector3.Transform(point - Centre, Quaternion.Conjugate(Rotation));
        var outside = Vector3.Max(Vector3.Abs(local) - Half, Vector3.Zero);
        return outside.Length();
    }
}
