namespace CityBus.Game.Content.Stops;

using System.Numerics;
using CityBus.Game.Route;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// The marker over a bay: two crossed strips of yellow chevrons hovering above where the bus
/// parks, seen from every side, their chevrons pointing down and sliding down the strip
/// (<see cref="ArrowMovement"/> scrolls the texture).
/// </summary>
public static class ArrowStrip
{
    public const float Bottom = 5.6f, Height = 4.2f, Width = 1.7f;
    /// <summary>Chevrons along the strip's height.</summary>
    const float Repeats = 2.5f;

    static readonly Lazy<Mesh> StripMesh = new(BuildMesh);
    static readonly Lazy<Texture> Chevrons = new(BuildTexture);

    public static SceneObject Build(SceneObject bay)
    {
        var strip = new SceneObject("ArrowStrip", bay);
        strip.Transform.LocalPosition = new Vector3(0f, Bottom, 0f);
        // each strip scrolls its own material: shared, all bays would share one offset
        var material = new Material(Color.FromHex("#FFD21F"), Chevrons.Value, "Arrow strip") { Transparent = true, Unlit = true };
        var renderer = strip.Add(new MeshRenderer(StripMesh.Value, material) { CastsShadows = false });
        strip.Add(new ArrowMovement { arrowMesh = renderer });
        return strip;
    }

    /// <summary>Two upright quads crossing at the middle, each with a face on both sides; v runs up the strip.</summary>
    static Mesh BuildMesh()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        foreach (var across in new[] { Vector3.UnitX, Vector3.UnitZ })
        {
            var normal = Vector3.Cross(across, Vector3.UnitY);
            foreach (var facing in new[] { normal, -normal })
            {
                int first = vertices.Count;
                var half = across * (Width / 2f);
                vertices.AddRange([-half, half, half + Vector3.UnitY * Height, -half + Vector3.UnitY * Height]);
                normals.AddRange([facing, facing, facing, facing]);
                uvs.AddRange([new(0f, 0f), new(1f, 0f), new(1f, Repeats), new(0f, Repeats)]);
                bool front = Vector3.Dot(Vector3.Cross(vertices[first + 1] - vertices[first], vertices[first + 2] - vertices[first]), facing) > 0f;
                int[] quad = front ? [first, first + 1, first + 2, first, first + 2, first + 3] : [first, first + 2, first + 1, first, first + 3, first + 2];
                indices.AddRange(quad);
            }
        }
        return new Mesh("Arrow strip", [.. vertices], [.. normals], [.. uvs], [.. indices]);
    }

    /// <summary>One chevron pointing down (v = 0 is the bottom row), white on clear, with a soft edge.</summary>
    static Texture BuildTexture()
    {
        var texture = Texture.Generate(64, 64, (x, y) =>
        {
            float u = (x + 0.5f) / 64f, v = (y + 0.5f) / 64f;
            float centre = 0.28f + MathF.Abs(u - 0.5f) * 0.9f;
            float d = MathF.Abs(v - centre);
            float alpha = Math.Clamp((0.13f - d) / 0.03f, 0f, 1f);
            return new Color(1f, 1f, 1f, alpha);
        }, "Chevrons");
        return texture;
    }
}
