namespace CityBus.Desktop.Tests;

using System.Numerics;
using CityBus.Game.App;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;
using CityBus.Platform.UI;
using CityBus.Platform.Vehicles;

/// <summary>
/// The game's window worked as a player would, with real X input: a key tap and a click whose
/// press and release arrive together (a touchpad tap is like that) still count.
/// </summary>
[Collection("Engine")]
public sealed class QuickTapTests : IDisposable
{
    readonly VirtualScreen _screen;
    readonly TempFolder _folder = new("taps");

    public QuickTapTests(VirtualScreen screen) => _screen = screen;

    [WindowInputFact]
    public void A_key_tap_and_a_click_on_the_camera_button_each_change_the_view_though_shorter_than_a_frame()
    {
        var camera = CameraButtonCentre();
        var startedIn = Directory.CreateDirectory(Path.Combine(_folder, "started-here")).FullName;
        using var game = RunningGame.Start(_screen.Display, startedIn, "--data", Path.Combine(_folder, "data"), "--no-audio", "--scene", CityBusGame.TestDrive.ToString());
        var window = Xdotool.WaitForWindow(_screen.Display, "City Bus");
        // the pointer in the window: with no window manager, the keyboard follows it
        Xdotool.Run(_screen.Display, "mousemove", "--window", window, "640", "360");
        FirstShot(game);
        int shots = 1;

        // the bus settles on its springs, and the camera behind it: until two pictures in a row agree
        var before = Shot(game, ref shots);
        for (var next = Shot(game, ref shots); Screenshot.ChangedShare(before, next) >= 0.05; next = Shot(game, ref shots))
        {
            Assert.True(shots < 40, "the view never came to rest");
            before = next;
        }
        var still = Shot(game, ref shots);
        Xdotool.Run(_screen.Display, "key", "--delay", "0", "c");
        var cockpit = ShotUntil(game, ref shots, s => Screenshot.ChangedShare(still, s) > 0.3);
        Xdotool.Run(_screen.Display, "mousemove", "--window", window, camera.X.ToString("F0"), camera.Y.ToString("F0"), "mousedown", "1", "mouseup", "1");
        var high = ShotUntil(game, ref shots, s => Screenshot.ChangedShare(cockpit, s) > 0.3);

        Assert.True(Screenshot.ChangedShare(before, still) < 0.1, $"with no input the view changed by {Screenshot.ChangedShare(before, still):P0}");
        Assert.True(Screenshot.ChangedShare(still, cockpit) > 0.3, $"the C tap changed only {Screenshot.ChangedShare(still, cockpit):P0} of the view");
        Assert.True(Screenshot.ChangedShare(cockpit, high) > 0.3, $"the quick click on the camera button changed only {Screenshot.ChangedShare(cockpit, high):P0} of the view");
        // F12 pictures go to the data folder only, not where the game was started
        Assert.Empty(Directory.GetFileSystemEntries(startedIn));
    }

    /// <summary>F12 until the first picture comes: the game may still be loading its city.</summary>
    static void FirstShot(RunningGame game)
    {
        for (int attempt = 0; ; attempt++)
        {
            Xdotool.Run(game.Display, "keydown", "F12", "sleep", "0.15", "keyup", "F12");
            try
            {
                game.WaitForLine("Screenshot written: ", 1, seconds: 3);
                return;
            }
            catch (TimeoutException) when (attempt < 10) { }
        }
    }

    /// <summary>Pictures, one after another, until one shows what <paramref name="shows"/> looks for (the last one, for the assertion, after ten).</summary>
    static Screenshot ShotUntil(RunningGame game, ref int shots, Func<Screenshot, bool> shows)
    {
        var shot = Shot(game, ref shots);
        for (int tries = 1; tries < 10 && !shows(shot); tries++) shot = Shot(game, ref shots);
        return shot;
    }

    /// <summary>F12, held long enough for any frame to see it, and the picture it wrote.</summary>
    static Screenshot Shot(RunningGame game, ref int shots)
    {
        Xdotool.Run(game.Display, "keydown", "F12", "sleep", "0.15", "keyup", "F12");
        var line = game.WaitForLine("Screenshot written: ", ++shots);
        return new Screenshot(line[(line.IndexOf("Screenshot written: ", StringComparison.Ordinal) + 20)..].Trim());
    }

    /// <summary>Where the driving controls put the camera button in a 1280×720 window, by the platform's own layout.</summary>
    static Vector2 CameraButtonCentre()
    {
        using var host = new HeadlessHost();
        new SceneObject("DriveCanvas").Add(new DriveCanvas());
        host.Step();
        var button = host.Engine.Objects.Find("CameraButton")!.GetComponent<Button>()!;
        return host.Engine.Ui.WidgetAt(button.ScreenRect.Center) == null ? throw new InvalidOperationException("nothing under the camera button") : button.ScreenRect.Center;
    }

    public void Dispose() => _folder.Dispose();
}
