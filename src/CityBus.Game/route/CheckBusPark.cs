namespace CityBus.Game.Route;

using System.Collections;
using CityBus.Game.Game;
using CityBus.Platform.Animation;
using CityBus.Platform.Audio;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// The mission's parking checker. Every bay sensor of the scene reports into its two flags; on
/// every frame in which both are set the bus counts as standing in a bay. The first time (at the
/// start stop) it holds the bus and runs the boarding sequence <see cref="LevelStart"/>; after
/// boarding, the next time (at the destination) it holds the bus and runs <see cref="LevelComplete"/>,
/// which ends in the controller's result. There is no speed or alignment test.
/// </summary>
public sealed class CheckBusPark : Component
{
    /// <summary>Seconds of the stop camera, of the loading overlay after it, and of the completion overlay.</summary>
    public const float StopCameraSeconds = 8f, BoardingOverlaySeconds = 5f, CompletionSeconds = 3f;
    /// <summary>Drag that holds the bus still, and the driving one.</summary>
    public const float HoldDrag = 10000f, DriveDrag = 0.01f;

    static readonly Wait StopCameraWait = Wait.Seconds(StopCameraSeconds);
    static readonly Wait BoardingOverlayWait = Wait.Seconds(BoardingOverlaySeconds);
    static readonly Wait CompletionWait = Wait.Seconds(CompletionSeconds);

    /// <summary>The checker the sensors report to; the last one made wins.</summary>
    public static CheckBusPark? Instance;

    /// <summary>Authored sensors; nothing reads them.</summary>
    public BusStopParkingCheck? frontcheck, backcheck;
    /// <summary>A "PlayerFront" collider is inside a front sensor, a "PlayerBack" one inside a back sensor.</summary>
    public bool front, back;
    public MainGameHandler? main;

    Sequence? _starting, _completing;
    bool _fading;

    protected override void OnCreate()
    {
        Instance = this;
        main = MainGameHandler.instance;
    }

    /// <summary>Runs every frame, also while the game is paused: the sequences' own waits stand still then.</summary>
    protected override void OnUpdate()
    {
        if (!front || !back) return;
        var c = main;
        if (c == null || c.IsDestroyed || c.CurrentActiveBus == null) return;
        if (c.CurrentActiveBus.GetComponent<BusDataHandler>() is { } bus) bus.isParked = true;
        if (c.isLevelStart)
        {
            if (c.isLevelComplete) return;
            c.SetBusDrag(HoldDrag);
            if (_completing is not { IsRunning: true }) _completing = StartSequence(LevelComplete());
        }
        else
        {
            if (c.isLevelComplete) return;
            c.LevelData[c.CurrentLevelNo - 1].LevelBusStop.Show();
            if (_starting is not { IsRunning: true }) _starting = StartSequence(LevelStart());
        }
    }

    /// <summary>Boarding: the stop camera circles the held bus, then the overlay; then the destination is the target and the clock runs.</summary>
    IEnumerator LevelStart()
    {
        var c = main!;
        var bus = c.CurrentActiveBus!.GetComponent<BusDataHandler>()!;
        c.SetBusDrag(HoldDrag);
        bus.StopCameraAnim.Show();
        c.DriveCamera.Hide();
        yield return StopCameraWait;

        ShowOverlay(c.LoadingPanel);
        _fading = true;
        AudioListener.Paused = true;
        yield return BoardingOverlayWait;

        c.CurrentTargetDestination = c.LevelData[c.CurrentLevelNo - 1].LevelDestination;
        foreach (var passenger in c.StartPassengers) passenger.Hide();
        c.StartParticle?.Hide();
        HideOverlay(c.LoadingPanel);
        _fading = false;
        c.isLevelStart = true;
        AudioListener.Paused = false;
        c.StartPointStop[c.randomStartNum].Hide();
        bus.StopCameraAnim.Hide();
        c.DriveCamera.Show();
        c.SetBusDrag(DriveDrag);
        c.isLevelPlaying = true;
        c.TimerBg.Show();
    }

    /// <summary>At the destination: the overlay for a few seconds, then the mission is complete.</summary>
    IEnumerator LevelComplete()
    {
        var c = main!;
        ShowOverlay(c.LoadingPanel);
        _fading = true;
        AudioListener.Paused = true;
        yield return CompletionWait;

        HideOverlay(c.LoadingPanel);
        _fading = false;
        AudioListener.Paused = false;
        c.isLevelComplete = true;
    }

    /// <summary>
    /// The fade of a sequence still waiting, shown again: a pause or the refuel prompt opened over
    /// it hides every panel, this one too, and the sequence has not ended.
    /// </summary>
    public void ShowFadeAgain()
    {
        if (_fading && main is { IsDestroyed: false } c) ShowOverlay(c.LoadingPanel);
    }

    /// <summary>Turns the overlay's group alpha and animation on and shows it; its fade plays from the start each time.</summary>
    static void ShowOverlay(SceneObject panel)
    {
        if (panel.GetComponent<CanvasGroup>() is { } group) group.Enabled = true;
        if (panel.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
            if (animator.CurrentState is { } state) animator.Play(state, 0f);
        }
        panel.Show();
    }

    static void HideOverlay(SceneObject panel)
    {
        if (panel.GetComponent<CanvasGroup>() is { } group) group.Enabled = false;
        if (panel.GetComponent<Animator>() is { } animator) animator.Enabled = false;
        panel.Hide();
    }
}
