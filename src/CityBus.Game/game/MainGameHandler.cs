namespace CityBus.Game.Game;

using CityBus.Game.App;
using CityBus.Game.Monetisation;
using CityBus.Game.Route;
using CityBus.Platform.Ads.AdMob;
using CityBus.Platform.Audio;
using CityBus.Platform.Frames;
using CityBus.Platform.NavigationHud;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Storage;
using CityBus.Platform.UI;
using CityBus.Platform.Vehicles;

/// <summary>
/// The controller of the game scene. One lives in scene 2 and builds it in menu mode (main menu,
/// garage, level selection, settings) or in mission mode, as <see cref="IsGamePlay"/> says when
/// the scene loads; every change of mode reloads the scene. The handlers of each screen live in
/// the partial files beside this one: Menus, Garage, Mission, Settings, Analytics, Maps, Progress.
/// </summary>
public sealed partial class MainGameHandler : Component
{
    /// <summary>The mode the next load of scene 2 opens in: false menu, true mission.</summary>
    public static bool IsGamePlay;
    /// <summary>The controller of the scene now loaded.</summary>
    public static MainGameHandler? instance;
    /// <summary><see cref="instance"/> while it still exists (not gone with its scene).</summary>
    public static MainGameHandler? Live => instance is { IsDestroyed: false } c ? c : null;

    // ---- authored with the scene (see GameScene) unless marked code; declared in this order ----
    public NavigationHud system = null!;
    public Transform[] BusSpawnPointInGamePlay = [];
    public Transform GarageSpawnPoint = null!;
    public SceneObject ExtraBuses = null!;
    public VehicleTemplate[] AllBusesTemplates = [];
    public int[] VideosToUnlockBus = [];
    public Prefab[] AllPassengerTemplates = [];
    public SceneObject AllBusesParent = null!;
    public SceneObject? AllPassengerParent;
    public LevelsData[] LevelData = [];
    public int TotalPassengersOnbusStop;
    public SceneObject GarageCamera = null!, DriveCamera = null!;
    public SceneObject CityParent = null!, Terrain = null!, Roads = null!, Water = null!, CityForGarage = null!;
    public SceneObject[] StartPointStop = [];
    public Transform[] StartStopTransform = [];
    List<BusDataHandler> _allBuses = new();
    /// <summary>Code: the live buses — every catalogue bus in menu mode, the one driven bus in a mission.</summary>
    public List<BusDataHandler> AllBuses { get => _allBuses; set => _allBuses = value; }
    /// <summary>Code: the bus shown (menu) or driven (mission) when the scene started.</summary>
    public SceneObject? CurrentActiveBus;
    public SceneObject[] StartPassengers = [];
    public SceneObject? StartParticle;
    public bool isLevelStart, isLevelFailed, isLevelComplete, isLevelPlaying;
    public SceneObject MiniMapCamera = null!, FullMapCamera = null!;
    public SceneObject[] BusStopsIcon = [];
    public SceneObject MiniMap_CanvasImage = null!, FullMap_CanvasImage = null!;
    /// <summary>Code: what the guidance arrow aims at.</summary>
    public Transform? CurrentTargetDestination;
    public SceneObject TopandBottomBarPanel = null!, GaragePanel = null!, ExitPanel = null!, SettingPanel = null!,
        PausePanel = null!, GameplayPanel = null!, LevelCompletePanel = null!, LevelFailedPanel = null!,
        LevelSelectionPanel = null!, LoadingPanel = null!, RefuelPanel = null!, DriveCanvas = null!;
    public SceneObject GarageButton = null!, SettingsButton = null!, ExitButton = null!, BackButton = null!,
        StartButton = null!, NextButton = null!, BuyButton = null!, ResumeButton = null!, MoreButton = null!,
        NextLevelButton = null!, RestartButton = null!, MainMenuVexo = null!;
    public TextLabel TotalCoinsText = null!, BusPriceText = null!, TotalCoinsGameplay = null!;
    public TextLabel[] AllTotalCoinsText = [];
    public Image FuelFillImage = null!, SpeedFillImage = null!, BrakeFillImage = null!;
    public SceneObject GarageProperties = null!;
    public Image[] AllLevelsButton = [];
    public SceneObject[] AllLevelHighlighter = [];
    public Color SelectedLevelColor, UnselectedLevelColor;
    public Sprite OnSprite = null!, OffSprite = null!;
    public Image SoundOnImage = null!, SoundOffImage = null!, MusicOnImage = null!, MusicOffImage = null!,
        LowImage = null!, MediumImage = null!, HighImage = null!, HDImage = null!;
    public TextLabel LevelCompleteTitleText = null!, LevelCompleteDescriptionText = null!, LevelCompleteCashText = null!;
    public SceneObject TimerBg = null!;
    public TextLabel TimerText = null!;
    public Slider FuelFillBar = null!;
    public AudioSource MusicAudioSource = null!, SoundAudioSource = null!;
    /// <summary>Code: seconds of fuel left.</summary>
    public float RefuelTankAmount;
    public AudioClip HornClip = null!;
    /// <summary>Code: start point of the current mission.</summary>
    public int randomStartNum;
    public LoadingScreenManager LoadingScreen = null!;
    public TextLabel VideoText = null!;
    public SceneObject UnlockVideoButton = null!;
    public SceneObject[] DetailsObject = [];
    public SceneObject DoubleCoinButton = null!;
    /// <summary>Code: the line that says why a press did nothing, or what it did.</summary>
    public NoticeBoard Notices = null!;
    bool once;
    int cash;
    int _cashShown = int.MinValue;
    string _cashText = "";

    protected override void OnCreate()
    {
        instance = this;
        DriveCamera.SetActive(IsGamePlay);
        GarageCamera.SetActive(!IsGamePlay);
        ExtraBuses.SetActive(!IsGamePlay);
    }

    protected override void OnStart()
    {
        AdsManager.instance?.ShowBanner(AdPosition.Top);
        AllBuses = new List<BusDataHandler>(AllBusesTemplates.Length);
        if (KeyValueStore.GetInt("NewUser") == 0) FirstRun();
        RepairStoredNumbers();
        ApplyStoredAudio();
        CityParent.Show();
        if (IsGamePlay) StartMission(); else StartMenu();
        RefuelTankAmount = 130f;
        FuelFillBar.Max = 130f;
        GraphicQualityButton(QualityNo);
        StartQualityTiming();
        system.SetPlayer(CurrentActiveBus?.Transform);
    }

    void StartMenu()
    {
        AllPanelOff(TopandBottomBarPanel);
        MusicAudioSource.Volume = 0.45f;
        SpawnBusesInGarage();
        CityForGarage.Show();
        Terrain.Hide();
        Roads.Hide();
        Water.Hide();
        CurrentActiveBus = AllBuses[CurrentBusNo - 1].Owner;
        CurrentActiveBus.Show();
        GarageBack();
    }

    void StartMission()
    {
        randomStartNum = LevelData[CurrentLevelNo - 1].StartPoint;
        AllPanelOff(GameplayPanel);
        MusicAudioSource.Volume = 0.25f;
        DriveCanvas.Show();
        CityForGarage.Show();
        Terrain.Show();
        Roads.Show();
        Water.Show();
        SetBusInGameplay(CurrentBusNo - 1);
        CurrentActiveBus = AllBuses[0].Owner;
        StartPointStop[randomStartNum].Show();
        CurrentTargetDestination = StartStopTransform[randomStartNum];
        TimerBg.Hide();
    }

    protected override void OnUpdate()
    {
        PauseWhenAway();
        if (Time.Scale == 0f) return;
        if (IsGamePlay) MissionCompleteandFailed();
        if (GaragePanel.IsShown) BusPropertiesHandler();
        WriteCashLabels();
        FuelCountdown();
        Timer();
    }

    /// <summary>The total cash into every cash label; the text is made only when the total changes.</summary>
    void WriteCashLabels()
    {
        int total = TotalCash;
        if (total != _cashShown)
        {
            _cashShown = total;
            _cashText = total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        foreach (var label in AllTotalCoinsText) SetText(label, _cashText);
        SetText(TotalCoinsText, _cashText);
        SetText(TotalCoinsGameplay, _cashText);
    }

    static void SetText(TextLabel label, string text)
    {
        if (!string.Equals(label.Text, text, StringComparison.Ordinal)) label.Text = text;
    }

    /// <summary>The panel switch every screen change goes through: hides every panel but the level-failed one, then shows <paramref name="objectOpen"/>.</summary>
    public void AllPanelOff(SceneObject? objectOpen)
    {
        foreach (var panel in SwitchedPanels()) panel.Hide();
        if (objectOpen != null && !objectOpen.IsDestroyed) objectOpen.Show();
    }

    SceneObject[]? _switchedPanels;

    /// <summary>What <see cref="AllPanelOff"/> hides, in that order (the exit question remembers which of them were shown).</summary>
    internal SceneObject[] SwitchedPanels() => _switchedPanels ??=
        [TopandBottomBarPanel, GaragePanel, ExitPanel, SettingPanel, PausePanel, GameplayPanel, LevelCompletePanel,
         LevelSelectionPanel, LoadingPanel, RefuelPanel, DriveCanvas];
}
