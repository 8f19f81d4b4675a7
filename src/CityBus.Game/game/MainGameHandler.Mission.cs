namespace CityBus.Game.Game;

using System.Globalization;
using System.Numerics;
using CityBus.Game.Route;
using CityBus.Platform.Audio;
using CityBus.Platform.Frames;
using CityBus.Platform.Physics;
using CityBus.Platform.Services;
using CityBus.Platform.Vehicles;

/// <summary>The controller's side of a mission: the bus, the countdown, the fuel, the result and the payout.</summary>
public sealed partial class MainGameHandler
{
    int _shownTimerSeconds = int.MinValue;

    /// <summary>Creates the mission's bus (catalogue index <paramref name="busIndex"/>) at the start point, drivable, as the player's.</summary>
    public void SetBusInGameplay(int busIndex)
    {
        var spawn = BusSpawnPointInGamePlay[randomStartNum];
        var bus = Vehicles.Spawn(AllBusesTemplates[busIndex], spawn.Position, spawn.Rotation, isPlayer: true, controllable: true, engineOn: true);
        AllBuses.Add(bus.GetComponent<BusDataHandler>()!);
    }

    /// <summary>Every frame of a mission: the first result seen ends it — failure, completion, or the time used up after boarding.</summary>
    public void MissionCompleteandFailed()
    {
        if (once) return;
        if (isLevelFailed) Fail();
        else if (isLevelStart && isLevelComplete) Complete();
        else if (isLevelStart && LevelData[CurrentLevelNo - 1].TimeGiven <= 0f) Fail();
    }

    void Fail()
    {
        OneParamAnalyticsFunc("Mission Event", "Mission Failed", "True");
        AllPanelOff(LevelFailedPanel);
        LevelCompleteCashText.Text = "0";
        once = true;
        Time.Scale = 0f;
    }

    void Complete()
    {
        OneParamAnalyticsFunc("Mission Event", "Mission Complete", "True");
        AllPanelOff(LevelCompletePanel);
        cash = GameRandom.Range(1000, 2000);
        LevelCompleteCashText.Text = cash.ToString(CultureInfo.InvariantCulture);
        TotalCash += cash;
        RecordBestTime();
        once = true;
        Time.Scale = 0f;
    }

    /// <summary>The countdown, after the rest of the frame's work: "Time Left 2:05".</summary>
    public void Timer()
    {
        if (Time.Delta == 0f || !IsGamePlay || !isLevelStart || !isLevelPlaying || isLevelComplete || isLevelFailed) return;
        ref var level = ref LevelData[CurrentLevelNo - 1];
        level.TimeGiven -= Time.Delta;
        int t = (int)level.TimeGiven;
        if (t == _shownTimerSeconds) return;
        _shownTimerSeconds = t;
        TimerText.Text = TimerTexts.For(t);
    }

    /// <summary>Fuel drains by game time from the moment the mission loads; an empty tank holds the bus and asks to refuel.</summary>
    void FuelCountdown()
    {
        if (RefuelTankAmount > 0f && IsGamePlay)
        {
            RefuelTankAmount -= Time.Delta;
            FuelFillBar.Value = RefuelTankAmount;
        }
        // once the mission has its result the tank no longer matters: a prompt then would stop the
        // clock under the next scene's loading overlay, and the game would stand still
        if (RefuelTankAmount > 0f || !IsGamePlay || once) return;
        AllPanelOff(null);
        RefuelPanel.Show();
        TopandBottomBarPanel.Show();
        BackButton.Show();
        SettingsButton.Hide();
        MainMenuVexo.Hide();
        GarageButton.Hide();
        MoreButton.Hide();
        StartButton.Show();
        RefuelTankAmount = 130f;
        SetBusDrag(CheckBusPark.HoldDrag);
        isLevelPlaying = false;
        AudioListener.Paused = true;
        Time.Scale = 0f;
    }

    /// <summary>
    /// A mission pauses, as the pause button does, when the window loses the keyboard or is
    /// minimised: nobody is driving. Only the player resumes it.
    /// </summary>
    void PauseWhenAway()
    {
        if (!IsGamePlay || once || Time.Scale == 0f || Application.HasFocus) return;
        if (FullMap_CanvasImage.IsShown) FullMapClose();
        PauseButtonFn();
    }

    /// <summary>The mission's cash once more: the result shows twice the payout.</summary>
    public void DoubleCash()
    {
        LevelCompleteCashText.Text = (2 * cash).ToString(CultureInfo.InvariantCulture);
        TotalCash += cash;
        string total = TotalCash.ToString(CultureInfo.InvariantCulture);
        foreach (var label in AllTotalCoinsText) label.Text = total;
    }

    public void HornSound()
    {
        if (IsSoundOn == 1) SoundAudioSource.PlayOneShot(HornClip);
    }

    /// <summary>Kept for controls that may call it; passengers are placed with the scene, so it does nothing.</summary>
    public void SpawnPessengerOnLevelComplete(float timeinterval) { }
}
