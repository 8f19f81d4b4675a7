namespace CityBus.Testing;

using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit;

/// <summary>
/// Runs a program as an unprivileged user (uid and gid 65534), for tests about file modes: the
/// tests run as root here and in CI, and root ignores file modes. The user must be able to reach
/// the program: where the build sits in a folder closed to others, a copy open to all is used.
/// </summary>
public static class AsUser
{
    public const int Id = 65534;

    /// <summary>The dotnet host that runs the built programs.</summary>
    public static string DotnetHost { get; } =
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host :
        Path.GetFileName(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "/usr/bin/dotnet";

    /// <summary>Why a process cannot be run as another user here, or null when it can.</summary>
    public static string? Unavailable { get; } = Why();

    static string? Why()
    {
        if (!OperatingSystem.IsLinux()) return "runs as another user are set up for Linux only";
        if (!Environment.IsPrivilegedProcess) return "the tests do not run as root, so they cannot start a process as another user";
        if (!File.Exists("/usr/bin/setpriv")) return "setpriv is not installed (apt-get install util-linux)";
        if (!OthersCanReach(Path.GetDirectoryName(DotnetHost)!)) return $"the unprivileged user cannot run {DotnetHost}";
        return null;
    }

    /// <summary>Runs <c>dotnet exec DLL args</c> as the user, with <paramref name="dll"/> taken from a folder the user can read.</summary>
    public static ProcessStartInfo Dotnet(string dll, params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/setpriv")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { $"--reuid={Id}", $"--regid={Id}", "--clear-groups", DotnetHost, "exec", Path.Combine(ReadableBuild, Path.GetFileName(dll)) }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Gives <paramref name="path"/> and everything under it to the user.</summary>
    public static void Own(string path)
    {
        Chown(path);
        if (!Directory.Exists(path)) return;
        foreach (var entry in Directory.EnumerateFileSystemEntries(path, "*", SearchOption.AllDirectories)) Chown(entry);
    }

    /// <summary>Sets a file's or folder's mode, e.g. <c>0b111_101_101</c> for rwxr-xr-x, or 0 to shut it.</summary>
    public static void SetMode(string path, int mode)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("file modes are a Unix thing");
        File.SetUnixFileMode(path, (UnixFileMode)mode);
    }

    static void Chown(string path)
    {
        if (chown(path, Id, Id) != 0) throw new IOException($"chown {path} failed: errno {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", SetLastError = true)]
    static extern int chown(string path, int owner, int group);

    static string? _readableBuild;

    /// <summary>The folder of the built tests, or a copy of it open to all when others cannot reach it.</summary>
    static string ReadableBuild
    {
        get
        {
            lock (typeof(AsUser))
            {
                if (_readableBuild != null) return _readableBuild;
                var build = AppContext.BaseDirectory.TrimEnd('/');
                if (OthersCanReach(build)) return _readableBuild = build;
                var copy = Directory.CreateTempSubdirectory("citybus-asuser-").FullName;
                Copy(build, copy);
                AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(copy, recursive: true); } catch (IOException) { } };
                return _readableBuild = copy;
            }
        }
    }

    static void Copy(string from, string to)
    {
        SetMode(to, 0b111_101_101);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            var inner = Directory.CreateDirectory(Path.Combine(to, Path.GetFileName(folder))).FullName;
            Copy(folder, inner);
        }
    }

    /// <summary>Every folder from the root down to <paramref name="folder"/> lets others in.</summary>
    static bool OthersCanReach(string folder)
    {
        for (var dir = new DirectoryInfo(folder); dir != null; dir = dir.Parent)
            if (!dir.Exists || (dir.UnixFileMode & UnixFileMode.OtherExecute) == 0) return false;
        return true;
    }
}

/// <summary>A test that runs a process as an unprivileged user: skipped, with the reason, where that cannot be done.</summary>
public sealed class AsUserFactAttribute : FactAttribute
{
    public AsUserFactAttribute()
    {
        if (AsUser.Unavailable is string why) Skip = why;
    }
}

/// <summary>The <see cref="AsUserFactAttribute"/> rule for tables of cases.</summary>
public sealed class AsUserTheoryAttribute : TheoryAttribute
{
    public AsUserTheoryAttribute()
    {
        if (AsUser.Unavailable is string why) Skip = why;
    }
}
