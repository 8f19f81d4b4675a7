namespace CityBus.PromoServer.Tests.Support;

/// <summary>Folders the tests make, and their modes (an unprivileged server must read them; root ignores modes).</summary>
static class Files
{
    const UnixFileMode Readable = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    const UnixFileMode Enterable = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    public static string NewFolder(string name)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"citybus-promo-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }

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
        const UnixFileMode writes = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        foreach (var entry in Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Append(root))
            File.SetUnixFileMode(entry, File.GetUnixFileMode(entry) & ~writes);
    }

    public static void Delete(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var entry in Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Append(folder))
                File.SetUnixFileMode(entry, File.GetUnixFileMode(entry) | UnixFileMode.UserWrite | UnixFileMode.UserRead | UnixFileMode.UserExecute);
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
