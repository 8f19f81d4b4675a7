/*
 * Plays the whole game with seeded random input and checks its state after each frame. A step
 * draws one action, advances one frame of random length and then calls Check, which looks at the
 * time scale and the log everywhere and at the saved values in the game scene. The counts of
 * presses and missions at the end show that the run really got somewhere, since a monkey stuck on
 * one screen would pass the checks too.
 */
namespace CityBus.Game.Tests.Robustness;

using CityBus.Game.App;
using CityBus.Game.Content;
using CityBus.Game.Game;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;
using CityBus.Platform.UI;

/// <summary>
/// A monkey at the controls: random presses of whatever buttons are shown, random keys and random
/// frame times, across every screen and both modes. After every step the game must still hold
/// together. CITYBUS_MONKEY_STEPS sets a longer run.
/// </summary>
[Collection("Engine")]
public sealed class MonkeyTests
{
    static readonly Key[] Keys = [Key.Escape, Key.Enter, Key.W, Key.A, Key.S, Key.D, Key.Space, Key.C, Key.G, Key.Up, Key.Left];

    static int Steps => int.TryParse(Environment.GetEnvironmentVariable("CITYBUS_MONKEY_STEPS"), out int n) ? n : 25000;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Random_presses_keys_and_frame_times_never_break_the_game(int seed)
    {
        // The one seed drives both the host and the monkey's own choices, so a failing step can be
        // looked for again with the same seed.
        using var game = HeadlessHost.Start(new CityBusGame(), seed: seed);
        var random = new Random(seed);
        var buttons = new List<SceneObject>();
        int presses = 0, missions = 0;
        bool wasMission = false;
        for (int step = 0; step < Steps; step++)
        {
            // Of ten draws, six try a button and two use a key; the last two match no case and
            // just let a frame pass.
            switch (random.Next(10))
            {
                case < 6:
                    if (PressSomething(game, random, buttons)) presses++;
                    break;
                case < 8:
                    var key = Keys[random.Next(Keys.Length)];
                    // Half of the key draws are taps. The others toggle: a held key is released
                    // and a free one held, so keys can stay down across many frames and screens.
                    if (random.Next(2) == 0) game.Input.Tap(key);
                    else if (game.Input.GetKey(key)) game.Input.ReleaseKey(key);
                    else game.Input.HoldKey(key);
                    break;
            }
            // A quarter of the frames are long ones of 0.1 s, the rest last from 1 to 41 ms.
            game.Step(random.Next(4) == 0 ? 0.1f : (float)(0.001 + random.NextDouble() * 0.04));
            // Counts the change into play, so a mission lasting 500 frames adds one.
            if (MainGameHandler.IsGamePlay && !wasMission) missions++;
            wasMission = MainGameHandler.IsGamePlay;
            Check(game, step);
        }
        // About 60 % of the steps try a press, so a quarter leaves room for frames with nothing to
        // press: more than 6250 in 25000.
        Assert.True(presses > Steps / 4, $"only {presses} presses landed");
        Assert.True(missions > 0, "the monkey never reached a mission");
    }

    static bool PressSomething(HeadlessHost game, Random random, List<SceneObject> buttons)
    {
        // The list is shared between calls to spare an allocation per press, and refilled because
        // a frame can show or hide buttons.
        buttons.Clear();
        foreach (var o in game.Engine.Objects.All)
            if (o.IsShown && o.GetComponent<Button>() is { CanInteract: true } && o.Name != "ExitYesButton") buttons.Add(o);
        if (buttons.Count == 0) return false;
        return game.Engine.Ui.TryPress(buttons[random.Next(buttons.Count)], out _);
    }

    static void Check(HeadlessHost game, int step)
    {
        string at = $"after step {step}";
        Assert.True(Time.Scale is 0f or 1f, $"time scale {Time.Scale} {at}");
        var errors = game.Log.Lines.Where(l => l.StartsWith("Error:", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, $"{at}: {string.Join(" | ", errors)}");
        // The checks below need the mission controller, which other scenes need not have.
        if (game.Engine.Scenes.Current != GameScene.BuildIndex) return;
        var controllers = Scenes.FindComponents<MainGameHandler>(includeHidden: true);
        Assert.True(controllers.Count == 1, $"{controllers.Count} controllers {at}");
        var c = controllers[0];
        if (c.AllBuses.Count == 0) return;   // built this frame, starts next
        var store = game.Store;
        Assert.True(store.GetInt("TotalCash") >= 0, $"cash {store.GetInt("TotalCash")} {at}");
        // Buses and levels are numbered from 1 in the store, so the array length itself is still a
        // valid number.
        Assert.InRange(store.GetInt("CurrentBusNo"), 1, c.AllBusesTemplates.Length);
        Assert.InRange(store.GetInt("LastUnlockBus"), 1, c.AllBusesTemplates.Length);
        Assert.InRange(store.GetInt("CurrentLevelNo"), 1, c.LevelData.Length);
    }
}
