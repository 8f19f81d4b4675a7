using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Cuts a mesh into pieces of at most a given number of vertices, whole triangles each, for
/// graphics paths with 16-bit indices. Smaller meshes come back as they are.
/// </summary>
public static class MeshSplitter
{
    public static IReadOnlyList<Mesh> Split(Mesh mesh, int maxVertices = StaticBatcher.MaxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), "A piece needs room for one triangle.");
        if (mesh.VertexCount <= maxVertices) return new[] { mesh };
        var pieces = new List<Mesh>();
        var remap = new Dictionary<int, int>();
        var vertices = new List<Vector3>(); var normals = new List<Vector3>(); var uvs = new List<Vector2>();
        var colors = mesh.Colors == null ? null : new List<Color>();
        var indices = new List<int>();
        var src = mesh.Indices;
        for (int t = 0; t < src.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (!remap.ContainsKey(src[t + k])) fresh++;
            if (vertices.Count + fresh > maxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int i = src[t + k];
                if (!remap.TryGetValue(i, out var j))
                {
                    j = vertices.Count;
                    remap[i] = j;
                    vertices.Add(mesh.Vertices[i]); normals.Add(mesh.Normals[i]); uvs.Add(mesh.Uvs[i]);
                    colors?.Add(mesh.Colors![i]);
                }
                indices.Add(j);
            }
        }
        Flush();
        return pieces;

        void Flush()
        {
            if (indices.Count == 0) return;
            pieces.Add(new Mesh($"{mesh.Name} #{pieces.Count + 1}", vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), colors?.ToArray()));
            remap.Clear(); vertices.Clear(); normals.Clear(); uvs.Clear(); colors?.Clear(); indices.Clear();
        }
    }
}
