using System.Globalization;

namespace CityBus.Game;

/// <summary>
/// "152m" for 152.9 metres: the distance truncated to whole metres. The texts are made once per
/// value and kept, so a label can follow a moving bus without building a string every frame.
/// </summary>
public sealed class MetreTexts
{
    const int Kept = 4096;
    readonly string?[] _texts = new string?[Kept];
    int _last = int.MinValue;
    string _lastText = "";

    public string For(float metres)
    {
        int m = float.IsFinite(metres) ? (int)metres : 0;
        if (m == _last) return _lastText;
        _last = m;
        if (m >= 0 && m < Kept) return _lastText = _texts[m] ??= Make(m);
        return _lastText = Make(m);
    }

    static string Make(int m) => m.ToString(CultureInfo.InvariantCulture) + "m";
}
