namespace CityBus.Platform.Rendering;

using System.Numerics;

/// <summary>
/// How a surface looks: a colour, an optional texture placed by offset and scale, and whether it
/// is see-through, unlit or glowing. Materials are shared by reference; changing one changes
/// every renderer using it (the route arrow scrolls its offset every frame).
/// </summary>
public sealed class Material
{
    public Material(Color color, Texture? texture = null, string name = "Material")
    {
        Color = color;
        Texture = texture;
        Name = name;
    }

    public Material() : this(Color.White) { }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Texture? Texture { get; set; }
    /// <summary>Added to texture coordinates (scrolls a texture along a strip).</summary>
    public Vector2 TextureOffset { get; set; }
    /// <summary>Multiplies texture coordinates before the offset.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// <summary>Drawn after opaque surfaces, back to front, blended by alpha.</summary>
    public bool Transparent { get; set; }
    /// <summary>Ignores lights and fog (map icons, the route line, signs).</summary>
    public bool Unlit { get; set; }
    /// <summary>Added after lighting (lit windows at dusk); black adds nothing.</summary>
    public Color Emissive { get; set; } = Color.Black;

    public override string ToString() => Name;
}
