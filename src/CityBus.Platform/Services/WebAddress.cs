namespace CityBus.Platform.Services;

/// <summary>
/// Which addresses may be handed to the operating system to open. Banner taps bring addresses
/// from the network, so only plain absolute http(s) addresses pass: printable ASCII, none of
/// the characters a shell or a launcher script could read as syntax, no user name.
/// </summary>
internal static class WebAddress
{
    public const int MaxLength = 2048;
    const string ShellCharacters = "\"'`\\<>|;$^{}";

    public static bool IsSafeToOpen(string? url, out string reason)
    {
        if (string.IsNullOrEmpty(url)) { reason = "the address is empty"; return false; }
        if (url.Length > MaxLength) { reason = $"the address is longer than {MaxLength} characters"; return false; }
        foreach (char c in url)
        {
            if (c <= ' ' || c >= '\u007f')
            {
                reason = "it holds a space, a control or a non-ASCII character (percent-encode it)";
                return false;
            }
            if (ShellCharacters.Contains(c)) { reason = $"it holds the character {c}"; return false; }
        }
        // the text itself is what the OS gets, so it must start plainly, not just parse as http
        bool plain = url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !plain ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            reason = "only absolute http:// and https:// addresses are opened";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "it names no host"; return false; }
        if (uri.UserInfo.Length > 0) { reason = "it carries a user name"; return false; }
        reason = "";
        return true;
    }

    /// <summary>The address as it may appear in one log line: control characters shown as escapes, long ones cut.</summary>
    public static string ForLog(string? url)
    {
        if (url == null) return "(null)";
        var shown = url.Length > 200 ? url[..200] + "…" : url;
        var text = new System.Text.StringBuilder(shown.Length);
        foreach (char c in shown)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or (>= '\u202a' and <= '\u202e'))
                text.Append($"\\u{(int)c:x4}");
            else text.Append(c);
        }
        return text.ToString();
    }
}
