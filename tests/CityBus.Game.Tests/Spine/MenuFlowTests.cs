/*
 * Walks the running game headlessly by pressing buttons by name, then checks which panels and
 * buttons show and what the static game state holds. All tests but the one with scripted draws
 * start from GameRun.ToMainMenu and work on the live controller. Loading a mission or returning to
 * the menu replaces that controller, so a reference taken earlier goes stale and must be read
 * again from GameRun.Controller. Screens are compared through ShownPanels and TopBarButtons, which
 * give names in a fixed order, so one comparison covers both what shows and what is hidden.
 */
namespace CityBus.Game.Tests.Spine;

using CityBus.Game.Content.Ui;
using CityBus.Game.Game;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Audio;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Scenes;
using CityBus.Platform.Vehicles;

/// <summary>The screens of the menu and the mission, and the buttons that lead between them.</summary>
[Collection("Engine")]
public sealed class MenuFlowTests
{
    [Fact]
    public void A_whole_trip_from_the_main_menu_to_a_mission_and_home_again()
    {
        using var game = GameRun.ToMainMenu();
        var c = GameRun.Controller;

        game.Press("StartButton");
        Assert.True(c.GaragePanel.IsShown && c.GarageProperties.IsShown && c.NextButton.IsShown && c.BackButton.IsShown);
        Assert.False(c.StartButton.IsShown || c.MainMenuVexo.IsShown || c.GarageButton.IsShown || c.SettingsButton.IsShown || c.MoreButton.IsShown);

        game.Press("NextButton");
        Assert.True(c.LevelSelectionPanel.IsShown && c.NextButton.IsShown && c.BackButton.IsShown);
        Assert.False(c.GaragePanel.IsShown || c.GarageProperties.IsShown);
        // The game picks this level, so the test reads it instead of assuming one. Level numbers
        // start at 1 while the arrays start at 0, hence the index preselected - 1 below; the upper
        // bound leaves out the last level.
        int preselected = c.CurrentLevelNo;
        Assert.InRange(preselected, 1, c.LevelData.Length - 1);
        Assert.Equal(new[] { preselected }, Highlighted(c));
        Assert.Equal(LevelSelectScreen.Selected, c.AllLevelsButton[preselected - 1].Color);

        // The card for level 4 may sit on another page of the pager, so that page is brought up
        // before the press.
        GameRun.TurnToLevel(game, 4);

        game.Press("LevelButton4");
        Assert.Equal(4, c.CurrentLevelNo);
        Assert.Equal(new[] { 4 }, Highlighted(c));

        game.Press("NextButton");
        Assert.True(MainGameHandler.IsGamePlay);
        // Live still returns the menu's controller until the new scene takes over. Waiting for a
        // different instance keeps WaitForScene from being satisfied by the old one.
        game.RunUntil(() => MainGameHandler.Live is { } m && m != c, 5f, "the mission scene");
        GameRun.WaitForScene(game);
        var mission = GameRun.Controller;
        var bus = Assert.Single(mission.AllBuses);
        Assert.Same(bus.Owner, mission.CurrentActiveBus);
        // Level 4 is entry 3 of LevelData, and its StartPoint is an index into the spawn points.
        var spawn = mission.BusSpawnPointInGamePlay[mission.LevelData[3].StartPoint];
        Assert.True((bus.Transform.Position - spawn.Position).Length() < 2f);
        // randomStartNum indexes both the stop transforms and the stop objects, so the target and
        // the visible stop must be the same one.
        Assert.Same(mission.StartStopTransform[mission.randomStartNum], mission.CurrentTargetDestination);
        Assert.True(mission.StartPointStop[mission.randomStartNum].IsShown);
        Assert.True(mission.GameplayPanel.IsShown && mission.DriveCanvas.IsShown && mission.DriveCamera.IsShown);
        Assert.False(mission.TimerBg.IsShown || mission.GarageCamera.IsShown || mission.ExtraBuses.IsShown);
        Assert.Same(bus.Transform, mission.system.Player);
        Assert.Equal(130f, mission.FuelFillBar.Max);

        game.Press("PauseButton");
        Assert.Equal(0f, Time.Scale);
        Assert.True(AudioListener.Paused);
        Assert.Equal(new[] { "PausePanel" }, ShownPanels(mission));
        Assert.True(mission.ResumeButton.IsShown);

        game.Press("PauseHomeButton");
        Assert.Equal(1f, Time.Scale);
        Assert.False(AudioListener.Paused);
        Assert.False(MainGameHandler.IsGamePlay);
        game.RunUntil(() => MainGameHandler.Live is { } m && m != mission, 5f, "the menu scene");
        GameRun.WaitForScene(game);
        Assert.True(GameRun.Controller.TopandBottomBarPanel.IsShown);

        // The preselected level is reported although its card was never pressed, while StartButton
        // and NextButton add no entry of this name.
        Assert.Equal(new[] { "Mission No " + preselected, "Mission No 4", "Pause Game", "Main Menu Button" },
            game.Events.Where(e => e.Name == "ButtonPressed").Select(e => e.Parameters[0].Value));
    }

    [Fact]
    public void Back_leaves_each_screen_for_the_one_it_came_from()
    {
        using var game = GameRun.ToMainMenu();
        var c = GameRun.Controller;

        game.Press("SettingsButton");
        Assert.True(c.SettingPanel.IsShown && c.StartButton.IsShown && c.BackButton.IsShown);
        Assert.False(c.SettingsButton.IsShown || c.MoreButton.IsShown || c.NextButton.IsShown);
        game.Press("BackButton");
        AssertMainMenu(c);

        game.Press("GarageButton");
        Assert.True(c.GaragePanel.IsShown);
        game.Press("BackButton");
        AssertMainMenu(c);

        game.Press("StartButton");
        game.Press("NextButton");
        // Back from the level selection returns to the garage, not straight to the main menu; only
        // the second Back gets there.
        game.Press("BackButton");
        Assert.True(c.GaragePanel.IsShown && c.NextButton.IsShown && c.GarageProperties.IsShown);
        Assert.False(c.LevelSelectionPanel.IsShown);
        game.Press("BackButton");
        AssertMainMenu(c);
    }

    [Fact]
    public void In_a_mission_Back_closes_the_settings_over_the_pause_first_then_resumes()
    {
        using var game = GameRun.ToMainMenu();
        GameRun.ToMission(game);
        var c = GameRun.Controller;
        game.Press("PauseButton");
        game.Press("PauseSettingsButton");
        Assert.True(c.PausePanel.IsShown && c.SettingPanel.IsShown);

        // The tap takes effect in the frame run by Step. This first Escape closes only the
        // settings, so the pause panel stays and time remains stopped.
        game.Input.Tap(Key.Escape);
        game.Step();
        Assert.True(c.PausePanel.IsShown);
        Assert.False(c.SettingPanel.IsShown);
        Assert.Equal(0f, Time.Scale);

        game.Input.Tap(Key.Escape);
        game.Step();
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(new[] { "GameplayPanel", "DriveCanvas" }, ShownPanels(c));
        Assert.False(c.BackButton.IsShown);
        // Resuming by key must not be reported as a press of the resume button. The predicate
        // reads the first parameter of each event, so an event without parameters would throw
        // here.
        Assert.DoesNotContain(game.Events, e => e.Parameters[0].Value == "Resume Button");
    }

    [Theory]
    [InlineData("main menu")]
    [InlineData("garage")]
    [InlineData("settings")]
    [InlineData("level selection")]
    public void The_exit_button_hides_every_panel_and_asks_and_staying_goes_back_exactly_where_the_player_was(string screen)
    {
        using var game = GameRun.ToMainMenu();
        var c = GameRun.Controller;
        if (screen == "garage")
        {
            game.Press("StartButton");
            game.Press("RightBusButton");
            game.Press("RightBusButton");   // bus 3, not owned: its price and Buy show
        }
        if (screen == "settings") game.Press("SettingsButton");
        if (screen == "level selection")
        {
            game.Press("StartButton");
            game.Press("NextButton");
            GameRun.TurnToLevel(game, 4);
            game.Press("LevelButton4");
        }
        // A frame runs before the snapshot, as one does after ExitNoButton, so both sides are
        // compared at rest.
        game.Step();
        var panels = ShownPanels(c);
        var buttons = TopBarButtons(c);
        int bus = c.CurrentBusNo, level = c.CurrentLevelNo;

        game.Press("ExitButton");
        Assert.Equal(new[] { "ExitPanel" }, ShownPanels(c));
        game.Press("ExitNoButton");
        game.Step();
        Assert.Equal(panels, ShownPanels(c));
        Assert.Equal(buttons, TopBarButtons(c));
        Assert.Equal((bus, level), (c.CurrentBusNo, c.CurrentLevelNo));
        // Bus numbers start at 1, so bus 3 in the garage case is AllBuses[2].
        Assert.True(c.AllBuses[bus - 1].Owner.IsShown, "the same bus on the turntable");
        Assert.False(game.Engine.QuitRequested);

        game.Press("ExitButton");
        game.Press("ExitYesButton");
        Assert.True(game.Engine.QuitRequested);
    }

    /// <summary>
    /// Reads ActiveSelf where ShownPanels reads IsShown. The result follows the array's order, so
    /// snapshots compare as sequences.
    /// </summary>
    static string[] TopBarButtons(MainGameHandler c) =>
        new[] { c.BackButton, c.StartButton, c.NextButton, c.BuyButton, c.GarageButton, c.SettingsButton, c.MoreButton, c.MainMenuVexo, c.GarageProperties }
            .Where(b => b.ActiveSelf).Select(b => b.Name).ToArray();

    /// <summary>
    /// With current level 2, draws 2 then 4 give 4 after one repeat. Draws 2, 2, 2 use up both
    /// repeats, so the third is accepted even though it is still the current level.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, 2, 3)]
    [InlineData(new[] { 2, 4 }, 2, 4)]
    [InlineData(new[] { 2, 2, 1 }, 2, 1)]
    [InlineData(new[] { 2, 2, 2 }, 2, 2)]
    public void The_random_level_is_drawn_again_at_most_twice_while_it_is_the_current_one(int[] draws, int current, int chosen)
    {
        int next = 0;
        int Draw(int min, int maxExclusive)
        {
            // The upper bound is exclusive: with 10 levels the draw covers 1 to 9, which is what
            // keeps the last level out.
            Assert.Equal((1, 10), (min, maxExclusive));
            return draws[next++];
        }
        Assert.Equal(chosen, MainGameHandler.ChooseRandomLevel(10, current, Draw));
        // Proves that no draw was left over; one too many would already have run past the end of
        // the array.
        Assert.Equal(draws.Length, next);
    }

    [Fact]
    public void The_random_level_is_never_the_last_one()
    {
        using var game = GameRun.ToMainMenu(seed: 7);
        var c = GameRun.Controller;
        c.CurrentLevelNo = c.LevelData.Length;   // so no draw is repeated: every other level can come up
        var seen = new HashSet<int>();
        // 400 draws make it very likely that each level below the last comes up; a single one
        // missing, or the last one appearing, fails the comparison.
        for (int i = 0; i < 400; i++) seen.Add(c.ChooseRandomLevel());
        Assert.Equal(Enumerable.Range(1, c.LevelData.Length - 1), seen.Order());
    }

    static void AssertMainMenu(MainGameHandler c)
    {
        Assert.True(c.TopandBottomBarPanel.IsShown && c.StartButton.IsShown && c.GarageButton.IsShown && c.SettingsButton.IsShown && c.MoreButton.IsShown && c.MainMenuVexo.IsShown);
        Assert.False(c.BackButton.IsShown || c.NextButton.IsShown || c.BuyButton.IsShown || c.GarageProperties.IsShown);
        // Exactly one panel may show, so a garage, settings or level panel left open fails here
        // too.
        Assert.Equal(new[] { "TopandBottomBarPanel" }, ShownPanels(c));
    }

    /// <summary>
    /// Turns positions into level numbers by adding 1. Expecting a one-element array also catches
    /// an earlier highlight that was not cleared.
    /// </summary>
    static int[] Highlighted(MainGameHandler c) =>
        c.AllLevelHighlighter.Select((h, i) => (h, i)).Where(x => x.h.IsShown).Select(x => x.i + 1).ToArray();

    /// <summary>
    /// Expected arrays must follow this order, such as GameplayPanel before DriveCanvas. A panel
    /// not listed here goes unnoticed by the comparisons.
    /// </summary>
    static string[] ShownPanels(MainGameHandler c) =>
        new[]
        {
            c.TopandBottomBarPanel, c.GaragePanel, c.ExitPanel, c.SettingPanel, c.PausePanel, c.GameplayPanel, c.LevelCompletePanel,
            c.LevelFailedPanel, c.LevelSelectionPanel, c.LoadingPanel, c.RefuelPanel, c.DriveCanvas,
        }.Where(p => p.IsShown).Select(p => p.Name).ToArray();
}
