namespace CityBus.Platform.Rendering;

using System.Numerics;

/// <summary>
/// Cuts a mesh into pieces, whole triangles each: of at most a given number of vertices, for
/// graphics paths with 16-bit indices; and, for meshes of many triangles, into compact parts of
/// space, so each piece has tight bounds of its own and what lies outside the view can be skipped
/// piece by piece. Smaller meshes come back as they are.
/// </summary>
public static class MeshSplitter
{
    public static IReadOnlyList<Mesh> Split(Mesh mesh, int maxVertices = StaticBatcher.MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), "A piece needs room for one triangle.");
        if (mesh.VertexCount <= maxVertices) return new[] { mesh };
        var pieces = new Pieces(mesh, maxVertices);
        for (int t = 0; t < mesh.TriangleCount; t++) pieces.Add(t);
        return pieces.Finish();
    }

    /// <summary>
    /// Cuts a mesh into compact pieces for culling: the triangles are halved again and again across
    /// the longest side of where their centres lie, while a part has more than
    /// <paramref name="trianglesPerPiece"/> triangles, or is wider than <paramref name="widestSide"/>
    /// metres and holds at least twice <paramref name="fewestTriangles"/>; a part no wider than
    /// <paramref name="smallestSide"/> is not halved at all. A mesh that needs none of it (up to half
    /// as many triangles again as a piece holds, and narrow enough) comes back whole, or split only
    /// for the vertex limit.
    /// </summary>
    public static IReadOnlyList<Mesh> SplitForCulling(Mesh mesh, int trianglesPerPiece, float widestSide, int fewestTriangles, float smallestSide,
        int maxVertices = StaticBatcher.MaxVertices)
    {
        if (trianglesPerPiece < 1 || fewestTriangles < 1) throw new ArgumentOutOfRangeException(nameof(trianglesPerPiece), "A piece holds at least one triangle.");
        int count = mesh.TriangleCount;
        var whole = mesh.Bounds.Size;
        float longest = MathF.Max(whole.X, MathF.Max(whole.Y, whole.Z));
        bool wide = longest > widestSide && count >= 2 * fewestTriangles;
        // a compact mesh (a car, a bus) would not be halved however many triangles it has: no copy
        if ((count <= trianglesPerPiece + trianglesPerPiece / 2 && !wide) || longest <= smallestSide) return Split(mesh, maxVertices);
        var v = mesh.Vertices;
        var src = mesh.Indices;
        var centres = new Vector3[count];
        var order = new int[count];
        for (int t = 0; t < count; t++)
        {
            centres[t] = (v[src[t * 3]] + v[src[t * 3 + 1]] + v[src[t * 3 + 2]]) / 3f;
            order[t] = t;
        }
        var pieces = new Pieces(mesh, maxVertices);
        var keys = new float[count];
        Halve(0, count);
        return pieces.Finish();

        void Halve(int from, int to)
        {
            var area = Bounds.Empty;
            for (int i = from; i < to; i++) area = area.Encapsulate(centres[order[i]]);
            var size = area.Size;
            int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Z >= size.Y ? 2 : 1;
            float longest = axis == 0 ? size.X : axis == 1 ? size.Y : size.Z;
            int n = to - from;
            bool halve = longest > smallestSide && (n > trianglesPerPiece || (longest > widestSide && n >= 2 * fewestTriangles));
            if (!halve)
            {
                for (int i = from; i < to; i++) pieces.Add(order[i]);
                pieces.Flush();
                return;
            }
            for (int i = from; i < to; i++) keys[i] = axis == 0 ? centres[order[i]].X : axis == 1 ? centres[order[i]].Y : centres[order[i]].Z;
            Array.Sort(keys, order, from, n);
            int middle = from + n / 2;
            Halve(from, middle);
            Halve(middle, to);
        }
    }

    /// <summary>Builds pieces from triangles of one mesh, starting a new piece when the vertex limit would be passed.</summary>
    sealed class Pieces(Mesh mesh, int maxVertices)
    {
        readonly List<Mesh> _done = new();
        readonly Dictionary<int, int> _remap = new();
        readonly List<Vector3> _vertices = new(), _normals = new();
        readonly List<Vector2> _uvs = new();
        readonly List<Color>? _colors = mesh.Colors == null ? null : new();
        readonly List<int> _indices = new();

        public void Add(int triangle)
        {
            var src = mesh.Indices;
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (!_remap.ContainsKey(src[triangle * 3 + k])) fresh++;
            if (_vertices.Count + fresh > maxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int i = src[triangle * 3 + k];
                if (!_remap.TryGetValue(i, out var j))
                {
                    j = _vertices.Count;
                    _remap[i] = j;
                    _vertices.Add(mesh.Vertices[i]); _normals.Add(mesh.Normals[i]); _uvs.Add(mesh.Uvs[i]);
                    _colors?.Add(mesh.Colors![i]);
                }
                _indices.Add(j);
            }
        }

        public void Flush()
        {
            if (_indices.Count == 0) return;
            _done.Add(new Mesh($"{mesh.Name} #{_done.Count + 1}", _vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray(), _colors?.ToArray()));
            _remap.Clear(); _vertices.Clear(); _normals.Clear(); _uvs.Clear(); _colors?.Clear(); _indices.Clear();
        }

        public IReadOnlyList<Mesh> Finish()
        {
            Flush();
            return _done;
        }
    }
}
