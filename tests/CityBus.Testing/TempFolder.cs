namespace CityBus.Testing;

/// <summary>A new folder under the system's temporary folder, made at once and removed (with all it holds) on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    /// <param name="label">Part of the folder's name, to tell whose it is when one is left behind.</param>
    public TempFolder(string label = "test") =>
        Path = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"citybus-{label}-{Guid.NewGuid():N}")).FullName;

    public string Path { get; }

    /// <summary>A path inside the folder (not made).</summary>
    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    public override string ToString() => Path;

    public static implicit operator string(TempFolder folder) => folder.Path;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
