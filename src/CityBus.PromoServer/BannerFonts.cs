namespace CityBus.PromoServer;

using SkiaSharp;

/// <summary>
/// The banner's lettering: DejaVu Sans, shipped beside the server in "promo-fonts" and loaded from
/// those files only, never from the fonts a machine happens to have, so every instance paints the
/// same bytes.
/// </summary>
public static class BannerFonts
{
    public const string Folder = "promo-fonts";

    static readonly Lazy<SKTypeface> LazyBold = new(() => Load("DejaVuSans-Bold.ttf"));
    static readonly Lazy<SKTypeface> LazyRegular = new(() => Load("DejaVuSans.ttf"));

    public static SKTypeface Bold => LazyBold.Value;
    public static SKTypeface Regular => LazyRegular.Value;

    /// <summary>The first character of <paramref name="text"/> that either face has no glyph for; null when all are drawn.</summary>
    public static string? FirstMissing(string text)
    {
        using var bold = new SKFont(Bold);
        using var regular = new SKFont(Regular);
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            string letter = char.IsSurrogatePair(text, i) ? text.Substring(i, 2) : text[i].ToString();
            if (char.IsSurrogate(text, i) && !char.IsSurrogatePair(text, i)) return letter;
            int code = char.ConvertToUtf32(letter, 0);
            if (!bold.ContainsGlyph(code) || !regular.ContainsGlyph(code)) return letter;
        }
        return null;
    }

    static SKTypeface Load(string file)
    {
        string path = Path.Combine(AppContext.BaseDirectory, Folder, file);
        if (!File.Exists(path)) throw new FileNotFoundException($"the banner font {path} is missing; it ships with the server", path);
        return SKTypeface.FromFile(path) ?? throw new IOException($"the banner font {path} cannot be read");
    }
}
