/*
 * Checks the flat strips built along a line of points, and the line renderer that keeps such a
 * strip up to date. The builder is tested for width, lift and facing. The renderer is tested for
 * updating its mesh in place without allocating, which shows in the mesh's Version and in the
 * thread's allocation count.
 */
namespace CityBus.Platform.Tests.Rendering;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Testing;

[Collection("Engine")]
public class RibbonBuilderTests
{
    [Fact]
    public void A_bent_line_gives_an_upward_strip_of_its_width_lifted_off_the_ground()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, 0) };
        var ribbon = RibbonBuilder.Build(points, 7f, 7f, 0.1f)!;

        // Each of the 4 points gives a left and a right vertex, and each of the 3 segments two
        // triangles.
        Assert.Equal(8, ribbon.VertexCount);
        Assert.Equal(6, ribbon.TriangleCount);
        // The edge lies half the width, 3.5, from the centre line once the point is lifted by 0.1.
        Assert.Equal(3.5f, Vector3.Distance(ribbon.Vertices[0], points[0] + new Vector3(0, 0.1f, 0)), 3);
        Assert.Equal(7f, Vector3.Distance(ribbon.Vertices[0], ribbon.Vertices[1]), 3);
        Assert.All(ribbon.Vertices, v => Assert.Equal(0.1f, v.Y, 4));
        var v = ribbon.Vertices;
        for (int i = 0; i < ribbon.Indices.Length; i += 3)
            Assert.True(Vector3.Cross(v[ribbon.Indices[i + 1]] - v[ribbon.Indices[i]], v[ribbon.Indices[i + 2]] - v[ribbon.Indices[i]]).Y > 0, $"triangle {i / 3} faces down");
    }

    [Fact]
    public void Width_runs_from_start_to_end_and_one_point_gives_nothing()
    {
        var ribbon = RibbonBuilder.Build(new[] { Vector3.Zero, new Vector3(0, 0, 10) }, 2f, 6f, 0f)!;
        Assert.Equal(2f, Vector3.Distance(ribbon.Vertices[0], ribbon.Vertices[1]), 3);
        Assert.Equal(6f, Vector3.Distance(ribbon.Vertices[2], ribbon.Vertices[3]), 3);
        // A single point has no direction to lay a width across, so the result is null and callers
        // have to allow for it.
        Assert.Null(RibbonBuilder.Build(new[] { Vector3.Zero }, 1, 1, 0));
    }

    [Fact]
    public void A_line_whose_first_point_moves_every_frame_rebuilds_its_ribbon_in_place()
    {
        using var t = new HeadlessHost();
        var line = new CityBus.Platform.Scenes.SceneObject("Route").AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.Zero, new Vector3(0, 0, 50), new Vector3(40, 0, 50) });
        var ribbon = line.Ribbon!;
        var vertices = ribbon.Vertices;
        int version = ribbon.Version;
        line.SetPosition(0, Vector3.Zero);
        Assert.Equal(version, line.Ribbon!.Version); // where it was: nothing to rebuild

        // Read after the first build, so the arrays made there are not counted and the loop has to
        // reach exactly 0 bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 1; frame <= 100; frame++)
        {
            line.SetPosition(0, new Vector3(0, 0, frame * 0.1f));
            // Reading the property brings the ribbon up to date, so 100 moves with a read after
            // each raise Version by 100.
            _ = line.Ribbon;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(ribbon, line.Ribbon);
        Assert.Same(vertices, ribbon.Vertices);
        Assert.Equal(version + 100, ribbon.Version);
        Assert.Equal(10f, ribbon.Vertices[0].Z, 3);
    }
}
