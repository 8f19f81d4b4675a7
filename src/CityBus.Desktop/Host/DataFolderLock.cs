namespace CityBus.Desktop.Host;

using System.Globalization;
using System.Text;
using CityBus.Platform.Services;

/// <summary>
/// One running game per data folder: two games writing one store would each lose the other's
/// progress. The first start holds a lock on a file in the state folder for as long as it runs;
/// the system lets it go when the process ends, however it ends, so a killed game never leaves the
/// folder shut. A folder where no lock file can be made is played without one: nothing can be
/// saved there either.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    readonly FileStream? _file;

    DataFolderLock(FileStream? file) => _file = file;

    /// <summary>Takes the lock; null, with the line to say, when another game holds it.</summary>
    public static DataFolderLock? Take(AppFolders folders, string folderName, out string inUse)
    {
        inUse = "";
        FileStream file;
        try { file = new FileStream(Path.Combine(folders.StateFolder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new DataFolderLock(null); }
        if (OperatingSystem.IsMacOS())
        {
            // record locks are not offered there
            file.Dispose();
            return new DataFolderLock(null);
        }
        try
        {
            // a record lock on the first byte: another process that holds it makes this fail at once
            file.Lock(0, 1);
        }
        catch (IOException)
        {
            inUse = $"Error: the data folder '{folderName}' is in use by another City Bus{Holder(file)}; close that game first, or start this one with --data DIR for a folder of its own.";
            file.Dispose();
            return null;
        }
        try
        {
            // for a maintainer: which process holds the folder
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (IOException) { }
        return new DataFolderLock(file);
    }

    /// <summary>" (process N)" as the holder wrote it, or nothing.</summary>
    static string Holder(FileStream file)
    {
        try
        {
            file.Position = 0;
            var text = new StreamReader(file, Encoding.ASCII).ReadLine();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? $" (process {pid})" : "";
        }
        catch (IOException) { return ""; }
    }

    public void Dispose()
    {
        try { _file?.Dispose(); } catch (IOException) { }
    }
}
