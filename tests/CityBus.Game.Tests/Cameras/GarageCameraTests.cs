namespace CityBus.Game.Tests.Cameras;

using System.Numerics;
using CityBus.Game.Route;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Scenes;

/// <summary>The orbit camera on the game's garage camera, played with the mouse.</summary>
[Collection("Engine")]
public sealed class GarageCameraTests
{
    [Fact]
    public void In_the_garage_a_drag_circles_the_selected_bus_the_wheel_zooms_and_a_new_bus_is_followed()
    {
        using var game = GameRun.ToMainMenu();
        var c = GameRun.Controller;
        var orbit = c.GarageCamera.GetComponent<CameraDefault>()!;
        Assert.Same(orbit, CameraDefault.Instance);
        Assert.Same(c.AllBuses[0].Transform, orbit.TargetLookAt);
        var bus = orbit.TargetLookAt!.Position;
        AssertOnOrbit(orbit, bus, distance: 13f, pitch: 10f, yaw: 0f);

        game.Press("StartButton");
        // drag across the empty middle of the view: 120 px right and 40 px down, in 12 frames
        var at = new Vector2(640f, 300f);
        game.Input.SetPointer(at, primaryDown: true);
        game.Step();
        for (int i = 1; i <= 12; i++)
        {
            game.Input.SetPointer(at + new Vector2(10f * i, 10f * i / 3f), primaryDown: true);
            game.Step();
        }
        game.Input.SetPointer(at + new Vector2(120f, 40f), primaryDown: false);
        game.Input.SetScroll(20f);   // two metres of wheel towards the screen: clamped at the nearest zoom
        game.Run(1f);
        Assert.Equal(120f * 0.1f * 5f, orbit.mouseX, 3);
        Assert.Equal(10f + 40f * 0.1f * 5f, orbit.mouseY, 3);
        AssertOnOrbit(orbit, bus, distance: 6f, pitch: 30f, yaw: 60f);

        game.Press("RightBusButton");
        Assert.Same(c.AllBuses[1].Transform, orbit.TargetLookAt);
        game.Run(0.5f);
        AssertOnOrbit(orbit, c.AllBuses[1].Transform.Position, distance: 6f, pitch: 30f, yaw: 60f);
    }

    [Theory]
    [InlineData(-400f, 2f)]    // dragged far up: stops just above the floor, never under it
    [InlineData(400f, 35f)]    // dragged far down: stops under the hall's roof
    public void However_far_the_player_drags_the_garage_camera_stays_inside_the_showroom(float dragDown, float pitch)
    {
        using var game = GameRun.ToMainMenu();
        var orbit = GameRun.Controller.GarageCamera.GetComponent<CameraDefault>()!;
        var bus = orbit.TargetLookAt!.Position;
        var at = new Vector2(640f, 360f);
        game.Input.SetPointer(at, primaryDown: true);
        game.Step();
        for (int i = 1; i <= 20; i++)
        {
            game.Input.SetPointer(at + new Vector2(0f, dragDown * i / 20f), primaryDown: true);
            game.Step();
            Assert.InRange(orbit.Transform.Position.Y - bus.Y, 0.3f, 8f);   // the hall is 9 m high
        }
        game.Input.SetPointer(at + new Vector2(0f, dragDown), primaryDown: false);
        game.Run(1f);
        AssertOnOrbit(orbit, bus, distance: 13f, pitch: pitch, yaw: 0f);
    }

    static void AssertOnOrbit(CameraDefault orbit, Vector3 target, float distance, float pitch, float yaw)
    {
        var offset = orbit.Transform.Position - target;
        Assert.Equal(distance, offset.Length(), 2);
        Assert.Equal(pitch, MathF.Asin(offset.Y / offset.Length()) * 180f / MathF.PI, 1);
        // at yaw 0 the camera stands on the −z side of the bus; a positive yaw swings it towards −x
        Assert.Equal(yaw, MathF.Atan2(-offset.X, -offset.Z) * 180f / MathF.PI, 1);
        Assert.True(Vector3.Dot(orbit.Transform.Forward, Vector3.Normalize(-offset)) > 0.9999f, "the camera looks at the bus");
    }
}
