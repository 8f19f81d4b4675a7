namespace CityBus.Game.Game;

using CityBus.Platform.Rendering;
using CityBus.Platform.Services;
using CityBus.Platform.Storage;

/// <summary>The stored progress: read from the store on every access, never kept in a field.</summary>
public sealed partial class MainGameHandler
{
    public int CurrentBusNo { get => KeyValueStore.GetInt("CurrentBusNo"); set => KeyValueStore.SetInt("CurrentBusNo", value); }
    public int QualityNo { get => KeyValueStore.GetInt("QualityNo"); set => KeyValueStore.SetInt("QualityNo", value); }
    public int CurrentLevelNo { get => KeyValueStore.GetInt("CurrentLevelNo"); set => KeyValueStore.SetInt("CurrentLevelNo", value); }
    public int TotalCash { get => KeyValueStore.GetInt("TotalCash"); set => KeyValueStore.SetInt("TotalCash", value); }
    public int IsMusicOn { get => KeyValueStore.GetInt("IsMusicOn"); set => KeyValueStore.SetInt("IsMusicOn", value); }
    public int IsSoundOn { get => KeyValueStore.GetInt("IsSoundOn"); set => KeyValueStore.SetInt("IsSoundOn", value); }
    public int LastUnlockBus { get => KeyValueStore.GetInt("LastUnlockBus"); set => KeyValueStore.SetInt("LastUnlockBus", value); }

    /// <summary>The first start of an install: defaults, the native screen size and a graphics level that suits the machine. "NewUser" is written last, so a start cut short repeats it all.</summary>
    void FirstRun()
    {
        IsSoundOn = 1;
        IsMusicOn = 1;
        CurrentBusNo = 1;
        LastUnlockBus = 1;
        CurrentLevelNo = 1;
        TotalCash = 0;
        KeyValueStore.SetInt("Bus # 1Purchased", 1);
        IsGamePlay = false;
        KeyValueStore.SetInt("OriginalX", Screen.Width);
        KeyValueStore.SetInt("OriginalY", Screen.Height);
        int level = QualityForMemory(SystemInfo.MemoryMB);
        QualityNo = level;
        ApplyResolution(ResolutionFactor(level));
        KeyValueStore.SetInt("NewUser", 1);
        // the memory table knows nothing of the graphics card: the level stays open to the timing
        // of the first frames, and a machine without a card starts a level lower at once (a start
        // cut short here leaves the level as the table chose it, and as chosen)
        KeyValueStore.SetInt(QualityAutoKey, 1);
        if (SystemInfo.IsSoftwareRenderer && level > 0) LowerFirstRunQuality(level - 1, QualityNoteSoftware);
    }

    /// <summary>1 while the graphics level is the first run's and open to timing, 2 once a mission held 50 frames a second at it, 0 (or absent) once the player chose one.</summary>
    public const string QualityAutoKey = "QualityAuto";
    /// <summary>Why the first-run level was lowered, for the settings panel to say once: 1 no graphics card, 2 slow frames; 0 said.</summary>
    public const string QualityNoteKey = "QualityNote";
    public const int QualityNoteSoftware = 1, QualityNoteSlowFrames = 2;

    /// <summary>The first run's level lowered to <paramref name="level"/> (stored, applied without a click), with the reason for the settings panel.</summary>
    public void LowerFirstRunQuality(int level, int reason)
    {
        DebugLog.Log($"Graphics level {QualityNo} lowered to {level}: {(reason == QualityNoteSoftware ? "no graphics card" : "under 50 frames a second")}.");
        ApplyQuality(level);
        if (KeyValueStore.GetInt(QualityNoteKey) != QualityNoteSoftware) KeyValueStore.SetInt(QualityNoteKey, reason);
    }

    /// <summary>A graphics level asked for at launch (--quality): taken once, as the player's choice.</summary>
    public static int? LaunchQuality;

    /// <summary>Start-up: a level asked for at launch is stored; while the level is the first run's, the first seconds are timed.</summary>
    void StartQualityTiming()
    {
        if (LaunchQuality is int asked)
        {
            LaunchQuality = null;
            KeyValueStore.SetInt(QualityAutoKey, 0);
            GraphicQualityButton(asked);
        }
        if (KeyValueStore.GetInt(QualityAutoKey) == 1 && GetComponent<QualityTuner>() == null) Owner.Add(new QualityTuner { Controller = this });
    }

    /// <summary>The graphics level a machine with <paramref name="memoryMB"/> of memory starts at.</summary>
    public static int QualityForMemory(int memoryMB) => memoryMB switch
    {
        < 2048 => 0,
        < 3072 => 1,
        < 6144 => 2,
        _ => 3,
    };

    /// <summary>Share of the native screen size the 3D view is drawn at, per graphics level.</summary>
    public static float ResolutionFactor(int level) => level switch
    {
        0 => 0.4f,
        1 => 0.5f,
        2 => 0.7f,
        _ => 1f,
    };

    /// <summary>One side of the render resolution: the stored side as a 32-bit float times the factor, truncated (1080 × 0.7 = 756).</summary>
    public static int ScaledSide(int side, float factor)
    {
        float scaled = side * factor;
        return (int)scaled;
    }

    /// <summary>Asks for the 3D view at <paramref name="factor"/> of the native size, full screen.</summary>
    static void ApplyResolution(float factor)
    {
        if (NativeScreenSize() is not { } native) return;
        var (x, y) = native;
        Screen.NativeSize = native;
        if (factor == 1f) Screen.SetResolution(x, y, fullScreen: true);
        else Screen.SetResolution(ScaledSide(x, factor), ScaledSide(y, factor), fullScreen: true);
    }

    /// <summary>
    /// A store from an older or hand-edited install may hold a bus or level number the catalogue
    /// does not have; every screen indexes by them, so such a number becomes 1 (and says so).
    /// </summary>
    void RepairStoredNumbers()
    {
        Repair("CurrentBusNo", AllBusesTemplates.Length);
        Repair("LastUnlockBus", AllBusesTemplates.Length);
        Repair("CurrentLevelNo", LevelData.Length);
    }

    static void Repair(string key, int count)
    {
        int stored = KeyValueStore.GetInt(key);
        if (stored >= 1 && stored <= count) return;
        DebugLog.Error($"Stored {key} {stored} is outside 1–{count}; using 1.");
        KeyValueStore.SetInt(key, 1);
    }
}
