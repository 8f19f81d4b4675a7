/*
 * Drives the mission HUD's controls by button and by key and checks what each does to the sound,
 * the notices, the map and the bus. A press or tap is followed by a step where the effect needs a
 * frame, and by none where the immediate result is compared exactly. The last test follows the
 * traffic system's Player from the menu into a mission, as it has to be the bus in use in both
 * scenes.
 */
namespace CityBus.Game.Tests.Mission;

using System.Numerics;
using CityBus.Game.Content;
using CityBus.Game.Game;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Audio;
using CityBus.Platform.Input;
using CityBus.Platform.Traffic;
using CityBus.Platform.Vehicles;

/// <summary>The mission HUD's horn and reset buttons, and the traffic kept round the bus.</summary>
[Collection("Engine")]
public sealed class MissionControlsTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void The_horn_sounds_once_a_press_only_with_sound_on(int soundOn, int horns)
    {
        using var game = GameRun.ToMainMenu();
        // The setting is stored before the mission is entered, and the audio record is cleared
        // after it, so the count covers the press alone and not the sounds of the menu or of
        // loading.
        game.Store.SetInt("IsSoundOn", soundOn);
        GameRun.ToMission(game, 1);
        game.Audio.Clear();
        game.Press("HornButton");
        game.Step();
        Assert.Equal(horns, game.Audio.Calls.Count(call => call.Kind == AudioCallKind.OneShot && call.Clip == GameAudio.Horn.Name));
    }

    [Fact]
    public void In_a_mission_H_sounds_the_horn_R_resets_and_twice_puts_the_bus_back_on_the_road_and_M_opens_and_closes_the_map()
    {
        using var game = MissionPlay.Start(level: 1);
        var c = MissionPlay.C;
        game.Store.SetInt("IsSoundOn", 1);
        game.Audio.Clear();
        game.Input.Tap(Key.H);
        game.Step();
        Assert.Equal(1, game.Audio.Calls.Count(call => call.Kind == AudioCallKind.OneShot && call.Clip == GameAudio.Horn.Name));

        game.Input.Tap(Key.R);
        game.Step();
        // The first R shows only the hint. The second, a second later, still counts as a repeat
        // and puts the bus back on the road.
        Assert.Equal(MainGameHandler.ResetHint, c.Notices.Text);
        game.Run(1f);
        game.Input.Tap(Key.R);
        game.Step();
        Assert.Equal(MainGameHandler.BackOnRoad, c.Notices.Text);

        game.Input.Tap(Key.M);
        game.Step();
        Assert.True(c.FullMap_CanvasImage.IsShown, "M opens the city map");
        game.Input.Tap(Key.M);
        game.Step();
        Assert.False(c.FullMap_CanvasImage.IsShown, "M closes it again");
    }

    [Fact]
    public void Reset_puts_a_bus_lying_on_its_side_upright_on_its_heading_one_and_a_half_metres_higher()
    {
        using var game = MissionPlay.Start(level: 1);
        var bus = MissionPlay.Bus.Transform;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        // The product applies the 90° roll first, about the bus's own long axis, and then the
        // heading. Starting 2 m up keeps the body clear of the ground while it is turned, and four
        // seconds let it fall and settle.
        MissionPlay.Bus.GetComponent<Vehicle>()!.Teleport(bus.Position + new Vector3(0f, 2f, 0f), heading * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        game.Run(4f);
        // Up.Y is about 1 for an upright bus and 0 for one on its side, so this proves the
        // precondition before the reset is tried.
        Assert.True(MathF.Abs(bus.Up.Y) < 0.3f, $"the bus should lie on its side, up is {bus.Up}");
        var before = bus.Position;
        float yaw = bus.EulerAngles.Y;

        // No frame runs between the press and the checks, so gravity has not moved the bus and its
        // position can be compared exactly. Pitch and roll go to zero while the yaw stays: 1.1 ×
        // 180 / π is 63.0°.
        game.Press("ResetButton");
        Assert.Equal(0f, bus.EulerAngles.X, 2);
        Assert.Equal(0f, bus.EulerAngles.Z, 2);
        Assert.Equal(yaw, bus.EulerAngles.Y, 2);
        Assert.Equal(63f, yaw, 0);   // 1.1 rad
        Assert.Equal(before + new Vector3(0f, 1.5f, 0f), bus.Position);
        game.Run(4f);
        Assert.True(bus.Up.Y > 0.98f, "it lands on its wheels");
        Assert.True(MissionPlay.Bus.GetComponent<Vehicle>()!.IsGrounded);
    }

    [Fact]
    public void Traffic_drives_round_the_bus_in_play_and_round_the_garage_bus_in_the_menu()
    {
        using var game = GameRun.ToMainMenu();
        // the third bus owned and chosen: the garage shows it, not the first one
        game.Store.SetInt("Bus # 3Purchased", 1);
        game.Store.SetInt("CurrentBusNo", 3);
        game.Store.SetInt("LastUnlockBus", 3);
        // The old controller is kept to tell the reloaded menu from it: the wait ends only once
        // Live is a different object, and the checks then read the new one.
        var menu = GameRun.Controller;
        menu.HomeButtonFn();
        game.RunUntil(() => MainGameHandler.Live is { } next && next != menu, 5f, "the menu to load again");
        GameRun.WaitForScene(game);
        var c = GameRun.Controller;
        // Buses are numbered from 1 and the array from 0, so bus 3 is at index 2.
        Assert.Same(c.AllBuses[2].Owner, c.CurrentActiveBus);
        Assert.Same(c.CurrentActiveBus!.Transform, game.Find<TrafficSystem>().Player);

        GameRun.ToMission(game, 1);
        Assert.Same(MissionPlay.Bus.Transform, game.Find<TrafficSystem>().Player);
    }
}
