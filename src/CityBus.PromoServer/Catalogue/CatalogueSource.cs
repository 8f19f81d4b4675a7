namespace CityBus.PromoServer.Catalogue;

using System.Globalization;
using System.Text;

/// <summary>
/// The catalogue being served, from its folder. <see cref="CheckForChanges"/> reads the folder
/// again when any file in it changed; a catalogue that fails its checks is refused and the last
/// good one stays in service.
/// </summary>
public sealed class CatalogueSource
{
    volatile LoadedCatalogue _current;
    string _seen;

    public string Folder { get; }

    /// <summary>What is served now; read it once per request.</summary>
    public LoadedCatalogue Current => _current;

    CatalogueSource(string folder, LoadedCatalogue first, string seen)
    {
        Folder = folder;
        _current = first;
        _seen = seen;
    }

    /// <summary>The catalogue in <paramref name="folder"/>, checked and painted; a <see cref="CatalogueException"/> says what is wrong.</summary>
    public static CatalogueSource Open(string folder)
    {
        string seen = Fingerprint(folder);
        return new CatalogueSource(folder, LoadedCatalogue.Build(CatalogueReader.Read(folder)), seen);
    }

    public enum Outcome { Unchanged, Loaded, Refused }

    /// <summary>Reads the folder again if its files changed since the last look; <paramref name="problem"/> says why a new catalogue was refused.</summary>
    public Outcome CheckForChanges(out string? problem)
    {
        problem = null;
        string now = Fingerprint(Folder);   // taken before reading, so a write during the read is seen next time
        if (now == _seen) return Outcome.Unchanged;
        _seen = now;
        try
        {
            _current = LoadedCatalogue.Build(CatalogueReader.Read(Folder), _current);
            return Outcome.Loaded;
        }
        catch (CatalogueException e)
        {
            problem = e.Message;
            return Outcome.Refused;
        }
    }

    /// <summary>Every file under the folder with its size and last write: any edit, added or removed picture changes it.</summary>
    static string Fingerprint(string folder)
    {
        try
        {
            var text = new StringBuilder();
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).OrderBy(f => f.FullName, StringComparer.Ordinal))
                text.Append(file.FullName).Append('|').Append(file.Length).Append('|')
                    .Append(file.LastWriteTimeUtc.Ticks.ToString(CultureInfo.InvariantCulture)).Append('\n');
            return text.ToString();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return "unreadable: " + e.Message;
        }
    }
}
