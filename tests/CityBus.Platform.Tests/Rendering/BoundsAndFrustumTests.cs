/*
 * Checks two pieces of culling maths: that a box moved by a matrix still encloses its moved
 * corners, and that a frustum taken from a camera's view-projection matrix keeps or drops a 2 m
 * box according to where it stands.
 */
namespace CityBus.Platform.Tests.Rendering;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

[Collection("Engine")]
public class BoundsAndFrustumTests
{
    [Fact]
    public void Transformed_bounds_hold_every_moved_corner()
    {
        var b = new Bounds(new Vector3(-1, 0, -2), new Vector3(1, 3, 2));
        var m = Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 1, -3);
        var moved = b.Transform(m);
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose max over min on x, y and z, so i = 5 gives (max, min,
            // max).
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var p = Vector3.Transform(corner, m);
            // A corner can lie exactly on the moved box's surface, so it is pulled 0.001 towards
            // the centre to keep rounding from failing the test.
            Assert.True(moved.Contains(p + Vector3.Normalize(moved.Center - p) * 1e-3f), $"corner {i} outside");
        }
    }

    [Theory]
    [InlineData(0, 0, 20, true)]     // straight ahead
    [InlineData(0, 0, -20, false)]   // behind
    [InlineData(200, 0, 20, false)]  // far to the right
    [InlineData(0, 0, 2000, false)]  // past the far plane
    [InlineData(12, 0, 20, true)]    // near the right edge, overlapping it
    public void The_frustum_keeps_what_the_camera_can_see(float x, float y, float z, bool seen)
    {
        using var t = new HeadlessHost();
        var camera = new SceneObject("Cam").AddComponent<Camera>();
        camera.Far = 500;
        var vp = camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f);
        var frustum = Frustum.FromViewProjection(vp);
        Assert.Equal(seen, frustum.Intersects(Bounds.FromCenterSize(new Vector3(x, y, z), new Vector3(2))));
    }
}
