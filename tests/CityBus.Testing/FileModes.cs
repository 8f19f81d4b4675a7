namespace CityBus.Testing;

using System.Runtime.Versioning;

/// <summary>
/// File modes for tests that run a process as another user (root ignores modes, so such a process
/// runs as "nobody"): folders it must read, and folders no one may write.
/// </summary>
[UnsupportedOSPlatform("windows")]
public static class FileModes
{
    const UnixFileMode Readable = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    const UnixFileMode Enterable = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
    const UnixFileMode Writes = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;

    /// <summary>Every folder under <paramref name="root"/> readable and enterable by all, every file readable (nothing more).</summary>
    public static void OpenToEveryone(string root)
    {
        foreach (var folder in Directory.GetDirectories(root, "*", SearchOption.AllDirectories).Append(root))
            File.SetUnixFileMode(folder, File.GetUnixFileMode(folder) | Readable | Enterable);
        foreach (var file in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(file, File.GetUnixFileMode(file) | Readable);
    }

    /// <summary>No one may write in <paramref name="root"/> or below it.</summary>
    public static void MakeReadOnly(string root)
    {
        foreach (var entry in Entries(root)) File.SetUnixFileMode(entry, File.GetUnixFileMode(entry) & ~Writes);
    }

    /// <summary>The owner may write everywhere under <paramref name="root"/> again (so that it can be deleted); nothing when it is gone.</summary>
    public static void MakeWritable(string root)
    {
        if (!Directory.Exists(root)) return;
        foreach (var entry in Entries(root)) File.SetUnixFileMode(entry, File.GetUnixFileMode(entry) | UnixFileMode.UserWrite);
    }

    static IEnumerable<string> Entries(string root) => Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Append(root);
}
