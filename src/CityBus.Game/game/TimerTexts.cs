namespace CityBus.Game.Game;

using System.Globalization;

/// <summary>
/// The countdown's text for t whole seconds left: "Time Left " and minutes:seconds, the seconds in
/// two digits ("Time Left 2:05" for 125). The first hour's texts are made together the first time
/// one is asked for, so the label can change every second without building a string.
/// </summary>
public static class TimerTexts
{
    const int Kept = 3600;
    static string[]? _texts;

    public static string For(int t)
    {
        var texts = _texts ??= Build();
        return t >= 0 && t < Kept ? texts[t] : Make(t);
    }

    static string[] Build()
    {
        var texts = new string[Kept];
        for (int i = 0; i < Kept; i++) texts[i] = Make(i);
        return texts;
    }

    static string Make(int t) => string.Format(CultureInfo.InvariantCulture, "Time Left {0}:{1:00}", t / 60, t % 60);
}
