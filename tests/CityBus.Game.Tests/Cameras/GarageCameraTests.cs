/*
 * Plays the game's garage through simulated mouse input and button presses, then checks where the
 * camera ends up and what it shows. Each test opens the main menu through GameRun, which it
 * disposes at the end, and takes the garage from the static controller. Input set on the game
 * takes effect when frames are stepped, and the camera glides, so the tests run on for a while
 * before they measure a resting place. The orbit tests recover distance, pitch and yaw from the
 * camera's position through a shared helper, while the framing test projects each bus's body into
 * window pixels and compares it with the menu's panels.
 */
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
        // The resting orbit before any input is the baseline: the angles expected later are this
        // 10° and 0° plus what the drag adds.
        AssertOnOrbit(orbit, bus, distance: 13f, pitch: 10f, yaw: 0f);

        game.Press("StartButton");
        // drag across the empty middle of the view: 120 px right and 40 px down, in 12 frames
        var at = new Vector2(640f, 300f);
        game.Input.SetPointer(at, primaryDown: true);
        // The press gets a frame of its own at the starting point, so only the 120 and 40 px that
        // follow count as drag.
        game.Step();
        for (int i = 1; i <= 12; i++)
        {
            // Each position is worked from the start point, so rounding does not add up, and i =
            // 12 lands on exactly 120 px right and 40 px down.
            game.Input.SetPointer(at + new Vector2(10f * i, 10f * i / 3f), primaryDown: true);
            game.Step();
        }
        game.Input.SetPointer(at + new Vector2(120f, 40f), primaryDown: false);
        game.Input.SetScroll(20f);   // two metres of wheel towards the screen: clamped at the nearest zoom
        // The angles change with the drag itself, but distance and position follow on springs, so
        // the orbit is measured only after a second of settling.
        game.Run(1f);
        // 120 px gives 60° of yaw; 40 px adds 20° to the starting 10°, and the resulting 30° stays
        // below the 35° upper limit.
        Assert.Equal(120f * 0.1f * 5f, orbit.mouseX, 3);
        Assert.Equal(10f + 40f * 0.1f * 5f, orbit.mouseY, 3);
        AssertOnOrbit(orbit, bus, distance: 6f, pitch: 30f, yaw: 60f);

        game.Press("RightBusButton");
        Assert.Same(c.AllBuses[1].Transform, orbit.TargetLookAt);
        // Only the target changes here: the zoom and both angles must carry over to the next bus.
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
            // At half a degree a pixel, these 20 px a frame ask for 10° each time, so the pitch
            // reaches its limit within the first three frames and the rest of the drag pushes
            // against it.
            game.Input.SetPointer(at + new Vector2(0f, dragDown * i / 20f), primaryDown: true);
            game.Step();
            // Checked in every frame, so the glide is covered as well as the resting place. At 13
            // m the limits give heights of 13 × sin 2° ≈ 0.45 m and 13 × sin 35° ≈ 7.46 m above
            // the bus's origin.
            Assert.InRange(orbit.Transform.Position.Y - bus.Y, 0.3f, 8f);   // the hall is 9 m high
        }
        game.Input.SetPointer(at + new Vector2(0f, dragDown), primaryDown: false);
        game.Run(1f);
        AssertOnOrbit(orbit, bus, distance: 13f, pitch: pitch, yaw: 0f);
    }

    /// <summary>
    /// Works the orbit back from the camera's offset, so it tests the real position and not the
    /// angles the camera stores. For 6 m, pitch 30° and yaw 60° the offset is about (−4.5, 3,
    /// −2.6): asin(3 / 6) gives 30° and atan2(4.5, 2.6) gives 60°. Yaw comes out between −180° and
    /// 180°, so pass it in that range.
    /// </summary>
    static void AssertOnOrbit(CameraDefault orbit, Vector3 target, float distance, float pitch, float yaw)
    {
        var offset = orbit.Transform.Position - target;
        Assert.Equal(distance, offset.Length(), 2);
        Assert.Equal(pitch, MathF.Asin(offset.Y / offset.Length()) * 180f / MathF.PI, 1);
        // at yaw 0 the camera stands on the −z side of the bus; a positive yaw swings it towards −x
        Assert.Equal(yaw, MathF.Atan2(-offset.X, -offset.Z) * 180f / MathF.PI, 1);
        // A dot product above 0.9999 allows the view to miss the target by about 0.8°.
        Assert.True(Vector3.Dot(orbit.Transform.Forward, Vector3.Normalize(-offset)) > 0.9999f, "the camera looks at the bus");
    }
}

/// <summary>Each bus of the garage shown whole between the menu's panels, from its front three-quarter, with the arrows beside it.</summary>
[Collection("Engine")]
public sealed class GarageFramingTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 600)]
    [InlineData(1920, 1080)]
    public void Every_bus_stands_whole_between_the_panels_nose_first_with_the_arrows_beside_it(int width, int height)
    {
        using var game = GameRun.ToMainMenu();
        game.Backend.WindowWidth = width;
        game.Backend.WindowHeight = height;
        var c = GameRun.Controller;
        game.Press("StartButton");
        var lens = c.GarageCamera.FindChild("GarageLens")!.GetComponent<CityBus.Platform.Rendering.Camera>()!;
        for (int bus = 1; bus <= c.AllBuses.Count; bus++)
        {
            // Gives the camera time to settle on the bus just chosen before anything is measured.
            game.Run(1.5f);
            var left = game.Find("LeftBusButton").GetComponent<CityBus.Platform.UI.Button>()!.ScreenRect;
            var right = game.Find("RightBusButton").GetComponent<CityBus.Platform.UI.Button>()!.ScreenRect;
            var name = c.AllBuses[bus - 1].BusData.BusName;
            Assert.Equal(c.AllBusesTemplates[bus - 1].Description, game.Find("BusNameText").GetComponent<CityBus.Platform.UI.TextLabel>()!.Text);
            Assert.Equal(name, game.Find("BusNumberText").GetComponent<CityBus.Platform.UI.TextLabel>()!.Text);

            // the body's corners, road to roof, on screen in window pixels
            var vehicle = c.AllBuses[bus - 1].Owner.GetComponent<CityBus.Platform.Vehicles.Vehicle>()!;
            var f = vehicle.Figures;
            // The bounds start inside out, so the first corner sets all four.
            float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
            foreach (var sx in new[] { -1f, 1f })
                foreach (var sy in new[] { -1f, 1f })
                    foreach (var sz in new[] { -1f, 1f })
                    {
                        var local = f.BodyCentre + new Vector3(sx * f.BodySize.X, sy * f.BodySize.Y, sz * f.BodySize.Z) / 2f;
                        // The lower corners are dropped to the vehicle's own zero height, so the
                        // gap beneath the body must fit in the view too.
                        if (sy < 0) local.Y = 0f;
                        var v = lens.WorldToViewportPoint(vehicle.Transform.TransformPoint(local), (float)width / height);
                        // A point behind the camera has no meaningful place on screen and would
                        // spoil the bounds.
                        Assert.True(v.Z > 0f, $"{name}: a corner behind the camera");
                        x0 = MathF.Min(x0, v.X * width); x1 = MathF.Max(x1, v.X * width);
                        // Viewport height runs upwards and window rows run downwards, hence the
                        // flip: 0.75 in a 720 px window is row 180.
                        y0 = MathF.Min(y0, (1 - v.Y) * height); y1 = MathF.Max(y1, (1 - v.Y) * height);
                    }
            var plate = game.Find("Nameplate").GetComponent<CityBus.Platform.UI.Panel>()!.ScreenRect;
            var card = game.Find("PropertiesCard").GetComponent<CityBus.Platform.UI.Panel>()!.ScreenRect;
            var bar = game.Find("BottomBar").GetComponent<CityBus.Platform.UI.Panel>()!.ScreenRect;
            Assert.True(x0 >= left.X + left.Width && x0 >= card.X + card.Width, $"{name} at {width}×{height}: its left end ({x0:F0}) under the card or the left arrow ({left})");
            Assert.True(x1 <= right.X, $"{name} at {width}×{height}: its right end ({x1:F0}) under the right arrow ({right})");
            Assert.True(y0 >= plate.Y + plate.Height && y1 <= bar.Y, $"{name} at {width}×{height}: rows {y0:F0}–{y1:F0} not between the nameplate and the bottom bar");
            // Guards against passing by being tiny: at 1280 px the bus must span more than 448 px.
            Assert.True(x1 - x0 > 0.35f * width, $"{name} at {width}×{height}: only {x1 - x0:F0} px wide, lost in the hall");

            // the nose is the near end: the camera sees the front three-quarter
            var toCamera = Vector3.Normalize(lens.Transform.Position - vehicle.Transform.Position);
            float facing = Vector3.Dot(vehicle.Transform.Forward, toCamera);
            // The dot product is the cosine of the angle between the nose and the camera: 0.5 is
            // 60° off the nose and 0.95 about 18°, so neither a side view nor a head-on one
            // passes.
            Assert.InRange(facing, 0.5f, 0.95f);
            if (bus < c.AllBuses.Count) game.Press("RightBusButton");
        }
    }
}
