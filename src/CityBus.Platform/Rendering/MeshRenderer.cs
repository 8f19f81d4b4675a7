namespace CityBus.Platform.Rendering;

using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// Draws a mesh with a material at its object's placement, when the object is shown and the
/// renderer enabled, for cameras that see the object's layer. A static renderer promises not to
/// move: the window merges static renderers that share a material and an area into one draw.
/// </summary>
public sealed class MeshRenderer : Component, IRenderListItem
{
    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material, bool isStatic = false)
    {
        Mesh = mesh;
        Material = material;
        IsStatic = isStatic;
    }

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool CastsShadows { get; set; } = true;
    /// <summary>Never moves once drawn; merged with its neighbours (set before the first frame it is seen).</summary>
    public bool IsStatic { get; set; }
    /// <summary>Set by <see cref="Terrain.AddTree"/> and <see cref="Terrain.AddFoliage"/>.</summary>
    public TerrainDetail Detail { get; internal set; }
    /// <summary>
    /// Small scenery (street lamps, benches, roof clutter): like trees and foliage, drawn only within
    /// the graphics level's detail reach (<see cref="QualityPreset.DetailDistance"/>). Far away it
    /// would be a few flickering pixels that cost as much to draw as a building.
    /// </summary>
    public bool IsSceneryDetail { get; set; }

    /// <summary>
    /// How wide the mesh's thinnest parts are, in metres (road paint, railings, kerbs): beyond the
    /// distance at which they would be drawn well under a pixel across — a broken line of stray
    /// pixels — the mesh is left out, which no player sees. 0 (the default): drawn at any distance.
    /// </summary>
    public float ThinnestPart { get; set; }

    /// <summary>Drawn only within the graphics level's detail reach: a tree, foliage or scenery detail.</summary>
    public bool HasDetailReach => Detail != TerrainDetail.None || IsSceneryDetail;
    public Terrain? Terrain { get; internal set; }

    /// <summary>The mesh's box in world space (empty without a mesh).</summary>
    public Bounds WorldBounds => Mesh == null ? Bounds.Empty : Mesh.Bounds.Transform(Transform.LocalToWorld);

    /// <summary>Shown, enabled, with a mesh and a material, and not switched off by its terrain.</summary>
    public bool IsDrawn => Mesh != null && Material != null && IsActiveAndEnabled && (Terrain == null || Terrain.Draws(Detail));

    /// <summary>The merged batch that draws this static renderer, once the window has seen it.</summary>
    public StaticBatch? Batch { get; internal set; }
    internal int BatchSlot { get; set; } = -1;
    internal Mesh? BatchedMesh { get; set; }
    internal int BatchedMeshVersion { get; set; }

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    internal override void OnAttached() => Engine.Rendering.Renderers.Add(this);

    internal override void OnDetached()
    {
        StaticBatcher.Forget(this);
        Engine.Rendering.Renderers.Remove(this);
    }
}
