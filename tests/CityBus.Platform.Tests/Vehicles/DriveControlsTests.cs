/*
 * Drives the bus through the real input paths, namely keyboard, gamepad and on-screen buttons, and
 * checks its motion, readout and engine sound. The rig's input state is set, frames are run so
 * that it reaches the bus, and then the vehicle is inspected. Inputs stay held until released, so
 * their order within a test matters. The sound test uses ScriptedInput instead.
 */
namespace CityBus.Platform.Tests.Vehicles;

using System.Numerics;
using CityBus.Platform.Input;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;
using CityBus.Platform.Vehicles;

[Collection("Engine")]
public class DriveControlsTests
{
    [Fact]
    public void The_keyboard_drives_the_player_bus_forward_round_to_the_right_and_to_a_stop()
    {
        using var rig = new DrivingRig();
        var bus = rig.Spawn();
        rig.Run(1f);
        rig.Input.HoldKey(Key.W);
        rig.Run(5f);
        Assert.True(bus.SpeedKmh > 15f);
        rig.Input.HoldKey(Key.D);
        // Taken while already rolling, as the turn is measured from this heading.
        var before = bus.Transform.Forward;
        rig.Run(2f);
        // With Y up, the cross product of the old and new headings points up for a right turn. On
        // the flat its size is the sine of the angle, so 0.05 is about 3 degrees.
        Assert.True(Vector3.Cross(before, bus.Transform.Forward).Y > 0.05f, "D should turn right");
        rig.Input.ReleaseKey(Key.D);
        rig.Input.ReleaseKey(Key.W);
        rig.Input.HoldKey(Key.S);
        rig.RunUntil(() => bus.SpeedKmh < 0.5f, 8f, "stopping on S");
        // Let go as soon as the bus has stopped, because braking on at a standstill selects
        // reverse.
        rig.Input.ReleaseKey(Key.S);
        rig.Input.HoldKey(Key.Space);
        rig.Run(0.2f);
        Assert.True(bus.Input.Handbrake);
    }

    [Fact]
    public void The_gamepad_triggers_and_stick_drive_too()
    {
        using var rig = new DrivingRig();
        var bus = rig.Spawn();
        rig.Run(1f);
        rig.Input.SetGamepadConnected(true);
        rig.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        rig.Input.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        rig.Run(4f);
        Assert.True(bus.SpeedKmh > 10f);
        // The bus spawns facing +Z, so that axis serves as the old heading; a left turn makes the
        // product negative.
        Assert.True(Vector3.Cross(Vector3.UnitZ, bus.Transform.Forward).Y < -0.05f, "the stick to the left should turn left");
    }

    [Fact]
    public void Held_on_screen_buttons_drive_and_the_readout_shows_the_speed()
    {
        using var rig = new DrivingRig();
        var canvas = new SceneObject("DriveCanvas").AddComponent<DriveCanvas>();
        var bus = rig.Spawn();
        rig.Run(1f);

        var throttle = canvas.Owner.FindChild("ThrottleButton")!.GetComponent<Button>()!;
        // The pointer is held down at the button's computed centre, so layout and hit testing take
        // part as well as the button.
        rig.Input.SetPointer(throttle.ComputeRect().Center, primaryDown: true);
        rig.Run(5f);
        Assert.True(bus.SpeedKmh > 15f, $"held throttle gave only {bus.SpeedKmh} km/h");
        var speedText = canvas.Owner.FindChild("SpeedText")!.GetComponent<TextLabel>()!;
        // Text and speed are read after the same frame, and the label must show the nearest whole
        // number: 23.6 gives "24".
        Assert.Equal(((int)MathF.Round(bus.SpeedKmh)).ToString(), speedText.Text);

        // Released for one frame, so that the brake gets a fresh press and not a pointer dragged
        // over from the throttle.
        rig.Input.SetPointer(throttle.ComputeRect().Center, primaryDown: false);
        rig.Frame();
        var brake = canvas.Owner.FindChild("BrakeButton")!.GetComponent<Button>()!;
        rig.Input.SetPointer(brake.ComputeRect().Center, primaryDown: true);
        rig.RunUntil(() => bus.SpeedKmh < 0.5f, 8f, "stopping on the brake button");
        rig.Input.SetPointer(brake.ComputeRect().Center, primaryDown: false);
        rig.Run(0.5f);
        // The canvas's brake value must return to exactly zero after release, or the bus would go
        // on braking.
        Assert.Equal(0f, canvas.Brake);

        var right = canvas.Owner.FindChild("SteerRightButton")!.GetComponent<Button>()!;
        rig.Input.SetPointer(right.ComputeRect().Center, primaryDown: true);
        rig.Run(1.5f);
        Assert.True(bus.SteerAngle > 0.3f);
    }

    [Fact]
    public void A_bus_that_is_not_controllable_stands_still_whatever_is_pressed()
    {
        using var rig = new DrivingRig();
        var bus = rig.Spawn(controllable: false);
        rig.Run(1f);
        // Taken after a second of settling, so the drop onto the springs does not count as
        // movement.
        var where = bus.Transform.Position;
        rig.Input.HoldKey(Key.W);
        rig.Input.HoldKey(Key.D);
        rig.Run(5f);
        Assert.True(Vector3.Distance(where, bus.Transform.Position) < 0.02f);
        Assert.Equal(0f, bus.SteerAngle);
    }

    [Fact]
    public void The_engine_sound_rises_with_the_revs_and_is_silent_with_the_engine_off()
    {
        using var rig = new DrivingRig();
        var bus = rig.Spawn();
        var sound = bus.GetComponent<VehicleSound>()!;
        rig.Run(1f);
        Assert.True(sound.Source.IsPlaying);
        // The pitch with no throttle is the baseline; full throttle must raise it by more than 30
        // percent.
        float idle = sound.Source.Pitch;
        bus.ScriptedInput = new VehicleInput(0f, 1f, 0f);
        rig.Run(3f);
        Assert.True(sound.Source.Pitch > idle * 1.3f, $"pitch {sound.Source.Pitch} from {idle}, rpm {bus.Rpm}");

        var parked = rig.Spawn(at: new Vector3(20f, 0f, 0f), isPlayer: false, controllable: false, engineOn: false);
        rig.Run(1f);
        Assert.False(parked.GetComponent<VehicleSound>()!.Source.IsPlaying);
        // ScriptedInput still asks for full throttle, so the loss of speed below shows that the
        // engine state overrides the pedal.
        bus.EngineOn = false;
        rig.Run(0.5f);
        Assert.False(sound.Source.IsPlaying);
        float coasting = bus.SpeedKmh;
        rig.Run(3f);
        Assert.True(bus.SpeedKmh < coasting - 1f, "with the engine off the throttle should not pull");
    }
}
