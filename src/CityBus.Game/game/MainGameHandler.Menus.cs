/*
 * Moves the player between the menu screens, the garage, the level selection and a mission. Most
 * handlers clear the panels with AllPanelOff and then show what the next screen needs, so the
 * showing has to come after the clearing. Buttons that change scene set IsGamePlay, and the level
 * where needed, before Reload starts the loading. Pausing and the refuel prompt stop both
 * Time.Scale and AudioListener.Paused, and each way back into play must restore the two together.
 */
namespace CityBus.Game.Game;

using CityBus.Game.Monetisation;
using CityBus.Game.Route;
using CityBus.Platform.Audio;
using CityBus.Platform.Frames;
using CityBus.Platform.Physics;
using CityBus.Platform.Vehicles;

/// <summary>The handlers of the menu and mission buttons, and the random level choice.</summary>
public sealed partial class MainGameHandler
{
    /// <summary>
    /// FuelCountdown shows this same button with the refuel prompt, so the prompt is tested first:
    /// there it asks for a video, elsewhere it opens the garage.
    /// </summary>
    public void StartButtonFn()
    {
        if (RefuelPanel.IsShown)
        {
            ButtonClickSound();
            ShowRewardedVideo(rewardIndex: 0);
            // Does not wait for the video: FuelCountdown already put 130 back in the tank when it
            // opened the prompt, so the bus can drive at once.
            LeaveRefuelPrompt();
            return;
        }
        ButtonClickSound();
        AllPanelOff(GaragePanel);
        GarageButtonFn();
        // These follow GarageButtonFn because it hides Next and then lets BusUnlock decide about
        // it; placed earlier, they would be overruled.
        StartButton.Hide();
        NextButton.Show();
        TopandBottomBarPanel.Show();
        GarageProperties.Show();
        BackButton.Show();
    }

    public void GarageButtonFn()
    {
        ButtonClickSound();
        AllPanelOff(null);
        MainMenuVexo.Hide();
        GarageButton.Hide();
        SettingsButton.Hide();
        MoreButton.Hide();
        GarageProperties.Show();
        StartButton.Hide();
        NextButton.Hide();
        GaragePanel.Show();
        TopandBottomBarPanel.Show();
        BackButton.Show();
        // Comes last because it overrides the hidden Next above: an owned bus gets Next, any other
        // gets its price, Buy and the video count.
        BusUnlock();
    }

    public void SettingsButtonFn()
    {
        ButtonClickSound();
        // During a pause the settings open over the pause panel, which stays shown; BackButtonFn
        // relies on both being shown to close only the settings.
        if (PausePanel.IsShown)
        {
            SettingPanel.Show();
            return;
        }
        AllPanelOff(null);
        SettingsButton.Hide();
        MoreButton.Hide();
        GarageProperties.Hide();
        StartButton.Show();
        NextButton.Hide();
        SettingPanel.Show();
        TopandBottomBarPanel.Show();
        BackButton.Show();
    }

    public void ExitButtonFn()
    {
        ButtonClickSound();
        AllPanelOff(null);
    }

    public void ExitYesButtonFn() => ButtonClickSound();

    public void ExitNoButtonFn() => ButtonClickSound();

    /// <summary>
    /// The order of the cases matters: settings over a pause are tested before the pause alone,
    /// otherwise Back from the settings would resume the mission.
    /// </summary>
    public void BackButtonFn()
    {
        if (PausePanel.IsShown && SettingPanel.IsShown)
        {
            ButtonClickSound();
            SettingPanel.Hide();
        }
        else if (PausePanel.IsShown)
        {
            ButtonClickSound();
            PausePanel.Hide();
            GameplayPanel.Show();
            BackButton.Hide();
            Time.Scale = 1f;
            ShowInterstitial();
            AudioListener.Paused = false;
            BackToMissionHud();
        }
        else if (RefuelPanel.IsShown)
        {
            ButtonClickSound();
            LeaveRefuelPrompt();
        }
        else if (LevelSelectionPanel.IsShown)
        {
            ButtonClickSound();
            AllPanelOff(GaragePanel);
            // The refuel prompt was ruled out by the case above, so this call takes the garage
            // path.
            StartButtonFn();
        }
        else
        {
            ButtonClickSound();
            AllPanelOff(null);
            // Drops a bus that was only browsed, so the selection outside the garage is the last
            // one bought or unlocked.
            GarageBack();
            TopandBottomBarPanel.Show();
            MainMenuVexo.Show();
            GarageButton.Show();
            SettingsButton.Show();
            MoreButton.Show();
            GarageProperties.Hide();
            BuyButton.Hide();
            StartButton.Show();
            ResumeButton.Hide();
            NextButton.Hide();
            BackButton.Hide();
        }
    }

    public void NextButtonFn()
    {
        AudioListener.Paused = false;
        ButtonClickSound();
        if (GaragePanel.IsShown)
        {
            // From the garage, Next only proposes a random level on the selection screen; pressed
            // when the garage is not shown, it starts the mission with the stored level.
            int level = ChooseRandomLevel();
            CurrentLevelNo = level;
            EachLevelButtonFn(level);
            AllPanelOff(LevelSelectionPanel);
            TopandBottomBarPanel.Show();
            GarageProperties.Hide();
            return;
        }
        ShowInterstitial();
        AllPanelOff(null);
        IsGamePlay = true;
        Reload();
    }

    public void EachLevelButtonFn(int levelNo)
    {
        ButtonClicked(MissionLabel(levelNo));
        ButtonClickSound();
        // All marks are cleared first, so only the chosen level stays highlighted.
        foreach (var button in AllLevelsButton) button.Color = UnselectedLevelColor;
        foreach (var mark in AllLevelHighlighter) mark.Hide();
        AllLevelHighlighter[levelNo - 1].Show();
        AllLevelsButton[levelNo - 1].Color = SelectedLevelColor;
        CurrentLevelNo = levelNo;
        // Levels count from 1 and pages from 0: with 8 per page, level 8 gives 7 / 8 = 0 and level
        // 9 gives 8 / 8 = 1. LevelsPerPage must not be 0.
        ShowLevelPage((levelNo - 1) / LevelsPerPage);
    }

    public void PauseButtonFn()
    {
        ButtonClicked("Pause Game");
        ButtonClickSound();
        AllPanelOff(null);
        ResumeButton.Show();
        NextButton.Hide();
        MainMenuVexo.Hide();
        StartButton.Hide();
        MoreButton.Hide();
        SettingsButton.Hide();
        GarageButton.Hide();
        BackButton.Show();
        PausePanel.Show();
        AudioListener.Paused = true;
        // PauseWhenAway also tests for this 0, so losing focus does not pause an already stopped
        // mission again.
        Time.Scale = 0f;
    }

    public void ResumeButtonFn()
    {
        ButtonClicked("Resume Button");
        Time.Scale = 1f;
        ShowInterstitial();
        AudioListener.Paused = false;
        ButtonClickSound();
        BackToMissionHud();
    }

    /// <summary>
    /// The mission HUD and the driving controls again; a boarding or arrival fade that the pause
    /// (or the refuel prompt) covered comes back with them.
    /// </summary>
    void BackToMissionHud()
    {
        AllPanelOff(null);
        GameplayPanel.Show();
        DriveCanvas.Show();
        CheckBusPark.Instance?.ShowFadeAgain();
    }

    public void HomeButtonFn()
    {
        ButtonClicked("Main Menu Button");
        // A pause and both mission results leave the scale at 0, so it returns to 1 before the
        // scene is loaded again.
        Time.Scale = 1f;
        ShowInterstitial();
        AudioListener.Paused = false;
        ButtonClickSound();
        AllPanelOff(null);
        IsGamePlay = false;
        Reload();
    }

    public void RestartButtonFn()
    {
        ButtonClicked("Restart Game");
        Time.Scale = 1f;
        ShowInterstitial();
        AudioListener.Paused = false;
        ButtonClickSound();
        AllPanelOff(null);
        IsGamePlay = true;
        Reload();
    }

    public void NextLevelButtonFn()
    {
        ButtonClicked("Next Mission Button");
        Time.Scale = 1f;
        ShowInterstitial();
        AudioListener.Paused = false;
        ButtonClickSound();
        AllPanelOff(null);
        int level = ChooseRandomLevel();
        // The choice goes into the store before Reload, so it is still there when the scene starts
        // again.
        CurrentLevelNo = level;
        EachLevelButtonFn(level);
        IsGamePlay = true;
        Reload();
    }

    public void FreeCoinsButtonFn()
    {
        ButtonClickSound();
        ShowRewardedVideo(rewardIndex: 1);
    }

    public void DoubleCoinsFn()
    {
        ButtonClicked("Double Coins");
        ButtonClickSound();
        ShowRewardedVideo(rewardIndex: 4);
    }

    /// <summary>
    /// A level for the next mission: uniform over 1 to n − 1 (the last level is never drawn), drawn
    /// again — at most twice — while it equals the current level.
    /// </summary>
    public int ChooseRandomLevel() => ChooseRandomLevel(AllLevelsButton.Length, CurrentLevelNo, GameRandom.Range);

    /// <summary>The choice itself, with <paramref name="draw"/>(min, maxExclusive) as the uniform draw.</summary>
    public static int ChooseRandomLevel(int levelCount, int current, Func<int, int, int> draw)
    {
        // With 10 levels and level 4 current, each draw is 4 one time in nine, so level 4 repeats
        // only when all three draws hit it, 1 in 729. When the last level is current, the first
        // draw always stands.
        int r = draw(1, levelCount);
        if (r == current) r = draw(1, levelCount);
        if (r == current) r = draw(1, levelCount);
        return r;
    }

    /// <summary>Both ways out of the refuel prompt: the bus may drive again and the clock runs.</summary>
    void LeaveRefuelPrompt()
    {
        // Reverses what FuelCountdown set when the tank ran empty: the holding drag, the stopped
        // countdown, the muted sound and the frozen clock.
        SetBusDrag(CheckBusPark.DriveDrag);
        isLevelPlaying = true;
        AudioListener.Paused = false;
        Time.Scale = 1f;
        BackToMissionHud();
    }

    /// <summary>Reloads scene 2 through the loading overlay.</summary>
    void Reload()
    {
        LoadingScreen.sceneNumber = 2;
        LoadingScreen.RevealLoadingScreen();
    }

    void ShowInterstitial() => AdsManager.instance?.ShowInterstitial();

    public const string NoVideoReady = "No video is ready yet. Try again in a moment.";

    /// <summary>A rewarded video for the offer <paramref name="rewardIndex"/>; when none is ready the player is told (the ask still loads one).</summary>
    void ShowRewardedVideo(int rewardIndex)
    {
        var ads = AdsManager.instance;
        if (ads == null) return;
        // the refuel prompt drives on whatever the video does: nothing to explain there
        if (rewardIndex != 0 && !ads.IsRewardedVideoReady) Notices.Say(NoVideoReady);
        // Set before the video is shown, as it is the only thing that tells the offers apart: 0
        // refuel, 1 free coins, 4 double coins, 5 a bus in the garage.
        ads.rewardIndex = rewardIndex;
        ads.ShowRewardedVideo();
    }

    /// <summary>Linear drag of the current bus's body: 10000 holds it, 0.01 lets it drive.</summary>
    internal void SetBusDrag(float drag)
    {
        // Without a current bus or a physics body this does nothing.
        if (CurrentActiveBus?.GetComponent<PhysicsBody>() is { } body) body.LinearDrag = drag;
    }
}
