namespace CityBus.Platform.Services;

/// <summary>
/// The files of the persistent data folder (the promo image cache), for the game: exists, write,
/// touch, delete and list. Every path must name a file directly in that folder; anything else —
/// a sub-folder, "..", another folder — is refused with <see cref="UnauthorizedAccessException"/>,
/// so a name made from a feed can never reach outside the cache. Writes run off the game thread
/// and land whole (a temporary file renamed over the old one); the rest are quick metadata calls.
/// </summary>
public sealed class PersistentFolder
{
    readonly string _folder;

    internal PersistentFolder(string folder) => _folder = Path.GetFullPath(folder);

    /// <summary>The folder itself, as a full path.</summary>
    public string FullPath => _folder;

    public bool Exists(string path) => File.Exists(Inside(path));

    /// <summary>Creates or replaces the file with <paramref name="bytes"/>; yield the result in a sequence to wait for it.</summary>
    public FileWrite WriteAllBytes(string path, byte[] bytes)
    {
        string target = Inside(path);
        var write = new FileWrite();
        _ = Task.Run(() =>
        {
            // a name of its own per write: two writes of one file never mix, the later rename wins
            string part = target + "." + Guid.NewGuid().ToString("N") + ".part";
            try
            {
                File.WriteAllBytes(part, bytes);
                File.Move(part, target, overwrite: true);
                write.Finish("");
            }
            catch (Exception e)
            {
                try { File.Delete(part); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                write.Finish(e.Message);
            }
        });
        return write;
    }

    public void SetLastWriteTime(string path, DateTime localTime) => File.SetLastWriteTime(Inside(path), localTime);

    /// <summary>Deletes the file; nothing happens when there is none.</summary>
    public void Delete(string path) => File.Delete(Inside(path));

    /// <summary>Every file directly in the folder with its last-write time (local); sub-folders are not visited.</summary>
    public List<(string Path, DateTime LastWriteTime)> Files()
    {
        var list = new List<(string, DateTime)>();
        if (!Directory.Exists(_folder)) return list;
        foreach (var file in new DirectoryInfo(_folder).EnumerateFiles()) list.Add((file.FullName, file.LastWriteTime));
        return list;
    }

    string Inside(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || !string.Equals(folder.TrimEnd(Path.DirectorySeparatorChar), _folder.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal)
            || Path.GetFileName(full).Length == 0)
            throw new UnauthorizedAccessException($"'{WebAddress.ForLog(path)}' is not a file directly in the persistent data folder.");
        return full;
    }
}
