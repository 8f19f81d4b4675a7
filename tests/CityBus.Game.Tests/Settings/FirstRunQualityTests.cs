/*
 * Simulates machines by memory size, graphics device name and frame duration, and checks which
 * graphics level the game settles on. FirstRun starts the game on such a machine and answers the
 * consent prompt; Play then feeds it frames whose length depends on the level in the store, so a
 * level lowered by the game speeds up the frames that follow. The outcome is read from three
 * stored values: the level, the note explaining a change, and the QualityAutoKey state, which is 1
 * while the level is still open, 2 once a mission has settled it and 0 after the player's own
 * choice.
 */
namespace CityBus.Game.Tests.Settings;

using CityBus.Game.App;
using CityBus.Game.Content.Ui;
using CityBus.Game.Game;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Testing;
using CityBus.Platform.UI;

/// <summary>
/// The first run's graphics level on machines of every kind: the memory table's level, one lower
/// without a graphics card, then lowered while the first seconds run under 50 frames a second;
/// said once in the settings panel; a level the player chose is never changed.
/// </summary>
[Collection("Engine")]
public sealed class FirstRunQualityTests
{
    /// <summary>
    /// This name and the software one both contain "LLVM", so a search for that word alone could
    /// not tell a card from its absence.
    /// </summary>
    const string Card = "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)";
    const string Software = "llvmpipe (LLVM 15.0.6, 256 bits)";

    /// <summary>Frame times by graphics level 0–3 (seconds a frame).</summary>
    static readonly float[] Fast = [1 / 60f, 1 / 60f, 1 / 60f, 1 / 60f];
    /// <summary>
    /// Level 1 at 55 frames a second is the highest above the limit of 50; from level 3 the game
    /// has to step down twice, past 20 and 30.
    /// </summary>
    static readonly float[] SlowAboveMedium = [1 / 60f, 1 / 55f, 1 / 30f, 1 / 20f];
    /// <summary>
    /// Lowering the level gains nothing here, so the descent can only end at 0.
    /// </summary>
    static readonly float[] SlowEverywhere = [1 / 20f, 1 / 20f, 1 / 20f, 1 / 20f];

    /// <summary>
    /// Each row ends with the expected level and note. 8192 MB starts at level 3, and the software
    /// renderer takes one off, giving 2; slow frames then bring it to 1, but the note still names
    /// the missing card. With 1024 MB the level is 0 from the start, nothing can be lowered, and
    /// the note stays 0.
    /// </summary>
    public static TheoryData<string, int, string, float[], int, int> Machines => new()
    {
        { "a desktop with a card", 8192, Card, Fast, 3, 0 },
        { "no card, though its frames are fast", 8192, Software, Fast, 2, MainGameHandler.QualityNoteSoftware },
        { "a card too weak for the top levels", 8192, Card, SlowAboveMedium, 1, MainGameHandler.QualityNoteSlowFrames },
        { "no card and slow frames", 8192, Software, SlowAboveMedium, 1, MainGameHandler.QualityNoteSoftware },
        { "slow at every level", 8192, Card, SlowEverywhere, 0, MainGameHandler.QualityNoteSlowFrames },
        { "little memory: already the lowest", 1024, Software, SlowEverywhere, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void The_first_run_settles_on_the_highest_level_that_holds_50_frames_a_second(string machine, int memoryMB, string device, float[] frameTimes, int level, int note)
    {
        using var game = FirstRun(memoryMB, device);
        Play(game, frameTimes, seconds: 25f);
        // Assert.True with a message is used so that a failure names the machine and the level it
        // reached.
        Assert.True(level == game.Store.GetInt("QualityNo"), $"{machine}: level {game.Store.GetInt("QualityNo")}");
        Assert.Equal(note, game.Store.GetInt(MainGameHandler.QualityNoteKey));
        Assert.Equal(1, game.Store.GetInt(MainGameHandler.QualityAutoKey));   // still the game's choice, open to the first mission's timing
    }

    [Fact]
    public void The_settings_panel_says_it_once_and_a_level_the_player_chose_is_never_changed()
    {
        using var folder = new DataFolder();
        using (var game = FirstRun(8192, Software, folder.Path))
        {
            Play(game, SlowAboveMedium, seconds: 20f);
            // Fetched while still hidden and kept, because the same object is checked again after
            // the panel has been closed and reopened.
            var note = game.Find("QualityNote", includeHidden: true);
            game.Press("SettingsButton");
            game.Step();
            Assert.True(note.IsShown);
            Assert.Equal("Graphics set to MEDIUM: this machine draws without a graphics card.", note.GetComponent<TextLabel>()!.Text);
            Assert.False(game.Find("SettingsHint", includeHidden: true).IsShown);
            game.Press("SettingsCloseButton");
            game.Step();
            game.Press("SettingsButton");
            game.Step();
            // The note gave way to the usual hint at the second opening, so showing it once used
            // it up.
            Assert.False(note.IsShown);
            Assert.True(game.Find("SettingsHint").IsShown);

            game.Press("HDButton");   // the player wants it sharp, slow or not
            game.Press("SettingsCloseButton");
            GameRun.ToMission(game);
            // At 20 frames a second an automatic level would fall; the state 0 written by the
            // player's press holds it at 3, also during a mission.
            Play(game, SlowEverywhere, seconds: 12f);
            Assert.Equal((3, 0), (game.Store.GetInt("QualityNo"), game.Store.GetInt(MainGameHandler.QualityAutoKey)));
        }
        // Started directly and not through FirstRun, which presses the consent button; the answer
        // is already in this folder.
        using var again = HeadlessHost.Start(new CityBusGame(), folder.Path);
        Play(again, SlowEverywhere, seconds: 12f);
        Assert.Equal(3, again.Store.GetInt("QualityNo"));
        // The text is built directly, since this player's run never produces the slow-frames note.
        Assert.Equal("Graphics set to HD to keep the game above 50 frames a second.", QualityNote.Text(3, MainGameHandler.QualityNoteSlowFrames));
    }

    [Fact]
    public void A_mission_that_holds_50_settles_the_level_and_a_returning_players_level_is_left_alone()
    {
        using (var game = FirstRun(8192, Card))
        {
            Play(game, Fast, seconds: 6f);
            GameRun.ToMission(game);
            // The frames before the mission leave the state open; it is holding 60 frames a second
            // in the mission that turns it to 2.
            Play(game, Fast, seconds: 6f);
            Assert.Equal((3, 2), (game.Store.GetInt("QualityNo"), game.Store.GetInt(MainGameHandler.QualityAutoKey)));
        }
        // an install from before the timing: its level counts as chosen
        using var folder = new DataFolder().ReturningPlayer(("QualityNo", 3));
        using var returning = HeadlessHost.Start(new CityBusGame(), folder.Path);
        // A software renderer and slow frames would each lower a first run's level, so an
        // unchanged 3 shows that neither rule was applied.
        returning.Backend.GraphicsDeviceName = Software;
        Play(returning, SlowEverywhere, seconds: 12f);
        Assert.Equal(3, returning.Store.GetInt("QualityNo"));
    }

    /// <summary>
    /// Memory and device name are set before the step and the consent press that let the game go on
    /// to choose a level. It returns without waiting for the main menu, so the frames of the first
    /// Play also carry the loading.
    /// </summary>
    static HeadlessHost FirstRun(int memoryMB, string device, string? folder = null)
    {
        var game = HeadlessHost.Start(new CityBusGame(), folder);
        game.Engine.Rendering.MemoryMB = memoryMB;
        game.Backend.GraphicsDeviceName = device;
        game.Step();
        game.Press("AcceptButton");
        return game;
    }

    /// <summary>Frames as long as this machine draws them at the level now stored.</summary>
    static void Play(HeadlessHost game, float[] frameTimes, float seconds)
    {
        // Time advances by each frame's own length, and the level is read again for each frame:
        // 1/30 s at level 2 becomes 1/55 s as soon as the game stores level 1. The last frame may
        // overshoot the requested seconds.
        for (float t = 0f; t < seconds;)
        {
            float dt = frameTimes[Math.Clamp(game.Store.GetInt("QualityNo"), 0, 3)];
            game.Step(dt);
            t += dt;
        }
    }
}
