namespace CityBus.Platform.Rendering;

using System.Numerics;

/// <summary>
/// What static renderers must share to be merged: how their material looks apart from its colour
/// (texture, its placement, see-through, unlit, glow), the area, the layer, the terrain switch, the
/// detail reach, shadow casting and how thin its parts are. Colours differ freely: they are baked into the merged mesh's vertex colours,
/// so a street of differently painted houses is still one draw.
/// </summary>
internal readonly record struct StaticBatchKey(
    Texture? Texture, Vector2 TextureOffset, Vector2 TextureScale, bool Transparent, bool Unlit, Color Emissive,
    int CellX, int CellZ, int Layer, Terrain? Terrain, TerrainDetail Detail, bool SceneryDetail, bool CastsShadows, float ThinnestPart)
{
    public static StaticBatchKey For(MeshRenderer r, int cellX, int cellZ)
    {
        var m = r.Material!;
        return new(m.Texture, m.TextureOffset, m.TextureScale, SeeThrough(m), m.Unlit, m.Emissive,
            cellX, cellZ, r.Owner.Layer, r.Terrain, r.Detail, r.IsSceneryDetail, r.CastsShadows, r.ThinnestPart);
    }

    /// <summary>The material still looks the way this batch draws (its colour aside).</summary>
    public bool Fits(MeshRenderer r)
    {
        var m = r.Material!;
        return ReferenceEquals(m.Texture, Texture) && m.TextureOffset == TextureOffset && m.TextureScale == TextureScale
            && SeeThrough(m) == Transparent && m.Unlit == Unlit && m.Emissive == Emissive
            && r.Owner.Layer == Layer && r.CastsShadows == CastsShadows && r.Terrain == Terrain && r.Detail == Detail
            && r.IsSceneryDetail == SceneryDetail && r.ThinnestPart == ThinnestPart;
    }

    // a colour with alpha is drawn see-through, as it is for a renderer of its own
    static bool SeeThrough(Material m) => m.Transparent || m.Color.A < 0.999f;
}
