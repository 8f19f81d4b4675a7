namespace CityBus.Game.Content.Build;

using CityBus.Platform.Rendering;

/// <summary>
/// The materials the whole city shares. Colour lives in the vertices, so one material serves
/// every building of a style and one draw serves a whole cell of them. Made once per process:
/// they are immutable content, and the window keeps their textures uploaded across scene loads.
/// </summary>
public sealed class CityMaterials
{
    public static CityMaterials Shared => SharedMaterials.Value;
    static readonly Lazy<CityMaterials> SharedMaterials = new(() => new CityMaterials());

    CityMaterials() { }

    /// <summary>Untextured: vertex colour only (roofs, kerbs, posts, trees).</summary>
    public Material Plain { get; } = new(Color.White, null, "City plain");
    public Material Office { get; } = new(Color.White, CityTextures.Office(), "City office");
    public Material Apartment { get; } = new(Color.White, CityTextures.Apartment(), "City apartment");
    public Material Brick { get; } = new(Color.White, CityTextures.Brick(), "City brick");
    public Material Shopfront { get; } = new(Color.White, CityTextures.Shopfront(), "City shopfront");
    public Material Paving { get; } = new(Color.White, CityTextures.Paving(), "City paving");
    public Material Asphalt { get; } = new(Color.White, CityTextures.Asphalt(), "City asphalt");
    public Material Grass { get; } = new(Color.White, CityTextures.Grass(), "City grass");
    /// <summary>Road paint: white and yellow lines by vertex colour.</summary>
    public Material Paint { get; } = new(Color.White, null, "City road paint");
    public Material Water { get; } = new(new Color(0.32f, 0.5f, 0.6f, 0.88f), CityTextures.Water(), "City water") { Transparent = true };
    public Material Glass { get; } = new(new Color(0.7f, 0.85f, 0.95f, 0.35f), null, "City glass") { Transparent = true };
    /// <summary>Lamps and light panels: they glow whatever the sun does.</summary>
    public Material Lamp { get; } = new(new Color(1f, 0.97f, 0.88f), null, "City lamp") { Emissive = new Color(0.8f, 0.76f, 0.62f) };
    public Material Tiles { get; } = new(Color.White, CityTextures.Tiles(), "Showroom tiles");

    /// <summary>Surfaces of this material all lie face up (roads, paving, lawns, paint, water, the showroom floor).</summary>
    public bool LiesFlat(Material m) => m == Paint || m == Asphalt || m == Paving || m == Grass || m == Water || m == Tiles;

    /// <summary>The facade material of a building style.</summary>
    public Material Facade(BuildingStyle style) => style switch
    {
        BuildingStyle.Office => Office,
        BuildingStyle.Apartment => Apartment,
        _ => Brick,
    };
}
