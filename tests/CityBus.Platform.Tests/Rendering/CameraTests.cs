/*
 * Pins down the camera's conventions by projecting known points: which way the image axes run,
 * what a turn does to the view, and which depths the near and far planes get.
 */
namespace CityBus.Platform.Tests.Rendering;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

[Collection("Engine")]
public class CameraTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Plus_x_is_on_the_right_and_plus_y_on_top_of_the_image(bool orthographic)
    {
        using var t = new HeadlessHost();
        var camera = new SceneObject("Cam").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        var right = camera.WorldToViewportPoint(new Vector3(2, 0, 10), 16f / 9f);
        var up = camera.WorldToViewportPoint(new Vector3(0, 2, 10), 16f / 9f);
        Assert.True(right.X > 0.5f, $"x = {right.X}");
        Assert.True(up.Y > 0.5f, $"y = {up.Y}");
        // Z of a viewport point is the distance along the view direction, in world units, not a 0
        // to 1 depth.
        Assert.Equal(10f, right.Z, 4);
    }

    [Fact]
    public void A_camera_turned_right_sees_plus_x_ahead()
    {
        using var t = new HeadlessHost();
        var obj = new SceneObject("Cam");
        var camera = obj.AddComponent<Camera>();
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);
        // A yaw of 90 degrees swings the view from +Z to +X, so this point lands mid-image at
        // depth 10.
        var p = camera.WorldToViewportPoint(new Vector3(10, 0, 0), 1f);
        Assert.Equal(0.5f, p.X, 3);
        Assert.Equal(10f, p.Z, 3);
        // what was straight ahead (+Z) is now on the left
        Assert.True(camera.WorldToViewportPoint(new Vector3(3, 0, 10), 1f).X < 0.5f);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_near_to_one_at_far()
    {
        using var t = new HeadlessHost();
        var camera = new SceneObject("Cam").AddComponent<Camera>();
        camera.Near = 0.5f; camera.Far = 100;
        var p = camera.ProjectionMatrix(1f);
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, 100, 1), p);
        // Projection leaves clip coordinates, so Z must be divided by W before it can be compared
        // with -1 and 1.
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }
}
