namespace CityBus.Desktop.Tests;

using System.Numerics;
using CityBus.Game.Content.Ui;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Services;
using CityBus.Platform.Storage;
using CityBus.Platform.Testing;
using CityBus.Platform.UI;

/// <summary>The controls screen worked with a real keyboard and mouse: F1 in a mission, a click on a key slot, a key typed.</summary>
[Collection("Engine")]
public sealed class ControlsWindowTests : IDisposable
{
    readonly VirtualScreen _screen;
    readonly TempFolder _folder = new("controls");

    public ControlsWindowTests(VirtualScreen screen) => _screen = screen;

    string Data => Path.Combine(_folder, "data");

    [WindowInputFact]
    public void F1_opens_the_controls_in_a_mission_and_a_key_typed_into_a_slot_is_stored()
    {
        var slot = SlotCentre("Accelerate2Key");
        using var game = RunningGame.Start(_screen.Display, _folder, "--data", Data, "--no-audio", "--mission", "1");
        var window = Xdotool.WaitForWindow(_screen.Display, "City Bus");
        Xdotool.Run(_screen.Display, "mousemove", "--window", window, "640", "300");
        var store = AppFolders.Resolve(Data).StoreFile;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // the mission is up once the level is stored; then F1 until the screen says so
        while (!File.Exists(store) || new KeyValueFile(store, new PlatformLog()).GetInt("CurrentLevelNo") != 1)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the mission never started");
            Thread.Sleep(100);
        }
        Thread.Sleep(1500);
        Xdotool.Run(_screen.Display, "keydown", "F1", "sleep", "0.15", "keyup", "F1");
        Thread.Sleep(500);
        Xdotool.Run(_screen.Display, "mousemove", "--window", window, slot.X.ToString("F0"), slot.Y.ToString("F0"), "click", "1");
        Thread.Sleep(400);
        Xdotool.Run(_screen.Display, "keydown", "i", "sleep", "0.1", "keyup", "i");
        while (new KeyValueFile(store, new PlatformLog()).GetInt("KeyAccelerate2") != (int)Key.I)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(90), "the typed key was never stored:\n" + game.Output);
            Thread.Sleep(100);
        }
    }

    /// <summary>Where the controls screen puts a key slot in a 1280×720 window, by the game's own layout.</summary>
    static Vector2 SlotCentre(string name)
    {
        using var host = new HeadlessHost();
        ControlsScreen.Open();
        host.Step();
        return host.Engine.Objects.Find(name)!.GetComponent<Button>()!.ScreenRect.Center;
    }

    public void Dispose() => _folder.Dispose();
}
