/*
 * Tests how DriveCamera picks its target, follows it and switches views. Each test creates the rig
 * first, then a camera and vehicles in either order, drives with scripted input or key taps, and
 * checks the camera against the bus's own axes. AssertChasing holds the shared definition of a
 * good chase view.
 */
namespace CityBus.Platform.Tests.Vehicles;

using System.Numerics;
using CityBus.Platform.Input;
using CityBus.Platform.Scenes;
using CityBus.Platform.Vehicles;

[Collection("Engine")]
public class DriveCameraTests
{
    static DriveCamera NewCamera() => new SceneObject("DriveCamera").AddComponent<DriveCamera>();

    /// <summary>
    /// Measures in the bus's frame, so it still holds after a turn: more than 8 m behind along
    /// Forward, 3 to 9 m above, and looking within about 26 degrees of the bus (cosine 0.9).
    /// </summary>
    static void AssertChasing(DriveCamera camera, Vehicle bus)
    {
        var offset = camera.Transform.Position - bus.Transform.Position;
        Assert.True(Vector3.Dot(offset, bus.Transform.Forward) < -8f, $"camera is not behind the bus: {offset}");
        Assert.InRange(offset.Y, 3f, 9f);
        var toBus = Vector3.Normalize(bus.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(toBus, camera.Transform.Forward) > 0.9f, "camera is not looking at the bus");
    }

    [Fact]
    public void It_follows_the_player_bus_behind_and_above_through_a_drive_and_a_turn()
    {
        using var rig = new DrivingRig();
        var camera = NewCamera();
        var bus = rig.Spawn();
        // Checked before any frame runs, so the spawn itself must have given the existing camera
        // its target.
        Assert.Same(bus, camera.Target);
        rig.Run(1f);
        AssertChasing(camera, bus);

        bus.ScriptedInput = new VehicleInput(0f, 1f, 0f);
        rig.Run(8f);
        AssertChasing(camera, bus);
        // Turning changes Forward, so the last check passes only if the camera has swung round
        // behind the new heading.
        bus.ScriptedInput = new VehicleInput(1f, 0.3f, 0f);
        rig.Run(6f);
        bus.ScriptedInput = new VehicleInput(0f, 0f, 1f);
        rig.Run(4f);
        AssertChasing(camera, bus);
    }

    [Fact]
    public void A_camera_made_after_the_spawn_finds_the_player_and_ignores_other_vehicles()
    {
        using var rig = new DrivingRig();
        var player = rig.Spawn();
        // Spawned last and not the player, so a camera that simply took the newest vehicle would
        // fail here.
        rig.Spawn(at: new Vector3(20f, 0f, 0f), isPlayer: false, controllable: false);
        var camera = NewCamera();
        Assert.Same(player, camera.Target);
        Assert.Same(player, Vehicles.Player);
    }

    [Fact]
    public void Cleared_or_destroyed_it_stops_following_and_stays_where_it_was()
    {
        using var rig = new DrivingRig();
        var camera = NewCamera();
        var bus = rig.Spawn();
        rig.Run(1f);
        camera.Target = null;
        var where = camera.Transform.Position;
        var facing = camera.Transform.Rotation;
        // The bus drives away while the camera has no target. The exact comparisons below allow no
        // drift or late smoothing.
        bus.ScriptedInput = new VehicleInput(0f, 1f, 0f);
        rig.Run(5f);
        Assert.Equal(where, camera.Transform.Position);
        Assert.Equal(facing, camera.Transform.Rotation);

        // Following resumes first, so that destroying the bus is tested on a camera that has a
        // live target.
        camera.Target = bus;
        rig.Run(1f);
        where = camera.Transform.Position;
        bus.Owner.Destroy();
        rig.Run(1f);
        // Nobody clears Target here; it must read null once the bus is gone.
        Assert.Null(camera.Target);
        Assert.Null(Vehicles.Player);
        Assert.Equal(where, camera.Transform.Position);
    }

    [Fact]
    public void The_C_key_cycles_chase_cockpit_and_high_views()
    {
        using var rig = new DrivingRig();
        var camera = NewCamera();
        var bus = rig.Spawn();
        rig.Run(1f);
        Assert.Equal(DriveCameraMode.Chase, camera.Mode);

        rig.Input.Tap(Key.C);
        rig.Run(0.5f);
        Assert.Equal(DriveCameraMode.Cockpit, camera.Mode);
        // In the bus's local space X is sideways, Y up and Z forward, so the test asks for a point
        // within the body's width, ahead of the origin and above 1.5 m.
        var seat = bus.Transform.InverseTransformPoint(camera.Transform.Position);
        Assert.True(MathF.Abs(seat.X) < bus.Figures.BodySize.X / 2f && seat.Z > 0f && seat.Y > 1.5f, $"not in the driver's seat: {seat}");
        Assert.True(Vector3.Dot(camera.Transform.Forward, bus.Transform.Forward) > 0.95f);

        rig.Input.Tap(Key.C);
        rig.Run(1f);
        Assert.Equal(DriveCameraMode.High, camera.Mode);
        // Well above the 9 m that AssertChasing allows, so the chase view cannot pass for the high
        // one.
        Assert.True(camera.Transform.Position.Y - bus.Transform.Position.Y > 15f);

        rig.Input.Tap(Key.C);
        rig.Run(1f);
        Assert.Equal(DriveCameraMode.Chase, camera.Mode);
        AssertChasing(camera, bus);
    }
}
