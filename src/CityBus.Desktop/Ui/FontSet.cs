namespace CityBus.Desktop.Ui;

using Raylib_cs;
using CityBus.Platform.Services;

/// <summary>
/// The UI's fonts: DejaVu Sans (regular and bold) rasterised at a few sizes, with every character
/// the game shows (ASCII, Latin-1 — é, × —, dashes, quotes, …, €, arrows, ✓, ★). When a font
/// file is missing, raylib's built-in font stands in and the log says so once.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    static readonly int[] Sizes = { 18, 36, 72 };

    readonly Font[] _regular;
    readonly Font[] _bold;
    readonly bool _loaded;

    public FontSet(PlatformLog log, string? regularPath = null, string? boldPath = null)
    {
        regularPath ??= RegularPath;
        boldPath ??= BoldPath;
        var codepoints = Codepoints();
        _regular = Load(regularPath, codepoints, out bool regularOk);
        _bold = boldPath == regularPath ? _regular : Load(boldPath, codepoints, out _);
        if (_bold.Length == 0) _bold = _regular;
        _loaded = regularOk;
        if (!regularOk)
        {
            var fallback = Raylib.GetFontDefault();
            _regular = new[] { fallback };
            if (_bold.Length == 0 || !IsReal(_bold[0])) _bold = _regular;
            log.Warning($"The font {regularPath} could not be loaded; text uses the built-in font (ASCII only).");
        }
    }

    /// <summary>True when the TrueType font loaded; false means the built-in fallback.</summary>
    public bool IsTrueType => _loaded;

    /// <summary>The loaded size nearest above the wanted pixel size (drawn scaled down a little), or the largest.</summary>
    public Font For(float pixelSize, bool bold)
    {
        var set = bold ? _bold : _regular;
        for (int i = 0; i < set.Length; i++)
            if (set[i].BaseSize >= pixelSize * 0.9f) return set[i];
        return set[^1];
    }

    static Font[] Load(string path, int[] codepoints, out bool ok)
    {
        ok = false;
        if (!File.Exists(path)) return Array.Empty<Font>();
        var fonts = new List<Font>();
        foreach (var size in Sizes)
        {
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (!IsReal(font)) continue;
            // smooth when scaled: mipmaps for the small sizes drawn from a bigger atlas
            var texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            font.Texture = texture;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            fonts.Add(font);
        }
        ok = fonts.Count == Sizes.Length;
        return fonts.ToArray();
    }

    static bool IsReal(Font font) => Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id;

    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x0152, 0x0153, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, 0x2715 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_loaded) return;
        var defaultId = Raylib.GetFontDefault().Texture.Id;
        var unloaded = new HashSet<uint>();
        foreach (var f in _regular.Concat(_bold))
            if (f.Texture.Id != defaultId && unloaded.Add(f.Texture.Id)) Raylib.UnloadFont(f);
    }
}
