namespace CityBus.Desktop.Rendering;

using System.Numerics;
using Raylib_cs;
using PMesh = CityBus.Platform.Rendering.Mesh;

/// <summary>
/// A platform mesh on the graphics card: one or more pieces (16-bit indices), each with its own
/// bounds, and the version they were made from. A mesh of many triangles or spread wide (a merged
/// street block, a city cell) is cut into compact pieces, so a camera — or the sun's shadow pass —
/// draws only the pieces it can see: software GL spends nearly as long on a triangle it then finds
/// off screen as on one it draws (about 50 against 80 ns on our machines), while a draw call of
/// its own costs about 1.5 µs, a few dozen triangles' worth.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>A piece holds at most about this many triangles...</summary>
    public const int TrianglesPerPiece = 256;
    /// <summary>...and spans at most this many metres, unless that would leave pieces of fewer than <see cref="FewestTriangles"/>.</summary>
    public const float WidestPiece = 48f;
    public const int FewestTriangles = 64;
    /// <summary>Pieces are not cut smaller than this many metres across.</summary>
    public const float SmallestPiece = 16f;

    Raylib_cs.Mesh[] _pieces = Array.Empty<Raylib_cs.Mesh>();
    CityBus.Platform.Rendering.Bounds[] _bounds = Array.Empty<CityBus.Platform.Rendering.Bounds>();

    public int Version { get; private set; } = -1;
    public long LastUsedFrame { get; set; }
    public int PieceCount => _pieces.Length;
    public ref Raylib_cs.Mesh Piece(int i) => ref _pieces[i];
    /// <summary>Piece <paramref name="i"/>'s bounds in the mesh's own space.</summary>
    public ref readonly CityBus.Platform.Rendering.Bounds PieceBounds(int i) => ref _bounds[i];

    public void Upload(PMesh mesh)
    {
        if (TryRewrite(mesh))
        {
            Version = mesh.Version;
            return;
        }
        Release();
        var parts = CityBus.Platform.Rendering.MeshSplitter.SplitForCulling(mesh, TrianglesPerPiece, WidestPiece, FewestTriangles, SmallestPiece);
        _pieces = new Raylib_cs.Mesh[parts.Count];
        _bounds = new CityBus.Platform.Rendering.Bounds[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            _pieces[i] = UploadPiece(parts[i]);
            _bounds[i] = parts[i].Bounds;
        }
        Version = mesh.Version;
        _vertices = mesh.VertexCount;
        _indices = mesh.Indices.Length;
        _colors = mesh.Colors != null;
    }

    int _vertices, _indices;
    bool _colors;

    /// <summary>
    /// A small mesh changed but kept its shape of arrays (a line the game moves every frame): the
    /// new contents go into the buffers it has on the card, with nothing allocated. Only a mesh too
    /// small ever to be cut in pieces qualifies.
    /// </summary>
    bool TryRewrite(PMesh m)
    {
        if (_pieces.Length != 1 || m.VertexCount != _vertices || m.Indices.Length != _indices || (m.Colors != null) != _colors) return false;
        if (m.TriangleCount >= 2 * FewestTriangles || m.VertexCount > 1024) return false;
        ref var piece = ref _pieces[0];
        Raylib.UpdateMeshBuffer<Vector3>(piece, 0, m.Vertices, 0);
        Raylib.UpdateMeshBuffer<Vector2>(piece, 1, m.Uvs, 0);
        Raylib.UpdateMeshBuffer<Vector3>(piece, 2, m.Normals, 0);
        if (m.Colors != null)
        {
            Span<byte> colors = stackalloc byte[m.VertexCount * 4];
            for (int i = 0; i < m.Colors.Length; i++)
            {
                var c = m.Colors[i];
                colors[i * 4] = c.R8; colors[i * 4 + 1] = c.G8; colors[i * 4 + 2] = c.B8; colors[i * 4 + 3] = c.A8;
            }
            Raylib.UpdateMeshBuffer<byte>(piece, 3, colors, 0);
        }
        // the indices' copy in main memory stays, for DrawMesh: rewrite it and the card's
        var indices = piece.IndicesAs<ushort>();
        for (int i = 0; i < m.Indices.Length; i++) indices[i] = (ushort)m.Indices[i];
        Raylib.UpdateMeshBuffer<ushort>(piece, 6, indices, 0);
        _bounds[0] = m.Bounds;
        return true;
    }

    static Raylib_cs.Mesh UploadPiece(PMesh m)
    {
        var rm = new Raylib_cs.Mesh(m.VertexCount, m.TriangleCount);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocIndices();
        m.Vertices.AsSpan().CopyTo(rm.VerticesAs<Vector3>());
        m.Normals.AsSpan().CopyTo(rm.NormalsAs<Vector3>());
        m.Uvs.AsSpan().CopyTo(rm.TexCoordsAs<Vector2>());
        var indices = rm.IndicesAs<ushort>();
        for (int i = 0; i < m.Indices.Length; i++) indices[i] = (ushort)m.Indices[i];
        if (m.Colors != null)
        {
            rm.AllocColors();
            var colors = rm.ColorsAs<byte>();
            for (int i = 0; i < m.Colors.Length; i++)
            {
                var c = m.Colors[i];
                colors[i * 4] = c.R8; colors[i * 4 + 1] = c.G8; colors[i * 4 + 2] = c.B8; colors[i * 4 + 3] = c.A8;
            }
        }
        Raylib.UploadMesh(ref rm, false);
        // the card has it now: give the copy in main memory back, all but the indices, whose
        // pointer tells raylib's DrawMesh to draw indexed
        FreeCpu(ref rm);
        return rm;
    }

    static void FreeCpu(ref Raylib_cs.Mesh rm)
    {
        Raylib.MemFree(rm.Vertices); rm.Vertices = null;
        Raylib.MemFree(rm.Normals); rm.Normals = null;
        Raylib.MemFree(rm.TexCoords); rm.TexCoords = null;
        if (rm.Colors != null) { Raylib.MemFree(rm.Colors); rm.Colors = null; }
    }

    void Release()
    {
        for (int i = 0; i < _pieces.Length; i++) Raylib.UnloadMesh(_pieces[i]);
        _pieces = Array.Empty<Raylib_cs.Mesh>();
    }

    public void Dispose() => Release();
}
