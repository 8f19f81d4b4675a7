namespace CityBus.Platform.Rendering;

using System.Numerics;

/// <summary>Collects vertices and triangles while a mesh is built; faces come out the right way round.</summary>
internal sealed class MeshWriter
{
    readonly List<Vector3> _vertices = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uvs = new();
    readonly List<Color> _colors = new();
    readonly List<int> _indices = new();
    bool _hasColors;

    public int VertexCount => _vertices.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color ?? Color.White);
        _hasColors |= color.HasValue;
        return _vertices.Count - 1;
    }

    /// <summary>A triangle whose front faces <paramref name="outward"/>, whatever order the corners come in.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, outward) >= 0) { _indices.Add(a); _indices.Add(b); _indices.Add(c); }
        else { _indices.Add(a); _indices.Add(c); _indices.Add(b); }
    }

    /// <summary>
    /// A flat rectangle around <paramref name="center"/> spanning ±<paramref name="halfRight"/> and
    /// ±<paramref name="halfUp"/>; texture u runs along right and v along up, as seen from the front.
    /// </summary>
    public void Quad(Vector3 center, Vector3 halfRight, Vector3 halfUp, Vector3 normal, Vector2 uvScale)
    {
        int a = Vertex(center - halfRight - halfUp, normal, new Vector2(0, 0));
        int b = Vertex(center + halfRight - halfUp, normal, new Vector2(uvScale.X, 0));
        int c = Vertex(center + halfRight + halfUp, normal, new Vector2(uvScale.X, uvScale.Y));
        int d = Vertex(center - halfRight + halfUp, normal, new Vector2(0, uvScale.Y));
        Triangle(a, b, c, normal);
        Triangle(a, c, d, normal);
    }

    public Mesh ToMesh(string name) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray(), _hasColors ? _colors.ToArray() : null);
}
