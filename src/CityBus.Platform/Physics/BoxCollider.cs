namespace CityBus.Platform.Physics;

using System.Numerics;
using CityBus.Platform.Scenes;

/// <summary>An oriented box: <see cref="Size"/> around <see cref="Center"/>, both local, scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; Changed(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; Changed(); }
    }

    /// <summary>The box's centre in the world, as physics last placed it.</summary>
    public Vector3 WorldCenter => Box.Center;

    internal override OrientedBox ComputeBox() => OrientedBox.Place(Transform.LocalToWorld, _center, _size);
}
