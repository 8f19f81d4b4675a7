/*
 * Covers the tank from steady draining to the prompt that stops the game when it is empty. RunDry
 * brings the prompt up quickly, and the tests then answer it in different ways and compare the
 * clock, the drag on the bus and the panels before and after. The prompt holds the bus with the
 * same drag the parking checker uses, so one test runs dry during boarding, where both are at
 * work.
 */
namespace CityBus.Game.Tests.Mission;

using CityBus.Game.Route;
using CityBus.Platform.Audio;
using CityBus.Platform.Frames;
using CityBus.Platform.Testing;

/// <summary>The fuel gauge and the refuel prompt: the tank drains by game time and, empty, holds the bus until the player drives on.</summary>
[Collection("Engine")]
public sealed class RefuelTests
{
    /// <summary>
    /// Leaves almost nothing in the tank and runs until the prompt shows. On return game time
    /// stands still and the tank already reads full.
    /// </summary>
    static void RunDry(HeadlessHost game)
    {
        MissionPlay.C.RefuelTankAmount = 0.5f;
        game.RunUntil(() => MissionPlay.C.RefuelPanel.IsShown, 2f, "the refuel prompt");
    }

    [Fact]
    public void The_gauge_drains_one_second_a_second_from_a_full_tank_of_130()
    {
        using var game = MissionPlay.Start(level: 1);
        var c = MissionPlay.C;
        Assert.Equal(130f, c.FuelFillBar.Max);
        // Some fuel may be gone by the time the mission is entered, so the drain is measured from
        // this reading and not from 130.
        float start = c.RefuelTankAmount;
        Assert.InRange(start, 125f, 130f);
        game.Run(10f);
        Assert.Equal(start - 10f, c.RefuelTankAmount, 1);
        Assert.Equal(c.RefuelTankAmount, c.FuelFillBar.Value);
    }

    [Theory]
    [InlineData("RefuelContinueButton")]   // drive on
    [InlineData("RefuelVideoButton")]      // watch a video first: the mission goes on at once, whatever the video does
    [InlineData("BackButton")]             // the bar's answers do the same
    [InlineData("StartButton")]
    public void An_empty_tank_holds_the_bus_and_stops_the_clock_until_the_player_drives_on(string button)
    {
        using var game = MissionPlay.Start(level: 1);
        var c = MissionPlay.C;
        MissionPlay.Board(game);
        RunDry(game);
        float left = c.LevelData[0].TimeGiven;
        Assert.Equal(0f, Time.Scale);
        Assert.True(AudioListener.Paused);
        Assert.False(c.isLevelPlaying);
        Assert.Equal(CheckBusPark.HoldDrag, MissionPlay.Body.LinearDrag);
        // The tank is filled when the prompt appears, not when it is answered, so all four answers
        // start from the same 130.
        Assert.Equal(130f, c.RefuelTankAmount);
        Assert.False(c.GameplayPanel.IsShown);
        // the prompt with the bar's two answers to it: Back drives on, Start shows a video first
        Assert.True(c.RefuelPanel.IsShown);
        Assert.True(c.TopandBottomBarPanel.IsShown && c.BackButton.IsShown && c.StartButton.IsShown);
        Assert.False(c.SettingsButton.IsShown || c.GarageButton.IsShown || c.MoreButton.IsShown || c.MainMenuVexo.IsShown);
        game.Run(5f);
        Assert.Equal(left, c.LevelData[0].TimeGiven);

        // The checks follow with no frame between, so the press itself has to restore time, sound,
        // drag and panels.
        game.Press(button);
        Assert.Equal(1f, Time.Scale);
        Assert.False(AudioListener.Paused);
        Assert.True(c.isLevelPlaying);
        Assert.Equal(CheckBusPark.DriveDrag, MissionPlay.Body.LinearDrag);
        Assert.True(c.GameplayPanel.IsShown && c.DriveCanvas.IsShown);
        Assert.False(c.RefuelPanel.IsShown);
        game.Run(1f);
        Assert.True(c.LevelData[0].TimeGiven < left, "the clock runs again");
        // One second of driving after the refill: 130 − 1 = 129, compared in whole units.
        Assert.Equal(129f, c.FuelFillBar.Value, 0);
    }

    [Fact]
    public void Exit_then_stay_on_the_refuel_prompt_leaves_the_bus_held_and_the_clock_frozen_until_the_player_drives_on()
    {
        using var game = MissionPlay.Start(level: 1);
        var c = MissionPlay.C;
        MissionPlay.Board(game);
        RunDry(game);
        float left = c.LevelData[0].TimeGiven;

        game.Press("ExitButton");
        // Time runs on the host both under the exit question and after it is declined, so a scale
        // restored by either would show in the clock below.
        game.Run(3f);
        game.Press("ExitNoButton");
        game.Run(3f);
        Assert.True(c.RefuelPanel.IsShown && c.BackButton.IsShown && c.StartButton.IsShown, "the prompt again, as it was");
        // Compared as one tuple, exactly: the scale is still 0, the tank still full and the clock
        // where it was when the prompt came.
        Assert.Equal((0f, 130f, left), (Time.Scale, c.RefuelTankAmount, c.LevelData[0].TimeGiven));
        Assert.Equal(CheckBusPark.HoldDrag, MissionPlay.Body.LinearDrag);

        game.Press("BackButton");
        game.Run(1f);
        Assert.True(c.LevelData[0].TimeGiven < left, "the clock runs again");
    }

    [Fact]
    public void Running_dry_while_boarding_releases_the_bus_on_driving_on_and_boarding_still_ends_on_time()
    {
        using var game = MissionPlay.Start(level: 1);
        var c = MissionPlay.C;
        MissionPlay.ParkAtStart(game);
        double parked = game.Now;
        // Three seconds in, the stop camera is showing and boarding is still far from its end.
        game.Run(3f);
        RunDry(game);
        game.Press("RefuelContinueButton");
        Assert.Equal(CheckBusPark.DriveDrag, MissionPlay.Body.LinearDrag);
        Assert.True(MissionPlay.BusData.StopCameraAnim.IsShown, "the stop camera goes on");
        game.RunUntil(() => c.isLevelStart, 20f, "boarding to end");
        // Boarding takes 13 s of game time from the sensors seeing the bus. The button is pressed
        // without a frame in between, so the prompt adds nothing, and driving on must neither
        // restart nor cut short the rest.
        Assert.Equal(13.0, game.Now - parked, 1);
    }
}
