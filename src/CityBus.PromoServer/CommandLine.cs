namespace CityBus.PromoServer;

/// <summary>
/// The server's command line: "--Key value" or "--Key=value" for each setting. Anything it does
/// not know is refused with a message rather than ignored, so a misspelt option never leaves the
/// server running on settings the operator did not mean.
/// </summary>
public static class CommandLine
{
    /// <summary>The options the server reads, with what each does (and the ASP.NET Core ones it honours).</summary>
    static readonly (string Key, string Value, string Help)[] Options =
    [
        ("urls", "URLS", "where to listen, such as http://127.0.0.1:5080 (or ASPNETCORE_URLS); default http://127.0.0.1:5080"),
        ("http_ports", "PORTS", "listen on every interface on these ports, such as 8080 (or ASPNETCORE_HTTP_PORTS)"),
        ("https_ports", "PORTS", "the same for https (a certificate must be configured under Kestrel:)"),
        ("Catalogue", "DIR", "the catalogue folder (default: promo-catalogue beside the server)"),
        ("PublicUrl", "URL", "the address games reach this server by; picture addresses start with it"),
        ("TrustedProxies", "LIST", "proxies (addresses or networks such as 10.0.0.0/8) whose X-Forwarded-* headers are honoured"),
        ("RateLimit:RequestsPerSecond", "N", "requests a second per client address (0: no limit; default 50)"),
        ("RateLimit:Burst", "N", "requests a client may make at once (default 200)"),
        ("CatalogueCheckSeconds", "S", "how often the catalogue folder is looked at for changes (0: never; default 2)"),
        ("ShutdownSeconds", "S", "how long a stop waits for requests in flight (default 10)"),
        ("environment", "NAME", "the hosting environment (appsettings.NAME.json is read too)"),
    ];

    /// <summary>Sections whose keys are ASP.NET Core's own ("--Logging:LogLevel:Default Warning").</summary>
    static readonly string[] Sections = ["Logging", "Kestrel"];

    public static string Usage => "City Bus promo server: the cross-promotion feed and banner pictures.\n" +
        "Usage: CityBus.PromoServer [--Option value]…  Each option can also be set in appsettings.json\n" +
        "or as an environment variable (RateLimit:Burst as RateLimit__Burst).\n" +
        string.Concat(Options.Select(o => $"  --{o.Key} {o.Value}".PadRight(36) + o.Help + "\n")) +
        "  --Logging:…, --Kestrel:…".PadRight(36) + "ASP.NET Core's logging and server settings\n" +
        "  --help".PadRight(36) + "this text";

    public static bool WantsHelp(string[] args) => args.Any(a => a is "--help" or "-h" or "-?");

    /// <summary>What is wrong with <paramref name="args"/>, or null when every option is known and has a value.</summary>
    public static string? Problem(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return $"unexpected argument \"{arg}\"; options are written --Option value (see --help)";
            string key = arg[2..];
            int equals = key.IndexOf('=');
            if (equals >= 0) key = key[..equals];
            else if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return $"option --{key} needs a value (see --help)";
            else i++;
            if (!Known(key)) return $"unknown option --{key} (see --help)";
        }
        return null;
    }

    static bool Known(string key) =>
        Options.Any(o => o.Key.Equals(key, StringComparison.OrdinalIgnoreCase))
        || Sections.Any(s => key.StartsWith(s + ":", StringComparison.OrdinalIgnoreCase) && key.Length > s.Length + 1);
}
