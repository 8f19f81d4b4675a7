namespace CityBus.Platform.Services;

/// <summary>
/// Keeps a file that is only ever appended to (the log, the analytics events) from growing
/// without end: before a write would take it past <see cref="MaxBytes"/>, the file becomes
/// "name.1", the older copies move up to ".2" and ".3", and the oldest goes.
/// </summary>
public static class FileRotation
{
    public const long MaxBytes = 1 << 20;
    public const int KeptCopies = 3;

    /// <summary>Rotates <paramref name="path"/> when <paramref name="adding"/> more bytes would take it past the limit. Renames that fail leave the file to grow.</summary>
    public static void BeforeWrite(string path, long currentLength, long adding)
    {
        if (currentLength == 0 || currentLength + adding <= MaxBytes) return;
        try { ShiftCopies(path, KeptCopies); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// <paramref name="path"/> becomes "path.1", each older copy moves up one, up to
    /// "path.<paramref name="copies"/>", and the one past that goes. A rename that fails throws.
    /// </summary>
    internal static void ShiftCopies(string path, int copies)
    {
        for (int i = copies; i >= 1; i--)
        {
            string older = i == 1 ? path : $"{path}.{i - 1}";
            if (File.Exists(older)) File.Move(older, $"{path}.{i}", overwrite: true);
        }
    }

    /// <summary>The length of the file now; 0 when there is none.</summary>
    public static long LengthOf(string path)
    {
        try { return new FileInfo(path) is { Exists: true } info ? info.Length : 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }
}
