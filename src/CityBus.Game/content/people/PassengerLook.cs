namespace CityBus.Game.Content.People;

using CityBus.Platform.Rendering;

/// <summary>How one passenger figure is dressed: clothes, skin, hair and a few extras, and how tall it stands.</summary>
public sealed record PassengerLook(Color Shirt, Color Trousers, Color Skin, Color Hair, Color Shoes, float Height,
    bool LongSleeves = false, bool LongHair = false, bool Skirt = false, Color? Backpack = null)
{
    static readonly Color[] ShirtPaints = Hex("#D94F45", "#3D7DD8", "#F2B134", "#4FAE6A", "#8C5BC9", "#EDEDED", "#2E3A4F", "#E87AA4", "#3FB7B0", "#C96A2B", "#7A8B99");
    static readonly Color[] TrouserPaints = Hex("#2B3445", "#4A4F57", "#6B4A2F", "#1F5E8C", "#20242B", "#B9A37E", "#5C6B3A");
    static readonly Color[] SkinTones = Hex("#F1C7A6", "#E0AC82", "#C68A5E", "#8D5A3B", "#5E3B26");
    static readonly Color[] HairPaints = Hex("#2A1E17", "#5A3A22", "#C9A15A", "#1A1A1A", "#9B9B9B", "#A0452A");
    static readonly Color[] ShoePaints = Hex("#1E1E1E", "#5B3A22", "#ECECEC", "#3A3F4A");
    static readonly Color[] PackPaints = Hex("#E05A2B", "#2F6F4F", "#404A5C");

    /// <summary>
    /// The <paramref name="n"/>th look of an endless, varied but fixed sequence: the same figure at
    /// the same stop is dressed the same on every load, and no random draw is spent on clothes.
    /// </summary>
    public static PassengerLook Nth(int n)
    {
        n = Math.Abs(n);
        return new PassengerLook(
            ShirtPaints[n * 7 % ShirtPaints.Length],
            TrouserPaints[n * 3 % TrouserPaints.Length],
            SkinTones[(n * 2 + n / 5) % SkinTones.Length],
            HairPaints[n * 5 % HairPaints.Length],
            ShoePaints[n % ShoePaints.Length],
            Height: 0.92f + n * 37 % 13 * 0.01f,
            LongSleeves: n % 3 == 0,
            LongHair: n % 4 == 1,
            Skirt: n % 6 == 1,
            Backpack: n % 5 == 2 ? PackPaints[n % PackPaints.Length] : null);
    }

    static Color[] Hex(params string[] codes) => Array.ConvertAll(codes, Color.FromHex);
}
