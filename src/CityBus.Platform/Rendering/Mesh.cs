namespace CityBus.Platform.Rendering;

using System.Numerics;

/// <summary>
/// Triangles to draw: positions, normals, texture coordinates, optional vertex colours and
/// indices (three per triangle). A triangle's front is the side towards which
/// cross(b − a, c − a) points; normals point out of that side. Change the arrays in place and
/// call <see cref="MarkChanged"/> so bounds follow and the window uploads the mesh again.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        Validate();
        Bounds = Bounds.FromPoints(vertices);
    }

    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uvs { get; private set; }
    /// <summary>Multiplied into the material colour per vertex; null is white.</summary>
    public Color[]? Colors { get; private set; }
    public int[] Indices { get; private set; }
    public Bounds Bounds { get; private set; }
    /// <summary>Goes up on every change; the window re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Replaces every array at once (a different vertex count is fine).</summary>
    public void Set(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        Vertices = vertices; Normals = normals; Uvs = uvs; Indices = indices; Colors = colors;
        MarkChanged();
    }

    /// <summary>The arrays were edited in place: recompute the bounds and bump the version.</summary>
    public void MarkChanged()
    {
        Validate();
        Bounds = Bounds.FromPoints(Vertices);
        Version++;
    }

    void Validate()
    {
        int n = Vertices.Length;
        if (Normals.Length != n || Uvs.Length != n || (Colors != null && Colors.Length != n))
            throw new ArgumentException($"Mesh '{Name}': normals, uvs and colours need one entry per vertex ({n}).");
        if (Indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {Indices.Length} indices do not make whole triangles.");
        for (int i = 0; i < Indices.Length; i++)
            if ((uint)Indices[i] >= (uint)n)
                throw new ArgumentException($"Mesh '{Name}': index {Indices[i]} points past the {n} vertices.");
    }
}
