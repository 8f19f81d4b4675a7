/*
 * Checks the controls screen from the key press to the stored value and on to the steering of the
 * bus. Bind goes through the screen as a player would, and Status and Slot read back the texts
 * shown there. A change is then looked for in the store, in a mission of the same run and in a
 * second run on the same data folder. The other tests cover opening the screen with F1 over a
 * prompt or a mission, and refusing stored keys that clash.
 */
namespace CityBus.Game.Tests.Settings;

using CityBus.Game.App;
using CityBus.Game.Content.Ui;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Testing;
using CityBus.Platform.UI;
using CityBus.Platform.Vehicles;

/// <summary>The controls screen: F1 on any screen, or Controls in the settings; keys rebound there, refused where they clash, stored and used at once.</summary>
[Collection("Engine")]
public sealed class ControlsTests
{
    static string Status(HeadlessHost game) => game.Find("ControlsStatus").GetComponent<TextLabel>()!.Text;
    /// <summary>
    /// Each slot's text is an object named after its button with "Text" added, so one name serves
    /// both to press a slot and to read it.
    /// </summary>
    static string Slot(HeadlessHost game, string name) => game.Find(name + "Text").GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The slot must be pressed first and given a frame, so that the tap is taken as its new key;
    /// the last step lets the screen show the result.
    /// </summary>
    static void Bind(HeadlessHost game, string slot, Key key)
    {
        game.Press(slot);
        game.Step();
        game.Input.Tap(key);
        game.Step();
    }

    [Fact]
    public void Keys_are_rebound_on_the_controls_screen_clashes_refused_and_the_new_keys_drive_at_once_and_after_a_restart()
    {
        using var folder = new DataFolder();
        // The first run gets its own block so that it is disposed before the second one opens the
        // same folder.
        using (var game = GameRun.ToMainMenu(folder.Path))
        {
            game.Press("SettingsButton");
            game.Press("ControlsButton");
            game.Step();
            Assert.True(ControlsScreen.IsOpen);
            Assert.Equal(("W", "↑", "Space", "—"), (Slot(game, "Accelerate1Key"), Slot(game, "Accelerate2Key"), Slot(game, "Handbrake1Key"), Slot(game, "Handbrake2Key")));

            Bind(game, "SteerLeft1Key", Key.J);
            Assert.Equal("Steer left: J or ←.", Status(game));
            // S is refused, so the slot keeps its W, as the slot texts show a few lines down.
            Bind(game, "Accelerate1Key", Key.S);
            Assert.Equal("S is already Brake / reverse.", Status(game));
            Bind(game, "Handbrake2Key", Key.F11);
            Assert.Equal("F11 is the window's own key.", Status(game));
            Bind(game, "Accelerate2Key", Key.Backspace);   // Backspace empties a second slot
            Assert.Equal(("W", "—"), (Slot(game, "Accelerate1Key"), Slot(game, "Accelerate2Key")));
            game.Step();
            // A key is stored as its number under the action's name and a slot counted from 1,
            // while the bindings count slots from 0.
            Assert.Equal((int)Key.J, game.Store.GetInt("KeySteerLeft1"));
            // An emptied slot is written down as 0. The default of -1 tells that apart from a slot
            // that was never stored.
            Assert.Equal(0, game.Store.GetInt("KeyAccelerate2", -1));
            Assert.False(game.Store.HasKey("KeyBrakeReverse1"));   // untouched keys are not written down

            // Esc on the screen is not the menus' back: the settings stay open behind it
            game.Input.Tap(Key.Escape);
            game.Step();
            Assert.True(ControlsScreen.IsOpen && GameRun.Controller.SettingPanel.IsShown);
            game.Press("ControlsCloseButton");
            game.Press("SettingsCloseButton");
            GameRun.ToMission(game);

            var bus = GameRun.Controller.AllBuses[0].Owner.GetComponent<Vehicle>()!;
            game.Input.HoldKey(Key.A);   // not steering any more
            game.Run(0.5f);
            // Steering left is now J, or the left arrow, so A leaves the wheel at 0, while J gives
            // full left, -1.
            Assert.Equal(0f, bus.Input.Steer);
            game.Input.ReleaseKey(Key.A);
            game.Input.HoldKey(Key.J);
            game.Run(0.5f);
            Assert.Equal(-1f, bus.Input.Steer);
            game.Input.ReleaseKey(Key.J);
        }
        using var again = GameRun.ToMainMenu(folder.Path);
        // The second run has read both changes from the folder: J in the first steering slot, and
        // nothing in the second slot for accelerating.
        Assert.Equal((Key.J, Key.None), (again.Input.Bindings.Get(InputAction.SteerLeft, 0), again.Input.Bindings.Get(InputAction.Accelerate, 1)));
        again.Input.Tap(Key.F1);
        again.Step();
        again.Press("ControlsResetButton");
        again.Step();
        Assert.Equal(("A", "↑"), (Slot(again, "SteerLeft1Key"), Slot(again, "Accelerate2Key")));
        // Reset writes the default keys into the store, replacing both the J and the emptied slot.
        Assert.Equal(((int)Key.A, (int)Key.Up), (again.Store.GetInt("KeySteerLeft1"), again.Store.GetInt("KeyAccelerate2")));
    }

    [Fact]
    public void F1_opens_the_screen_on_any_screen_and_in_a_mission_the_mission_pauses_under_it()
    {
        using var game = HeadlessHost.Start(new CityBusGame());
        game.Step();
        game.Input.Tap(Key.F1);   // the consent prompt of a first run
        game.Step();
        Assert.True(ControlsScreen.IsOpen);
        Assert.Throws<InvalidOperationException>(() => game.Press("AcceptButton"));   // covered
        // The same key closes the screen again, which uncovers the prompt so that it can be
        // accepted.
        game.Input.Tap(Key.F1);
        game.Step();
        Assert.False(ControlsScreen.IsOpen);
        game.Press("AcceptButton");
        GameRun.WaitForScene(game);
        GameRun.ToMission(game);
        game.Input.Tap(Key.F1);
        game.Step();
        Assert.True(ControlsScreen.IsOpen);
        // Opening the screen in a mission brings up the pause panel too and stops game time.
        Assert.True(GameRun.Controller.PausePanel.IsShown);
        Assert.Equal(0f, Time.Scale);
        game.Press("ControlsCloseButton");
        game.Step();
        Assert.False(ControlsScreen.IsOpen);
        Assert.True(GameRun.Controller.PausePanel.IsShown);   // the player resumes when ready
    }

    [Fact]
    public void Stored_keys_that_clash_are_not_taken_and_the_game_keeps_its_own()
    {
        // Only the key for accelerating is stored. It clashes with the default S for braking, not
        // with another stored key.
        using var folder = new DataFolder().ReturningPlayer(("KeyAccelerate1", (int)Key.S));
        using var game = GameRun.ToMainMenu(folder.Path);
        // The stored S is dropped and the default W stays in force, with the reason written to the
        // log.
        Assert.Equal(Key.W, game.Input.Bindings.Get(InputAction.Accelerate, 0));
        Assert.Contains(game.Log.Lines, l => l.Contains("The stored key bindings are not usable (S is bound twice)"));
    }
}
