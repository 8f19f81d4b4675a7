namespace CityBus.Game.Route;

using System.Globalization;

/// <summary>
/// "152m" for 152.9 metres: the distance truncated towards zero to whole metres. The texts up to
/// a few kilometres are made together the first time one is asked for, so a label can follow a
/// moving bus without building a string every frame.
/// </summary>
public static class MetreTexts
{
    const int Kept = 4096;
    static string[]? _texts;

    public static string For(float metres)
    {
        int m = float.IsFinite(metres) ? (int)metres : 0;
        var texts = _texts ??= Build();
        return m >= 0 && m < Kept ? texts[m] : Make(m);
    }

    static string[] Build()
    {
        var texts = new string[Kept];
        for (int i = 0; i < Kept; i++) texts[i] = Make(i);
        return texts;
    }

    static string Make(int m) => m.ToString(CultureInfo.InvariantCulture) + "m";
}
