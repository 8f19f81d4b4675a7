namespace CityBus.Desktop.Tests;

using System.Numerics;
using CityBus.Game.App;
using CityBus.Platform.Frames;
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
    readonly string _folder = Path.Combine(Path.GetTempPath(), "citybus-taps-" + Guid.NewGuid().ToString("N"));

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
        Thread.Sleep(1000); // the bus settles on its springs, and the camera behind it

        var before = Shot(game, 2);
        var still = Shot(game, 3);
        Xdotool.Run(_screen.Display, "key", "--delay", "0", "c");
        var cockpit = Shot(game, 4);
        Xdotool.Run(_screen.Display, "mousemove", "--window", window, camera.X.ToString("F0"), camera.Y.ToString("F0"), "mousedown", "1", "mouseup", "1");
        var high = Shot(game, 5);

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

    /// <summary>F12, held long enough for any frame to see it, and the picture it wrote.</summary>
    Screenshot Shot(RunningGame game, int count)
    {
        Thread.Sleep(400);
        Xdotool.Run(game.Display, "keydown", "F12", "sleep", "0.15", "keyup", "F12");
        var line = game.WaitForLine("Screenshot written: ", count);
        return new Screenshot(line[(line.IndexOf("Screenshot written: ", StringComparison.Ordinal) + 20)..].Trim());
    }

    /// <summary>Where the driving controls put the camera button in a 1280×720 window, by the platform's own layout.</summary>
    static Vector2 CameraButtonCentre()
    {
        var folder = Path.Combine(Path.GetTempPath(), "citybus-layout-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new Engine(new EngineOptions { Backend = new HeadlessBackend(), DataFolder = folder, Seed = 1 });
            new SceneObject("DriveCanvas").Add(new DriveCanvas());
            engine.Frame(1f / 60f);
            var button = engine.Objects.Find("CameraButton")!.GetComponent<Button>()!;
            return engine.Ui.WidgetAt(button.ScreenRect.Center) == null ? throw new InvalidOperationException("nothing under the camera button") : button.ScreenRect.Center;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
