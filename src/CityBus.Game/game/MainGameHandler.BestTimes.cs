namespace CityBus.Game.Game;

using CityBus.Platform.Rendering;
using CityBus.Platform.Storage;
using CityBus.Platform.UI;

/// <summary>
/// The best finishing time of each mission — the seconds of its countdown from the end of
/// boarding to the result — kept in the store under the mission's own key (its name followed by
/// "BestTime"), in tenths of a second. Level cards show it; the result screen says how a run compares.
/// </summary>
public sealed partial class MainGameHandler
{
    // ---- authored with the level table and the result screen (see GameScene) ----
    /// <summary>For each level, the store key of its best time.</summary>
    public string[] LevelBestTimeKeys = [];
    /// <summary>For each level, the seconds the mission gives (the level table's copy runs down).</summary>
    public float[] LevelTimesGiven = [];
    /// <summary>The level-complete card's line about the run's time.</summary>
    public TextLabel? BestTimeText;
    public Color BestTimeColor, TimeColor;

    /// <summary>The best time of level <paramref name="levelNo"/> in tenths of a second; 0 when it was never finished.</summary>
    public int BestTimeTenths(int levelNo) =>
        levelNo >= 1 && levelNo <= LevelBestTimeKeys.Length ? Math.Max(0, KeyValueStore.GetInt(LevelBestTimeKeys[levelNo - 1])) : 0;

    /// <summary>At the level-complete result: the run's time against the best, stored when it beats it.</summary>
    void RecordBestTime()
    {
        int n = CurrentLevelNo;
        if (n < 1 || n > LevelBestTimeKeys.Length || n > LevelTimesGiven.Length) return;
        int tenths = Math.Max(1, (int)MathF.Round((LevelTimesGiven[n - 1] - LevelData[n - 1].TimeGiven) * 10f));
        int best = BestTimeTenths(n);
        bool beaten = best == 0 || tenths < best;
        if (beaten) KeyValueStore.SetInt(LevelBestTimeKeys[n - 1], tenths);
        if (BestTimeText == null) return;
        BestTimeText.Text = best == 0 ? $"Your time {TimeText(tenths)}: your best so far"
            : beaten ? $"New best time! {TimeText(tenths)}, was {TimeText(best)}"
            : $"Your time {TimeText(tenths)}; your best is {TimeText(best)}";
        BestTimeText.Color = beaten ? BestTimeColor : TimeColor;
    }

    /// <summary>Tenths of a second as "2:05.3".</summary>
    public static string TimeText(int tenths) => $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}";
}
