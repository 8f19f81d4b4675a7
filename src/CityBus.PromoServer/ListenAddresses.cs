namespace CityBus.PromoServer;

using System.Globalization;
using System.Net;

/// <summary>
/// Checks the addresses the server is told to listen on ("urls", or "http_ports" and
/// "https_ports") before the web server reads them: left to it, a port that is not a number falls
/// back to port 80 on every interface, and a host name that is not this machine's silently means
/// every interface too.
/// </summary>
public static class ListenAddresses
{
    /// <summary>Where the server listens when nothing says otherwise.</summary>
    public const string Default = "http://127.0.0.1:5080";

    /// <summary>What is wrong with the configured addresses, one line; null when they can be used.</summary>
    public static string? Problem(IConfiguration configuration)
    {
        string urls = configuration["urls"] ?? "";
        foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (UrlProblem(url) is { } why) return $"cannot listen on {url}: {why}";
        if (urls.Trim().Length > 0) return null;
        foreach (var key in new[] { "http_ports", "https_ports" })
            foreach (var port in (configuration[key] ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (!IsPort(port)) return $"cannot listen on port \"{port}\" (from {key}, ASPNETCORE_{key.ToUpperInvariant()}): a port is a number from 0 to 65535";
        return null;
    }

    /// <summary>True when neither "urls" nor the port settings name anywhere to listen.</summary>
    public static bool NoneGiven(IConfiguration configuration) =>
        new[] { "urls", "http_ports", "https_ports" }.All(k => string.IsNullOrWhiteSpace(configuration[k]));

    /// <summary>What the server was told to listen on, for a message about it.</summary>
    public static string Target(IConfiguration configuration)
    {
        if (!string.IsNullOrWhiteSpace(configuration["urls"])) return configuration["urls"]!;
        string ports = string.Join(";", new[] { configuration["http_ports"], configuration["https_ports"] }.Where(p => !string.IsNullOrWhiteSpace(p)));
        return ports.Length > 0 ? "port " + ports : Default;
    }

    static string? UrlProblem(string url)
    {
        int scheme = url.IndexOf("://", StringComparison.Ordinal);
        if (scheme < 0) return "not an address; write http://HOST:PORT";
        string name = url[..scheme];
        if (!name.Equals("http", StringComparison.OrdinalIgnoreCase) && !name.Equals("https", StringComparison.OrdinalIgnoreCase))
            return "only http:// and https:// addresses can be listened on";
        string authority = url[(scheme + 3)..];
        if (authority.StartsWith("unix:", StringComparison.OrdinalIgnoreCase)) return null;
        int slash = authority.IndexOf('/');
        if (slash >= 0) authority = authority[..slash];
        string host = authority, port = "";
        if (authority.StartsWith('['))
        {
            int close = authority.IndexOf(']');
            if (close < 0) return "an IPv6 address must be closed by ']'";
            host = authority[1..close];
            string rest = authority[(close + 1)..];
            if (rest.Length > 0 && !rest.StartsWith(':')) return "text after the IPv6 address";
            port = rest.TrimStart(':');
            if (!IPAddress.TryParse(host, out _)) return $"\"{host}\" is not an IPv6 address";
        }
        else
        {
            int colon = authority.LastIndexOf(':');
            if (colon >= 0) (host, port) = (authority[..colon], authority[(colon + 1)..]);
            if (host is not ("*" or "+" or "localhost") && !(IPAddress.TryParse(host, out var ip) && ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork))
                return $"\"{host}\" is not an IP address of this machine; give one (such as 127.0.0.1), localhost, or * for every interface";
        }
        if (port.Length > 0 && !IsPort(port)) return $"the port \"{port}\" is not a number from 0 to 65535";
        return null;
    }

    static bool IsPort(string text) =>
        text.Length is > 0 and <= 5 && text.All(char.IsAsciiDigit) && int.Parse(text, CultureInfo.InvariantCulture) <= 65535;
}
