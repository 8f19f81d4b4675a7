namespace CityBus.Game.Content.Build;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Platform.Rendering;

/// <summary>
/// Every mesh and static collider of the city, generated from a <see cref="CityLayout"/> with no
/// scene objects involved. Meshes are merged per group, material and 250 m cell, which keeps the
/// whole city in view to a couple of hundred draws; colliders stay separate boxes. Built once per
/// process and reused by every scene load.
/// </summary>
public sealed class CityGeometry
{
    public const float CellSize = 250f;

    readonly Dictionary<(CityPart, Material, int, int, float), MeshBuffer> _buffers = new();
    readonly List<CityPiece> _pieces = new();
    readonly List<ColliderBox> _colliders = new();
    readonly List<Bounds> _occluders = new();

    public CityGeometry(CityLayout layout, CityMaterials materials, int seed = 7)
    {
        Layout = layout;
        Materials = materials;
        var random = new Random(seed);
        GroundPainter.Paint(this);
        RoadPainter.Paint(this);
        BridgePainter.Paint(this);
        QuayPainter.Paint(this);
        WaterPainter.Paint(this);
        BuildingPainter.Paint(this, random);
        ParkPainter.Paint(this, random);
        StopPainter.Paint(this);
        GaragePainter.Paint(this);
        Finish();
    }

    public CityLayout Layout { get; }
    public CityMaterials Materials { get; }
    public IReadOnlyList<CityPiece> Pieces => _pieces;
    public IReadOnlyList<ColliderBox> Colliders => _colliders;
    /// <summary>Solid volumes that hide what is behind them (every building's box, eaves high).</summary>
    public IReadOnlyList<Bounds> Occluders => _occluders;

    public static CityGeometry Default => DefaultGeometry.Value;
    static readonly Lazy<CityGeometry> DefaultGeometry = new(() => new CityGeometry(CityLayout.Default, CityMaterials.Shared));

    /// <summary>
    /// The buffer for <paramref name="material"/> in <paramref name="part"/> at the cell holding (x, z);
    /// for parts no thicker than <paramref name="thinnest"/> metres (road paint, railings, kerbs),
    /// one of their own, which far views leave out where those would be under a pixel.
    /// </summary>
    public MeshBuffer Buffer(CityPart part, Material material, float x, float z, float thinnest = 0f)
    {
        int cx = Cell(x), cz = Cell(z);
        var key = (part, material, cx, cz, thinnest);
        if (!_buffers.TryGetValue(key, out var buffer))
            _buffers[key] = buffer = new MeshBuffer($"{part} {material.Name}{(thinnest > 0f ? " thin" : "")} {cx}-{cz}");
        return buffer;
    }

    public MeshBuffer Buffer(CityPart part, Material material, Vector2 at, float thinnest = 0f) => Buffer(part, material, at.X, at.Y, thinnest);

    static int Cell(float v) => Math.Clamp((int)MathF.Floor((v + CityLayout.HalfSize) / CellSize), 0, (int)(2 * CityLayout.HalfSize / CellSize) - 1);

    public void Collider(CityPart part, string group, Vector3 min, Vector3 max) =>
        _colliders.Add(ColliderBox.Between(part, group, min, max));

    public void Collider(ColliderBox box) => _colliders.Add(box);

    /// <summary>A box that is solid all through and drawn to its faces: views leave out what it hides.</summary>
    public void Occluder(Vector3 min, Vector3 max) => _occluders.Add(new Bounds(min, max));

    /// <summary>A separately placed part (its own scene object), built around its own origin.</summary>
    public void Movable(CityPart part, string name, MeshBuffer buffer, Material material, Vector3 position)
    {
        foreach (var mesh in buffer.Finish())
            _pieces.Add(new CityPiece(part, name, mesh, material) { Position = position, Movable = true });
    }

    void Finish()
    {
        foreach (var ((part, material, _, _, thinnest), buffer) in _buffers)
            foreach (var mesh in buffer.Finish())
                _pieces.Add(new CityPiece(part, mesh.Name, mesh, material) { ThinnestPart = thinnest, CastsShadows = !Materials.LiesFlat(material) });
        _buffers.Clear();
    }
}
