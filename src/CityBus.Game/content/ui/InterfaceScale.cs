namespace CityBus.Game.Content.Ui;

using CityBus.Platform.Frames;
using CityBus.Platform.Storage;

/// <summary>
/// The player's interface size, stored as "UiScaleNo": 0 small (for large screens), 1 as designed
/// (absent counts as 1), 2 large (for small screens). Every canvas of the game scales by it.
/// </summary>
public static class InterfaceScale
{
    public const string StoreKey = "UiScaleNo";
    public static readonly float[] Factors = [0.85f, 1f, 1.1f];

    public static int Stored
    {
        get
        {
            int n = KeyValueStore.GetInt(StoreKey, 1);
            return n >= 0 && n < Factors.Length ? n : 1;
        }
    }

    /// <summary>The stored size, applied (start-up).</summary>
    public static void Apply() => Engine.Current.Ui.Scale = Factors[Stored];

    /// <summary>A size chosen in the settings: stored and applied at once.</summary>
    public static void Choose(int n)
    {
        if (n < 0 || n >= Factors.Length) return;
        KeyValueStore.SetInt(StoreKey, n);
        Apply();
    }
}
