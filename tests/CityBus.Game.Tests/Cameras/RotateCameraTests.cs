namespace CityBus.Game.Tests.Cameras;

using System.Numerics;
using CityBus.Game.Route;
using CityBus.Platform.Input;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>The free look: the pointer turns the camera, which stays level.</summary>
[Collection("Engine")]
public sealed class RotateCameraTests
{
    [Theory]
    [InlineData(0f, 50f, 0f, 0.1f, 40f, 0f)]      // right: yaw grows by 5 × 80 × 0.1 = 40°
    [InlineData(0f, 0f, -30f, 0.1f, 0f, -24f)]    // up (window pixels run down): looks up by 24°
    [InlineData(0f, 40f, 25f, 0.05f, 16f, 10f)]
    [InlineData(0f, 50f, -30f, 0f, 0f, 0f)]       // no time passes: no turn
    [InlineData(25f, 50f, 0f, 0.1f, 40f, 0f)]     // turning about a tilted own axis brings in roll, which is taken out
    public void Pointer_movement_turns_the_main_camera_by_its_speed_and_frame_time_and_leaves_no_roll(float startPitch, float dx, float dy, float dt, float yawTurn, float pitchTurn)
    {
        using var t = new HeadlessHost();
        var cam = new SceneObject("Main Camera");
        cam.Add(new Camera());
        cam.Add(new RotateCamera());
        cam.Transform.EulerAngles = new Vector3(startPitch, 30f, 0f);
        var pointer = new Vector2(400f, 300f);
        t.Engine.Input.SetPointer(pointer);
        t.Step();
        var before = cam.Transform.Forward;

        t.Engine.Input.SetPointer(pointer + new Vector2(dx, dy));
        t.Step(dt);

        var after = cam.Transform.Forward;
        float Yaw(Vector3 f) => MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        float Pitch(Vector3 f) => MathF.Asin(-f.Y) * 180f / MathF.PI;   // positive looks down
        // from a level start the own-axis turns are a pure yaw and pitch; from a tilted one only near that
        float near = startPitch == 0f ? 0.01f : 10f;
        Assert.InRange(Yaw(after) - Yaw(before), yawTurn - near, yawTurn + near);
        Assert.InRange(Pitch(after) - Pitch(before), pitchTurn - near, pitchTurn + near);
        var roll = cam.Transform.EulerAngles.Z;
        Assert.True(roll < 1e-3f || roll > 360f - 1e-3f, $"roll {roll}");
        if (dt == 0f) Assert.True(Vector3.Distance(before, after) < 1e-6f);
    }

    [Fact]
    public void Another_object_with_the_free_look_takes_the_main_cameras_pitch_and_yaw()
    {
        using var t = new HeadlessHost();
        var main = new SceneObject("Main Camera");
        main.Add(new Camera());
        main.Transform.EulerAngles = new Vector3(20f, 100f, 0f);
        var other = new SceneObject("Rig");
        other.Add(new RotateCamera());
        other.Transform.EulerAngles = new Vector3(0f, 0f, 30f);
        t.Engine.Input.SetPointer(new Vector2(10f, 10f));
        t.Step();
        t.Engine.Input.SetPointer(new Vector2(60f, 10f));
        t.Step();
        var e = other.Transform.EulerAngles;
        Assert.Equal(20f, e.X, 2);
        Assert.Equal(100f, e.Y, 2);
        Assert.True(e.Z < 1e-3f || e.Z > 360f - 1e-3f, $"roll {e.Z}");
    }
}
