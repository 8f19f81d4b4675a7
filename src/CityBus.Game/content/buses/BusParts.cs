namespace CityBus.Game.Content.Buses;

using System.Numerics;
using CityBus.Platform.Rendering;

/// <summary>
/// Boxes and cylinders placed in a bus's frame and coloured, merged into one mesh at the end, so a
/// whole body costs one draw however many strips, pillars and bumpers it has.
/// </summary>
public sealed class BusParts
{
    static readonly Mesh UnitBox = MeshBuilder.Box(Vector3.One);
    static readonly Mesh UnitCylinder = MeshBuilder.Cylinder(1f, 1f, 20);

    readonly List<(Mesh Mesh, Matrix4x4 Transform, Color Color)> _parts = new();

    public int Count => _parts.Count;

    /// <summary>A box from its centre and size.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color) =>
        _parts.Add((UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color));

    /// <summary>A box between two corners.</summary>
    public void Span(Vector3 from, Vector3 to, Color color) =>
        Box((from + to) / 2f, Vector3.Abs(to - from), color);

    /// <summary>The same box on both sides of the bus (x and −x).</summary>
    public void Pair(Vector3 centre, Vector3 size, Color color)
    {
        Box(centre, size, color);
        Box(centre with { X = -centre.X }, size, color);
    }

    /// <summary>A cylinder lying across the bus (its axis along X), as wheels and lamps are.</summary>
    public void Across(Vector3 centre, float radius, float width, Color color) =>
        _parts.Add((UnitCylinder, Matrix4x4.CreateScale(radius, width, radius) * Matrix4x4.CreateRotationZ(MathF.PI / 2f)
                                  * Matrix4x4.CreateTranslation(centre), color));

    /// <summary>A cylinder standing along the bus (its axis along Z): round lamps on the front and back.</summary>
    public void Lengthwise(Vector3 centre, float radius, float depth, Color color) =>
        _parts.Add((UnitCylinder, Matrix4x4.CreateScale(radius, depth, radius) * Matrix4x4.CreateRotationX(MathF.PI / 2f)
                                  * Matrix4x4.CreateTranslation(centre), color));

    public Mesh Build(string name) => MeshBuilder.Merge(_parts, name);
}
