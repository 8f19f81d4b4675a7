namespace CityBus.Platform;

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
