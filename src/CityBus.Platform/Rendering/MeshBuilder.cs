namespace CityBus.Platform.Rendering;

using System.Numerics;
using CityBus.Platform.Scenes;

/// <summary>
/// Simple shapes centred on the origin, and merging of many placed meshes into one so static
/// scenery costs one draw call per material and area instead of one per object.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box of <paramref name="size"/>; each face maps the whole texture, seen upright from outside.</summary>
    public static Mesh Box(Vector3 size)
    {
        var w = new MeshWriter();
        var h = size * 0.5f;
        // side faces: "right" as seen from outside, up is +Y
        SideFace(w, Vector3.UnitZ, h);
        SideFace(w, -Vector3.UnitZ, h);
        SideFace(w, Vector3.UnitX, h);
        SideFace(w, -Vector3.UnitX, h);
        w.Quad(new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), Vector3.UnitY, Vector2.One);
        w.Quad(new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), -Vector3.UnitY, Vector2.One);
        return w.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    static void SideFace(MeshWriter w, Vector3 n, Vector3 h)
    {
        var right = new Vector3(-n.Z, 0, n.X);
        var depth = MathF.Abs(n.X) > 0 ? h.X : h.Z;
        var across = MathF.Abs(n.X) > 0 ? h.Z : h.X;
        w.Quad(n * depth, right * across, new Vector3(0, h.Y, 0), n, Vector2.One);
    }

    /// <summary>An upright cylinder from −height/2 to +height/2 with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "A cylinder needs at least 3 segments.");
        var w = new MeshWriter();
        float top = height * 0.5f, bottom = -height * 0.5f;
        for (int i = 0; i <= segments; i++)
        {
            float t = (float)i / segments, a = t * MathF.Tau;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            w.Vertex(n * radius + new Vector3(0, bottom, 0), n, new Vector2(t, 0));
            w.Vertex(n * radius + new Vector3(0, top, 0), n, new Vector2(t, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            float a = (i + 0.5f) / segments * MathF.Tau;
            var outward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            w.Triangle(b0, b1, t1, outward);
            w.Triangle(b0, t1, t0, outward);
        }
        Cap(w, radius, top, Vector3.UnitY, segments);
        Cap(w, radius, bottom, -Vector3.UnitY, segments);
        return w.ToMesh("Cylinder");
    }

    static void Cap(MeshWriter w, float radius, float y, Vector3 n, int segments)
    {
        int centre = w.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = w.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            float a = (float)i / segments * MathF.Tau;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            w.Vertex(new Vector3(s * radius, y, c * radius), n, new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
        }
        for (int i = 0; i < segments; i++)
            w.Triangle(centre, first + i, first + (i + 1) % segments, n);
    }

    /// <summary>A flat rectangle in the XZ plane facing up; the texture repeats <paramref name="uvRepeat"/> times.</summary>
    public static Mesh Plane(float width, float depth, Vector2? uvRepeat = null)
    {
        var w = new MeshWriter();
        w.Quad(Vector3.Zero, new Vector3(width * 0.5f, 0, 0), new Vector3(0, 0, depth * 0.5f), Vector3.UnitY, uvRepeat ?? Vector2.One);
        return w.ToMesh("Plane");
    }

    /// <summary>A low-poly sphere (tree crowns, markers).</summary>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8)
    {
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "A sphere needs at least 3 segments and 2 rings.");
        var w = new MeshWriter();
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings, polar = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments, a = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(a), -MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(a));
                w.Vertex(n * radius, n, new Vector2(u, v));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                float polar = (r + 0.5f) / rings * MathF.PI, az = (s + 0.5f) / segments * MathF.Tau;
                var outward = new Vector3(MathF.Sin(polar) * MathF.Sin(az), -MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(az));
                if (r > 0) w.Triangle(a, b, d, outward);
                if (r < rings - 1) w.Triangle(a, d, c, outward);
            }
        return w.ToMesh("Sphere");
    }

    /// <summary>
    /// One mesh holding every part placed by its transform (row vectors, as
    /// <see cref="Transform.LocalToWorld"/>) and tinted by its colour (kept as vertex colours).
    /// Mirroring transforms keep faces outward.
    /// </summary>
    public static Mesh Merge(IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform, Color Color)> parts, string name = "Merged")
    {
        int vertexCount = 0, indexCount = 0;
        for (int i = 0; i < parts.Count; i++) { vertexCount += parts[i].Mesh.VertexCount; indexCount += parts[i].Mesh.Indices.Length; }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        int v = 0, x = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            var (mesh, m, tint) = parts[p];
            // normals go through the inverse transpose so scaled boxes keep square normals
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = m.GetDeterminant() < 0;
            int first = v;
            for (int i = 0; i < mesh.VertexCount; i++, v++)
            {
                vertices[v] = Vector3.Transform(mesh.Vertices[i], m);
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                normals[v] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
                uvs[v] = mesh.Uvs[i];
                colors[v] = mesh.Colors == null ? tint : mesh.Colors[i] * tint;
            }
            var src = mesh.Indices;
            for (int i = 0; i < src.Length; i += 3, x += 3)
            {
                indices[x] = src[i] + first;
                indices[x + 1] = (mirrored ? src[i + 2] : src[i + 1]) + first;
                indices[x + 2] = (mirrored ? src[i + 1] : src[i + 2]) + first;
            }
        }
        return new Mesh(name, vertices, normals, uvs, indices, colors);
    }
}
