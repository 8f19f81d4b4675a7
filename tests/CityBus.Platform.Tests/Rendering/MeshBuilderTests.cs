/*
 * Checks the geometry that the mesh builder and splitter produce, by working on the raw vertex,
 * normal and index arrays. Winding is tested with cross products: a triangle faces the side its
 * cross product points to, and for shapes around the origin that has to be away from the origin.
 * The merge tests then confirm that transforms and tints reach the right part. The splitter tests
 * feed merged meshes in and add the pieces up again, so that a lost, doubled or moved triangle
 * shows.
 */
namespace CityBus.Platform.Tests.Rendering;

using System.Numerics;
using CityBus.Platform.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string, Mesh> ClosedShapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 4, 6)) },
        { "cylinder", MeshBuilder.Cylinder(1.5f, 3f, 12) },
        { "sphere", MeshBuilder.Sphere(2f, 10, 6) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outward_with_unit_normals(string shape, Mesh mesh)
    {
        var v = mesh.Vertices;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = v[mesh.Indices[i]], b = v[mesh.Indices[i + 1]], c = v[mesh.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Triangles with almost no area, such as ones collapsed to a line, have no usable
            // direction, so they are passed over rather than judged.
            if (face.LengthSquared() < 1e-10f) continue;
            var centroid = (a + b + c) / 3f;
            // The shapes are convex and centred on the origin, so an outward face points the same
            // way as the line from the origin to its centroid.
            Assert.True(Vector3.Dot(face, centroid) > 0, $"{shape}: triangle {i / 3} faces inward");
            for (int k = 0; k < 3; k++)
            {
                var n = mesh.Normals[mesh.Indices[i + k]];
                Assert.Equal(1f, n.Length(), 3);
                // A normal need not equal the face direction, since smooth shading tilts it, but
                // it has to lie on the same side.
                Assert.True(Vector3.Dot(n, face) > 0, $"{shape}: a normal of triangle {i / 3} disagrees with its winding");
            }
        }
    }

    [Theory]
    [InlineData(2, 4, 6)]
    [InlineData(0.5f, 10, 0.5f)]
    public void Box_bounds_match_its_size_and_it_has_six_quads(float x, float y, float z)
    {
        var box = MeshBuilder.Box(new Vector3(x, y, z));
        Assert.Equal(new Vector3(-x, -y, -z) / 2, box.Bounds.Min);
        Assert.Equal(new Vector3(x, y, z) / 2, box.Bounds.Max);
        // Six faces with four corners each make 24 vertices. Corners are not shared between faces,
        // because each face needs its own normal there. Two triangles per face make 12.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
    }

    [Fact]
    public void Box_side_faces_map_the_texture_upright_and_left_to_right_from_outside()
    {
        var box = MeshBuilder.Box(Vector3.One);
        // the face towards −Z, seen from a camera in front of it looking +Z: right is +X, up is +Y
        for (int i = 0; i < box.VertexCount; i++)
        {
            // Only the four vertices of the -Z face are checked; the other faces are skipped by
            // their normal.
            if (box.Normals[i] != -Vector3.UnitZ) continue;
            Assert.Equal(box.Vertices[i].X > 0 ? 1f : 0f, box.Uvs[i].X);
            Assert.Equal(box.Vertices[i].Y > 0 ? 1f : 0f, box.Uvs[i].Y);
        }
    }

    [Fact]
    public void Plane_faces_up_and_spans_its_size()
    {
        var plane = MeshBuilder.Plane(10, 4);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(10, 0, 4), plane.Bounds.Size);
        var v = plane.Vertices;
        // A positive Y in the cross product means the triangle is wound to face up, which the
        // normals alone would not prove.
        for (int i = 0; i < plane.Indices.Length; i += 3)
            Assert.True(Vector3.Cross(v[plane.Indices[i + 1]] - v[plane.Indices[i]], v[plane.Indices[i + 2]] - v[plane.Indices[i]]).Y > 0);
    }

    [Fact]
    public void Merge_keeps_counts_places_parts_and_tints_them()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var cyl = MeshBuilder.Cylinder(1, 2, 8);
        // System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale, then
        // turn, then move. Another order would shift the expected bounds below.
        var moved = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var merged = MeshBuilder.Merge(new[] { (box, Matrix4x4.Identity, Color.Red), (cyl, moved, Color.Blue) });

        Assert.Equal(box.VertexCount + cyl.VertexCount, merged.VertexCount);
        Assert.Equal(box.TriangleCount + cyl.TriangleCount, merged.TriangleCount);
        Assert.Equal(Color.Red, merged.Colors![0]);
        // Parts are laid down in the order given, so the cylinder's vertices begin right after the
        // box's.
        Assert.Equal(Color.Blue, merged.Colors![box.VertexCount]);
        // the cylinder's first vertex went through scale, turn and move
        Assert.True(Vector3.Distance(Vector3.Transform(cyl.Vertices[0], moved), merged.Vertices[box.VertexCount]) < 1e-4f);
        Assert.Equal(new Vector3(-0.5f, -1f, -2f), merged.Bounds.Min);  // scaled ×2 along x, then turned onto z
        // The cylinder's depth of ±1 is turned onto x and moved by 10, so it ends at 11. In the
        // minimum above, -0.5 is the box's half side and -1 the cylinder's half height.
        Assert.Equal(11f, merged.Bounds.Max.X, 4);
        // The uneven scale would stretch or shrink transformed normals, so the merge has to bring
        // them back to length 1.
        Assert.All(merged.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void Merge_of_a_mirrored_part_keeps_faces_outward()
    {
        // A scale of -1 on one axis reverses the winding of the triangles it is applied to. Unless
        // the merge swaps the index order back, the box would come out facing inward.
        var mirror = Matrix4x4.CreateScale(-1, 1, 1);
        var merged = MeshBuilder.Merge(new[] { (MeshBuilder.Box(Vector3.One), mirror, Color.White) });
        var v = merged.Vertices;
        for (int i = 0; i < merged.Indices.Length; i += 3)
        {
            Vector3 a = v[merged.Indices[i]], b = v[merged.Indices[i + 1]], c = v[merged.Indices[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3) > 0);
            Assert.True(Vector3.Dot(merged.Normals[merged.Indices[i]], (a + b + c) / 3) > 0);
        }
    }

    [Fact]
    public void A_mesh_refuses_indices_past_its_vertices_and_counts_its_changes()
    {
        var box = MeshBuilder.Box(Vector3.One);
        // The box has 24 vertices, so index 99 points past the end and the constructor has to
        // throw.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", box.Vertices, box.Normals, box.Uvs, new[] { 0, 1, 99 }));
        int before = box.Version;
        box.Vertices[0] = new Vector3(5, 0, 0);
        // The vertex was written straight into the array, which the mesh can't notice by itself.
        // After this call Version is one higher and Bounds takes in the corner at x = 5.
        box.MarkChanged();
        Assert.Equal(before + 1, box.Version);
        Assert.Equal(5f, box.Bounds.Max.X);
    }
}

/// <summary>
/// Covers two ways to cut a mesh: Split, which limits the vertices per piece, and SplitForCulling,
/// which aims for compact pieces. Both are checked by comparing the pieces' totals with the source
/// mesh.
/// </summary>
public class MeshSplitterTests
{
    [Theory]
    [InlineData(100000, 1)]     // fits: handed back unchanged
    [InlineData(1000, 3)]
    [InlineData(300, 3)]
    public void Pieces_stay_under_the_limit_and_keep_every_triangle(int maxVertices, int minPieces)
    {
        var sphere = MeshBuilder.Sphere(1, 40, 30);
        var merged = MeshBuilder.Merge(new[] { (sphere, System.Numerics.Matrix4x4.Identity, Color.Red), (sphere, System.Numerics.Matrix4x4.CreateTranslation(5, 0, 0), Color.Blue) });
        var pieces = MeshSplitter.Split(merged, maxVertices);
        Assert.True(pieces.Count >= minPieces);
        int triangles = 0;
        foreach (var p in pieces)
        {
            Assert.True(p.VertexCount <= maxVertices);
            Assert.NotNull(p.Colors);
            triangles += p.TriangleCount;
        }
        Assert.Equal(merged.TriangleCount, triangles);
        // The union of the pieces' bounds equals the whole exactly, so no outlying vertex was
        // dropped or moved.
        Assert.Equal(merged.Bounds, BoundsOf(pieces));
    }

    /// <summary>A street of boxes 10 m apart along X, with a tower of boxes at its far end: 12 triangles each.</summary>
    static Mesh Street(int boxes)
    {
        var box = MeshBuilder.Box(System.Numerics.Vector3.One);
        var parts = new List<(Mesh, System.Numerics.Matrix4x4, Color)>();
        for (int i = 0; i < boxes; i++) parts.Add((box, System.Numerics.Matrix4x4.CreateTranslation(i * 10f, 0, 0), Color.Gray));
        // The tower stands one step past the last street box and its 20 boxes rise to y = 38.5, so
        // the pieces have to divide height as well as length.
        for (int i = 0; i < 20; i++) parts.Add((box, System.Numerics.Matrix4x4.CreateTranslation(boxes * 10f, i * 2f, 0), Color.Red));
        return MeshBuilder.Merge(parts);
    }

    [Theory]
    [InlineData(40, 512, 1e6f, 48, 16f)]     // 720 triangles: few enough to stay whole
    [InlineData(300, 512, 1e6f, 48, 16f)]    // 3840 triangles, 3 km long: compact pieces
    [InlineData(300, 10000, 1e6f, 48, 16f)]  // a large target keeps it whole
    [InlineData(300, 24, 1e6f, 48, 25f)]     // pieces stop halving at 25 m across
    [InlineData(40, 512, 100f, 48, 16f)]     // few triangles but 400 m long: cut to about 100 m pieces
    [InlineData(40, 512, 100f, 400, 16f)]    // ...unless the pieces would be too small to be worth a draw
    public void Pieces_for_culling_are_compact_and_keep_every_triangle_once(int boxes, int perPiece, float widest, int fewest, float smallest)
    {
        var street = Street(boxes);
        var pieces = MeshSplitter.SplitForCulling(street, perPiece, widest, fewest, smallest);
        // States when a mesh should stay whole: at most 1.5 times the target, and either narrow
        // enough or too small to give two worthwhile pieces. With 40 boxes there are 720 triangles
        // over 401 m. At a widest of 100, a fewest of 48 still cuts it (720 is not below 96),
        // while 400 leaves it whole (720 is below 800).
        if (street.TriangleCount <= perPiece * 1.5 && (street.Bounds.Size.X <= widest || street.TriangleCount < 2 * fewest))
        {
            Assert.Same(street, Assert.Single(pieces));
            return;
        }

        // every triangle once: the same multiset of corner positions
        static IEnumerable<string> Corners(Mesh m) => Enumerable.Range(0, m.TriangleCount)
            .Select(t => string.Join(';', Enumerable.Range(0, 3).Select(k => m.Vertices[m.Indices[t * 3 + k]].ToString())));
        // Splitting may reorder triangles, so both lists are sorted before they are compared. A
        // triangle missing from the pieces, or present in two of them, makes the lists differ.
        Assert.Equal(Corners(street).Order(), pieces.SelectMany(Corners).Order());
        Assert.Equal(street.Bounds, BoundsOf(pieces));
        Assert.True(pieces.Count >= 4);
        foreach (var p in pieces)
        {
            Assert.NotNull(p.Colors);
            // a piece is either within the target or too small to halve again (its triangles' centres within the smallest side)
            bool small = p.Bounds.Size.X <= smallest + 1f && p.Bounds.Size.Y <= smallest + 1f;
            // The 1 m allowance is there because a triangle goes to a piece by its centre, and the
            // corners of these 1 m boxes can stick out past it.
            Assert.True(p.TriangleCount <= perPiece || small, $"{p.Name}: {p.TriangleCount} triangles over {p.Bounds.Size}");
            Assert.True(p.Bounds.Size.X <= widest + 1f || p.TriangleCount < 2 * fewest || small, $"{p.Name}: {p.Bounds.Size.X} m wide with {p.TriangleCount} triangles");
            // Guards compactness: a piece made of boxes from both ends of the street could meet
            // the count limit and still be useless for culling.
            Assert.True(p.Bounds.Size.X < street.Bounds.Size.X / 2, $"{p.Name} spans {p.Bounds.Size.X} m of {street.Bounds.Size.X}");
        }
    }

    [Fact]
    public void A_compact_mesh_of_many_triangles_comes_back_whole_and_uncopied()
    {
        // a car: a few metres long, more triangles than a piece holds, never worth halving
        var box = MeshBuilder.Box(System.Numerics.Vector3.One * 0.3f);
        // The integer division i / 6 gives the row, so this makes 10 rows of 6 boxes, about 3.8 m
        // by 2.1 m, with 720 triangles. That is far over the 256 asked for, yet well inside the
        // smallest side of 16 m.
        var parts = Enumerable.Range(0, 60).Select(i => (box, System.Numerics.Matrix4x4.CreateTranslation(i % 6 * 0.7f, i / 6 * 0.2f, 0), Color.Gray)).ToList();
        var car = MeshBuilder.Merge(parts);
        Assert.True(car.TriangleCount > 512);
        Assert.Same(car, Assert.Single(MeshSplitter.SplitForCulling(car, 256, 48f, 64, 16f)));
    }

    static Bounds BoundsOf(IReadOnlyList<Mesh> pieces)
    {
        // Starting from the empty bounds lets the first piece set the box; a zero-sized box at the
        // origin would wrongly pull the origin in.
        var b = Bounds.Empty;
        foreach (var p in pieces) b = b.Encapsulate(p.Bounds);
        return b;
    }
}
