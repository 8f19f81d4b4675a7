namespace CityBus.Platform.Services;

/// <summary>
/// Small text files that a player puts in a folder of their own (missions): listed by name and
/// read whole up to a size. At most one byte more than the size is read, whatever the file claims
/// to be (a link to a device reads without end), and a file that does not answer within a moment
/// (a named pipe nobody writes to) is given up on instead of holding the game.
/// </summary>
public static class SmallFiles
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    public static bool IsFolder(string path) => Directory.Exists(path);

    public static bool IsFile(string path) => File.Exists(path);

    /// <summary>The full paths of the files directly in <paramref name="folder"/> matching <paramref name="pattern"/>, in name order; null with the reason when the folder cannot be listed.</summary>
    public static string[]? List(string folder, string pattern, out string? why)
    {
        why = null;
        try
        {
            var files = Directory.GetFiles(folder, pattern, SearchOption.TopDirectoryOnly);
            Array.Sort(files, StringComparer.Ordinal);
            return files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "cannot be read: " + e.Message;
            return null;
        }
    }

    /// <summary>The file's text (UTF-8, without a byte-order mark), or null with the reason when it is larger than <paramref name="maxBytes"/> or cannot be read.</summary>
    public static string? Read(string path, int maxBytes, out string? why)
    {
        var reading = Task.Run(() => ReadBounded(path, maxBytes));
        if (!reading.Wait(Patience))
        {
            why = "cannot be read: it did not answer (it is not a plain file)";
            return null;
        }
        (string? text, why) = reading.Result;
        return text;
    }

    static (string? Text, string? Why) ReadBounded(string path, int maxBytes)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var bytes = new byte[maxBytes + 1];
            int length = 0, read;
            while (length < bytes.Length && (read = stream.Read(bytes, length, bytes.Length - length)) > 0) length += read;
            if (length > maxBytes) return (null, $"is larger than {maxBytes / 1024} KiB");
            return (System.Text.Encoding.UTF8.GetString(bytes, 0, length).TrimStart('\uFEFF'), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, "cannot be read: " + e.Message);
        }
    }
}
