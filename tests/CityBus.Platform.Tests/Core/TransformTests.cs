/*
 * Checks the transform's conventions and its parent arithmetic. Angles are in degrees, and an
 * unturned object has forward along +Z and right along +X. Each test places objects through the
 * public properties and compares the resulting world vectors within a small tolerance.
 */
namespace CityBus.Platform.Tests.Core;

using System.Numerics;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class TransformTests : IDisposable
{
    readonly HeadlessHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Compares by distance, since rotations leave small rounding errors that exact equality would
    /// reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 30)]
    [InlineData(350, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        // The angles must come back as they were given, so 350 may not return as -10.
        Near(new Vector3(x, y, z), o.Transform.EulerAngles, 0.05f);
    }

    [Fact]
    public void A_positive_yaw_turns_forward_towards_right()
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, o.Transform.Forward);
        Near(-Vector3.UnitZ, o.Transform.Right);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_world_placement_when_reparented()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw of 90 turns the child's local +Z into world +X, so 2 units ahead of x =
        // 10 is x = 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);

        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        // Detaching must rewrite the local values, so that the world position and direction stay
        // as they were under the parent.
        child.SetParent(null);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
    }

    [Fact]
    public void LookAt_and_RotateAround()
    {
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.Transform.LookAt(new Vector3(10, 0, -10));
        Near(Vector3.UnitX, cam.Transform.Forward);

        cam.Transform.LookAt(Vector3.Zero);
        cam.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // A quarter turn about Y takes +Z to +X, and so the camera's place on -Z to -X.
        Near(new Vector3(-10, 0, 0), cam.Transform.Position);
        Near(Vector3.UnitX, cam.Transform.Forward);   // still looking at the centre
    }
}
