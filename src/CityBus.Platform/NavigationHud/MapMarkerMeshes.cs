namespace CityBus.Platform.NavigationHud;

using System.Numerics;
using CityBus.Platform.Rendering;

/// <summary>Flat, upward-facing shapes for the minimap: seen only from above, so one face each.</summary>
public static class MapMarkerMeshes
{
    /// <summary>An arrow pointing +Z: a head and a shorter tail notch, centred on the origin.</summary>
    public static Mesh Arrow(float length, float width)
    {
        var w = new MeshWriter();
        float h = length / 2f;
        int tip = w.Vertex(new Vector3(0f, 0f, h), Vector3.UnitY, new Vector2(0.5f, 1f));
        int left = w.Vertex(new Vector3(-width / 2f, 0f, -h), Vector3.UnitY, new Vector2(0f, 0f));
        int notch = w.Vertex(new Vector3(0f, 0f, -h * 0.45f), Vector3.UnitY, new Vector2(0.5f, 0.3f));
        int right = w.Vertex(new Vector3(width / 2f, 0f, -h), Vector3.UnitY, new Vector2(1f, 0f));
        w.Triangle(tip, left, notch, Vector3.UnitY);
        w.Triangle(tip, notch, right, Vector3.UnitY);
        return w.ToMesh("MapArrow");
    }

    /// <summary>A flat ring between two radii.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 32)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A ring needs at least 3 segments.");
        var w = new MeshWriter();
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments, a = t * MathF.Tau;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            w.Vertex(d * innerRadius, Vector3.UnitY, new Vector2(t, 0f));
            w.Vertex(d * outerRadius, Vector3.UnitY, new Vector2(t, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            w.Triangle(a, b, d, Vector3.UnitY);
            w.Triangle(a, d, c, Vector3.UnitY);
        }
        return w.ToMesh("MapRing");
    }

    /// <summary>A square of <paramref name="size"/> with a border of <paramref name="border"/> in another colour (vertex colours).</summary>
    public static Mesh BorderedSquare(float size, float border, Color fill, Color edge)
    {
        var outer = MeshBuilder.Plane(size, size);
        var inner = MeshBuilder.Plane(size - 2f * border, size - 2f * border);
        return MeshBuilder.Merge(new (Mesh, Matrix4x4, Color)[]
        {
            (outer, Matrix4x4.Identity, edge),
            // a hair above, so the fill wins the depth test over the border
            (inner, Matrix4x4.CreateTranslation(0f, 0.02f, 0f), fill),
        }, "MapSquare");
    }
}
