namespace CityBus.Architecture.Tests;

using Mono.Cecil;

/// <summary>
/// Which way each layer may reach, checked on the compiled assemblies' real type references.
/// The assemblies: Desktop (the executable, assembly "CityBus") → Game → Platform, Desktop →
/// Platform, Desktop → PromoServer, and nothing else of ours; only Desktop uses Raylib. Inside the
/// platform, each folder (a subfolder counts as its folder) reaches only the folders of
/// <see cref="PlatformFolders"/>; docs/architecture.md shows the same table.
/// </summary>
public static class Layers
{
    public const string Raylib = "Raylib-cs";

    /// <summary>Which of our assemblies each may use.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Assemblies = new Dictionary<string, string[]>
    {
        ["CityBus.Platform"] = [],
        ["CityBus.Game"] = ["CityBus.Platform"],
        ["CityBus.PromoServer"] = [],
        ["CityBus"] = ["CityBus.Platform", "CityBus.Game", "CityBus.PromoServer", Raylib],
    };

    /// <summary>Platform folder → the other platform folders its types may use.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> PlatformFolders = new Dictionary<string, string[]>
    {
        ["Frames"] = ["Ads", "Analytics", "Audio", "Input", "JavaBridge", "Physics", "Rendering", "Scenes", "Services", "Storage", "UI", "Vehicles", "Web"],
        ["Scenes"] = ["Frames", "Physics", "Services"],
        ["Services"] = ["Frames"],
        ["Storage"] = ["Frames", "Services"],
        ["Input"] = ["Frames"],
        ["Physics"] = ["Frames", "Scenes", "Services"],
        ["Rendering"] = ["Frames", "JavaBridge", "Scenes", "Services", "Web"],
        ["Web"] = ["Frames", "Rendering", "Services"],
        ["Audio"] = ["Frames", "Scenes", "Services"],
        ["UI"] = ["Frames", "Input", "Rendering", "Scenes", "Services"],
        ["Animation"] = ["Frames", "Scenes", "Services", "UI"],
        ["Analytics"] = ["Frames", "Input", "Rendering", "Scenes", "Services", "UI"],
        ["JavaBridge"] = ["Frames", "Rendering", "Scenes", "UI"],
        ["Ads"] = ["Frames", "Rendering", "Scenes", "Services", "UI"],
        ["Navigation"] = ["Frames", "Scenes", "Services"],
        ["NavigationHud"] = ["Frames", "Navigation", "Rendering", "Scenes", "Services", "UI"],
        ["Vehicles"] = ["Audio", "Frames", "Input", "Physics", "Rendering", "Scenes", "Services", "UI"],
        ["Traffic"] = ["Frames", "Navigation", "Physics", "Rendering", "Scenes", "Services"],
        ["Autopilot"] = ["Frames", "Navigation", "Physics", "Scenes", "Services", "Traffic", "Vehicles"],
        ["Testing"] = ["Ads", "Analytics", "Audio", "Autopilot", "Frames", "Input", "JavaBridge", "Rendering", "Scenes", "Services", "Storage", "UI"],
    };

    /// <summary>
    /// The outside world that the game reaches only through the platform (files, the network, the
    /// clock): what makes every flow run headless and deterministic.
    /// </summary>
    public static readonly IReadOnlySet<string> OutsideWorld = new HashSet<string>(StringComparer.Ordinal)
    {
        "System.IO.File", "System.IO.Directory", "System.IO.FileInfo", "System.IO.DirectoryInfo", "System.IO.FileStream",
        "System.IO.DriveInfo", "System.IO.FileSystemWatcher", "System.Net.Http.HttpClient", "System.Net.Sockets.Socket",
        "System.Net.Sockets.TcpClient", "System.Diagnostics.Stopwatch", "System.Diagnostics.Process",
    };

    /// <summary>Every reach of <paramref name="module"/> that the tables do not allow, one line each ("A uses B (C)").</summary>
    public static IReadOnlyList<string> Violations(ModuleDefinition module)
    {
        string self = module.Assembly.Name.Name;
        var allowed = Assemblies.TryGetValue(self, out var a) ? a : [];
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (from, to) in TypeReferences.Of(module))
        {
            string fromSpace = TypeReferences.NamespaceOf(from);
            if (fromSpace.Length == 0) continue;   // the compiler's own helpers
            string assembly = TypeReferences.AssemblyOf(to, module);
            bool ours = assembly == Raylib || Assemblies.ContainsKey(assembly);
            if (self == "CityBus.Game" && OutsideWorld.Contains(to.FullName))
                found.Add($"{fromSpace} uses {to.FullName} (the game reaches the outside world through the platform)");
            if (assembly != self && ours && !allowed.Contains(assembly))
                found.Add($"{fromSpace} uses {assembly} ({to.FullName})");
            if (assembly == self && self == "CityBus.Platform" && PlatformFolder(fromSpace) is { } folder
                && PlatformFolder(TypeReferences.NamespaceOf(to)) is { } target && target != folder
                && !(PlatformFolders.TryGetValue(folder, out var reach) && reach.Contains(target)))
                found.Add($"Platform/{folder} uses Platform/{target} ({from.FullName} → {to.FullName})");
        }
        return [.. found];
    }

    /// <summary>"Ads" for CityBus.Platform.Ads.AdMob; null outside the platform's folders.</summary>
    static string? PlatformFolder(string space)
    {
        const string root = "CityBus.Platform.";
        if (!space.StartsWith(root, StringComparison.Ordinal)) return null;
        var rest = space[root.Length..];
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }
}
