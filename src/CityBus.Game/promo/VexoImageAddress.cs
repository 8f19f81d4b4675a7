namespace CityBus.Game.Promo;

using System.Globalization;
using System.Text;

/// <summary>
/// A banner's image address read as the cache reads it: the key is the text before the first
/// "?", the timestamp the integer after it (0 when missing or not a plain integer), and the
/// cache file is named from the key's last segment and the timestamp.
/// </summary>
public static class VexoImageAddress
{
    const int MaxStem = 96, MaxExtension = 16;

    public static (string Key, int TimeStamp) Split(string address)
    {
        var parts = address.Split('?');
        string stamp = parts.Length >= 2 ? parts[1] : "0";
        return (parts[0], int.TryParse(stamp, NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) ? t : 0);
    }

    /// <summary>
    /// "busgame_1611.png" for a key ending in "/promo/busgame.png" and timestamp 1611. The name is
    /// a plain file name whatever the key holds: only its last segment is used (after the last "/"
    /// or "\"), and characters that could mean something to a file system (control characters,
    /// separators, ":*?\"&lt;&gt;|", anything outside printable ASCII) become "_". Ordinary keys
    /// keep their names exactly.
    /// </summary>
    public static (string Stem, string Extension) FileNameParts(string key)
    {
        int cut = key.LastIndexOfAny(['/', '\\']);
        string segment = key[(cut + 1)..];
        int dot = segment.LastIndexOf('.');
        string stem = dot < 0 ? segment : segment[..dot];
        string extension = dot < 0 ? "" : segment[dot..];
        return (Plain(stem, MaxStem), Plain(extension, MaxExtension));
    }

    /// <summary>An http:// or https:// address: the only kind of picture address a feed may give.</summary>
    public static bool IsWebAddress(string address) =>
        address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    public static string CacheFileName(string key, int timeStamp)
    {
        var (stem, extension) = FileNameParts(key);
        return stem + "_" + timeStamp.ToString(CultureInfo.InvariantCulture) + extension;
    }

    static string Plain(string text, int max)
    {
        var plain = new StringBuilder(Math.Min(text.Length, max));
        foreach (char c in text)
        {
            if (plain.Length == max) break;
            plain.Append(c is < ' ' or > '~' or '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' ? '_' : c);
        }
        return plain.ToString();
    }
}
