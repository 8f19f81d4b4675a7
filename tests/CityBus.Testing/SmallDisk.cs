namespace CityBus.Testing;

using System.Diagnostics;
using Xunit;

/// <summary>
/// A small disk of its own (a tmpfs mounted on a fresh temporary folder), for tests of a full
/// disk: <see cref="Fill"/> takes every block left. Needs root and mount; where a tmpfs cannot be
/// mounted (a container without the right), the tests that need one are skipped with the reason.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    /// <summary>Why no small disk can be made here, or null when one can.</summary>
    public static string? Unavailable { get; } = Probe();

    public SmallDisk(int kib = 512)
    {
        Root = Directory.CreateTempSubdirectory("citybus-disk-").FullName;
        string error = Mount(Root, kib);
        if (error.Length > 0)
        {
            Directory.Delete(Root);
            throw new InvalidOperationException("A tmpfs could not be mounted: " + error);
        }
    }

    /// <summary>The disk's top folder.</summary>
    public string Root { get; }

    string Filler => Path.Combine(Root, "filler");

    /// <summary>Writes one file until the disk has no block left.</summary>
    public void Fill()
    {
        using var file = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try { while (true) file.Write(block); }
        catch (IOException) { }
    }

    /// <summary>Gives the space of <see cref="Fill"/> back.</summary>
    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        Run("umount", "-l", Root);
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a small disk is a tmpfs: Linux only";
        if (!Environment.IsPrivilegedProcess) return "mounting a tmpfs needs root";
        var probe = Directory.CreateTempSubdirectory("citybus-disk-probe-").FullName;
        try
        {
            string error = Mount(probe, 64);
            if (error.Length > 0) return "a tmpfs cannot be mounted here: " + error;
            Run("umount", probe);
            return null;
        }
        finally { try { Directory.Delete(probe); } catch (IOException) { } }
    }

    static string Mount(string folder, int kib) => Run("mount", "-t", "tmpfs", "-o", $"size={kib}k,mode=0755", "tmpfs", folder);

    /// <summary>Runs a system command; "" on success, else what it said.</summary>
    static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            string said = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? "" : said.Trim() + $" (exit {p.ExitCode})";
        }
        catch (System.ComponentModel.Win32Exception e) { return $"{program} cannot run: {e.Message}"; }
    }
}

/// <summary>A test that needs a <see cref="SmallDisk"/>: skipped, with the reason, where none can be made.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is string why) Skip = why;
    }
}
