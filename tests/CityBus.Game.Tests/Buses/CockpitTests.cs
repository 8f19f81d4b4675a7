/*
 * Checks the driver's cab in a running mission and on a free test drive. A test switches the
 * DriveCamera's mode and steps the game; CockpitView then shows or hides the cab, moves the body
 * to another layer, and sets the needles, the steering wheel and the mirror cameras, whose state
 * the tests read. Mode changes and new fuel values show only after a frame has run, so a step
 * stands between each change and its check. Bus numbers count from 1, the catalogue's entries from
 * 0.
 */
namespace CityBus.Game.Tests.Buses;

using System.Numerics;
using CityBus.Game.Content.Buses;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Input;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;
using CityBus.Platform.Vehicles;

/// <summary>The cab of each bus in the cockpit view: in view and fitted to its body, instruments and wheel that follow the drive, mirrors, and the outside out of the way.</summary>
[Collection("Engine")]
public sealed class CockpitTests
{
    /// <summary>
    /// Starts a mission in the given bus and returns what the tests look at. The caller owns both
    /// the folder and the game, and declares the folder first so that the game is disposed before
    /// it.
    /// </summary>
    static (HeadlessHost Game, SceneObject Bus, DriveCamera Camera, CockpitView Cab) Mission(int busNo, DataFolder folder)
    {
        // The save has to be written before the game starts from this folder. It makes the bus
        // owned and current, and sets a quality above 0, the level at which the mirrors stay off.
        folder.ReturningPlayer(("CurrentBusNo", busNo), ("LastUnlockBus", busNo), ($"Bus # {busNo}Purchased", 1), ("QualityNo", 3));
        var game = GameRun.ToMainMenu(folder.Path);
        game.Ads.FillInterstitial = false;   // no ad over the start of the drive
        GameRun.ToMission(game);
        var bus = GameRun.Controller.AllBuses[0].Owner;
        var camera = GameRun.Controller.DriveCamera.GetComponent<DriveCamera>()!;
        return (game, bus, camera, bus.GetComponent<CockpitView>()!);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_bus_has_a_cab_that_fits_its_body_with_the_instruments_the_wheel_and_both_mirrors_in_view(int busNo)
    {
        using var folder = new DataFolder();
        var (game, bus, camera, cab) = Mission(busNo, folder);
        using var _ = game;
        Assert.False(cab.IsInside);
        Assert.False(bus.FindChild(CockpitBuilder.ObjectName)!.ActiveSelf);
        camera.Mode = DriveCameraMode.Cockpit;
        game.Step();
        game.Step();
        Assert.True(cab.IsInside && bus.FindChild(CockpitBuilder.ObjectName)!.IsShown);
        // the outside is out of the driving camera's sight, not out of the mirrors'
        Assert.Equal(VehicleKit.CockpitExteriorLayer, bus.FindChild("Body")!.Layer);
        Assert.False(camera.Camera.Sees(VehicleKit.CockpitExteriorLayer));
        Assert.All(cab.MirrorCameras, m => Assert.True(m.Sees(VehicleKit.CockpitExteriorLayer)));

        float aspect = 16f / 9f;
        // Viewport coordinates run from 0 to 1 across the picture, and a positive Z lies in front
        // of the camera. The lower limit of -0.1 lets the middle of a part, such as the wheel,
        // sink slightly below the edge.
        foreach (var part in new[] { "SpeedNeedle", "FuelNeedle", "SteeringWheel", "MirrorLeftGlass", "MirrorRightGlass" })
        {
            var at = bus.FindChild(CockpitBuilder.ObjectName)!.FindChild(part)!.Transform.Position;
            var v = camera.Camera.WorldToViewportPoint(at, aspect);
            Assert.True(v.Z > 0 && v.X is > 0.02f and < 0.98f && v.Y is > -0.1f and < 0.98f, $"Bus # {busNo}: {part} at {v} is out of the cockpit view");
        }

        // the eye inside the body, behind the windscreen, above the dashboard; the road ahead in the middle of the view
        var f = bus.GetComponent<Vehicle>()!.Figures;
        var look = BusModels.Catalogue[busNo - 1].Look;
        // The eye is at least 1.4 m above the floor and 0.4 m below the ceiling. With an upper
        // deck the ceiling is taken as 0.45 m above Windows.Y instead of the roof, because the
        // driver sits on the lower deck.
        Assert.InRange(f.DriverEye.Y, look.Floor + 1.4f, (look.Upper ? look.Windows.Y + 0.45f : look.Height) - 0.4f);
        // The eye lies 0.55 to 1.2 m behind the windscreen, which stands back from the nose by the
        // bonnet. A 12 m bus without a bonnet gives 4.8 to 5.45 m.
        Assert.InRange(f.DriverEye.Z, look.Length / 2f - look.Bonnet - 1.2f, look.Length / 2f - look.Bonnet - 0.55f);
        // A point on the ground 25 m ahead of the eye; its height in the picture shows whether the
        // road is framed.
        var ahead = camera.Camera.WorldToViewportPoint(bus.Transform.TransformPoint(new Vector3(f.DriverEye.X, 0f, f.DriverEye.Z + 25f)), aspect);
        Assert.InRange(ahead.Y, 0.25f, 0.65f);
    }

    [Fact]
    public void The_coach_and_the_double_decker_seat_their_drivers_higher_than_the_low_floor_buses()
    {
        float Eye(int n) => BusModels.All[n - 1].Figures.DriverEye.Y;
        // Bus 6 is the coach, 4 the double-decker, 1 the city bus and 5 the articulated one; a
        // failure prints all six heights.
        Assert.True(Eye(6) > Eye(1) && Eye(4) > Eye(1) && Eye(4) > Eye(5), $"eyes: {string.Join(", ", Enumerable.Range(1, 6).Select(Eye))}");
    }

    [Fact]
    public void The_fuel_needle_follows_the_missions_fuel_and_the_mirrors_draw_by_turns_except_at_the_lowest_level()
    {
        using var folder = new DataFolder();
        var (game, bus, camera, cab) = Mission(1, folder);
        using var _ = game;
        camera.Mode = DriveCameraMode.Cockpit;
        game.Step();
        Assert.Equal(-135f, cab.SpeedAngle, 1);
        Assert.InRange(cab.FuelAngle, 58f, 60f);   // a full tank, draining from the first frame
        // The needle stands at 60° for a full tank and moves evenly down to -60° for an empty one,
        // so a quarter gives -60 + 120 / 4 = -30.
        GameRun.Controller.RefuelTankAmount = GameRun.Controller.FuelFillBar.Max / 4f;
        game.Step();
        // Compared to the whole degree, since the step just run burns a little fuel.
        Assert.Equal(-30f, cab.FuelAngle, 0);

        // one mirror a frame, by turns, each a small picture
        for (int i = 0; i < 4; i++)
        {
            game.Step();
            // Two booleans differ only when exactly one is true, so this fails both when the two
            // mirrors draw together and when neither does.
            Assert.True(cab.MirrorCameras[0].Enabled != cab.MirrorCameras[1].Enabled);
        }
        Assert.All(cab.MirrorCameras, m => Assert.Equal((CockpitView.MirrorWidth, CockpitView.MirrorHeight), (m.Target!.Width, m.Target.Height)));
        GameRun.Controller.GraphicQualityChosen(0);
        game.Step();
        Assert.All(cab.MirrorCameras, m => Assert.False(m.Enabled));

        // Leaving the cockpit has to undo it all: the cab is hidden and the body returns to layer
        // 0, where the driving camera sees it.
        camera.Mode = DriveCameraMode.Chase;
        game.Step();
        Assert.False(cab.IsInside || bus.FindChild(CockpitBuilder.ObjectName)!.ActiveSelf);
        Assert.Equal(0, bus.FindChild("Body")!.Layer);
    }

    [Fact]
    public void On_a_free_drive_the_speedometer_follows_the_speed_and_the_wheel_turns_with_the_steering()
    {
        using var t = new HeadlessHost();
        // The scene is loaded by name, so it has to be registered first.
        CityBus.Game.Content.Dev.TestDriveScene.Register(t.Engine.Scenes, CityBus.Game.App.CityBusGame.TestDrive);
        t.Engine.Scenes.Load(CityBus.Game.App.CityBusGame.TestDrive);
        t.Run(1f);
        var vehicle = t.Engine.Vehicles.Player!;
        var cab = vehicle.GetComponent<CockpitView>()!;
        t.Engine.Vehicles.FirstCamera!.Mode = DriveCameraMode.Cockpit;
        t.Engine.Input.HoldKey(Key.W);
        t.Engine.Input.HoldKey(Key.D);
        t.Run(4f);
        Assert.True(vehicle.SpeedKmh > 10f, $"the bus should be moving ({vehicle.SpeedKmh:F1} km/h)");
        // The dial sweeps 270° from -135° at rest, so half of DialTopSpeed puts the needle at 0°.
        Assert.Equal(-135f + 270f * vehicle.SpeedKmh / CockpitView.DialTopSpeed, cab.SpeedAngle, 1);
        Assert.Equal(60f, cab.FuelAngle);   // no mission, no fuel to burn
        Assert.True(cab.WheelAngle > 5f, $"steering right turns the wheel clockwise ({cab.WheelAngle:F0}°)");
        Assert.Equal(vehicle.SteerAngle * CockpitView.SteeringRatio, cab.WheelAngle, 2);
        // D is let go before A is held, or the two keys would steer against each other. The wheel
        // then has 1.5 seconds to pass the middle and reach the other side.
        t.Engine.Input.ReleaseKey(Key.D);
        t.Engine.Input.HoldKey(Key.A);
        t.Run(1.5f);
        Assert.True(cab.WheelAngle < -5f, $"steering left turns it back and on round ({cab.WheelAngle:F0}°)");
    }
}
