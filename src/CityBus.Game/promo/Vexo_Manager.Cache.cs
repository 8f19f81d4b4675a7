namespace CityBus.Game.Promo;

using System.Collections;
using CityBus.Platform.Frames;
using CityBus.Platform.Rendering;
using CityBus.Platform.Services;
using CityBus.Platform.Web;

public sealed partial class Vexo_Manager
{
    /// <summary>30 days in ticks of 100 ns: a file not written for that long is cleaned.</summary>
    public const long CacheAgeLimitTicks = 25_920_000_000_000;
    public const int PlaceholderSize = 100;

    Texture? _placeholder;

    /// <summary>The blank 100 × 100 picture a main position holds until (or unless) its own is resolved.</summary>
    public Texture Placeholder => _placeholder ??= Texture.Generate(PlaceholderSize, PlaceholderSize, (_, _) => new Color(0.93f, 0.94f, 0.96f), "Blank");

    /// <summary>False only when <paramref name="URL"/> (a key) is held with exactly <paramref name="TimeStamp"/>.</summary>
    public bool NeedToDownload(string URL, int TimeStamp)
    {
        if (!CachedURLs.TryGetValue(URL, out int held))
        {
            DebugLog("We need to download " + URL + " because we haven't cached it yet!");
            return true;
        }
        if (held != TimeStamp)
        {
            DebugLog("We need to re-download " + URL + " because it's out of date!");
            return true;
        }
        DebugLog("Don't need to re-download " + URL + " because we have it stored in a list and the timestamp is up to date!");
        return false;
    }

    public void SetCachedTexture(string URL, int TimeStamp, Texture DLTexture)
    {
        CachedTextures[URL] = DLTexture;
        CachedURLs[URL] = TimeStamp;
    }

    /// <summary>
    /// One banner picture: from memory when the key is held with this timestamp, else from its
    /// cache file, else downloaded (and written to the file). A file that cannot be read is
    /// deleted and the picture fetched again. Yields only while a request or a write runs.
    /// </summary>
    IEnumerator ResolveImage(string address, bool backscreen, ResolvedImage result)
    {
        string list = backscreen ? "Backscreen" : "Main";
        while (true)
        {
            var (key, stamp) = VexoImageAddress.Split(address);
            if (!NeedToDownload(key, stamp))
            {
                result.Texture = CachedTextures[key];
                yield break;
            }
            DebugLog((backscreen ? "Re-downloading (backscreen) " : "Re-downloading (main) ") + key);
            var (stem, extension) = VexoImageAddress.FileNameParts(key);
            string fileName = VexoImageAddress.CacheFileName(key, stamp);
            string LocalName = Application.PersistentDataPath + "/" + fileName;
            bool FileExists = Application.PersistentFolder.Exists(LocalName);
            bool NeedToRewrite = false;
            if (backscreen)
            {
                // these four reach the device log; the names are plain file names, never raw feed text
                CityBus.Platform.Services.DebugLog.Log("Filename: " + stem);
                CityBus.Platform.Services.DebugLog.Log("Filetype: " + extension);
                CityBus.Platform.Services.DebugLog.Log("FullFilename: " + fileName);
                CityBus.Platform.Services.DebugLog.Log("LocalName: " + LocalName);
            }

            if (!(FileExists && UseCaching) && !VexoImageAddress.IsWebAddress(address))
            {
                // a feed names pictures on the web only: a file:// or other address is never fetched
                DebugLog($"Vexo Image ({list}) Error: not a web address: " + address);
                yield break;
            }
            WebRequest request;
            if (FileExists && UseCaching)
            {
                DebugLog(backscreen ? "A local file was found and caching is enabled!" : "A local file was found and caching is enabled! (Main)");
                request = WebRequest.GetTexture(WebRequest.FileAddress(LocalName));
            }
            else
            {
                // a picture that failed a moment ago keeps its blank until its back-off has passed
                if (PictureBackOff.IsWaiting(address, Time.RealNow)) yield break;
                DebugLog((backscreen ? "Re-downloading banner from URL: " : "Re-downloading (main) banner from URL: ") + address);
                request = WebRequest.GetTexture(address);
                NeedToRewrite = true;
            }
            yield return request;

            if (request.Error.Length > 0 && !NeedToRewrite)
            {
                DebugLog($"Vexo Image ({list}) Error: " + request.Error);
                DebugLog($"Vexo Image ({list}) is corrupt and will be deleted!");
                request.Dispose();
                Application.PersistentFolder.Delete(LocalName);
                continue; // the file is gone, so this time it is downloaded
            }
            if (request.Error.Length > 0)
            {
                // never written to the cache; the banner keeps its blank and a build after the back-off tries again
                DebugLog($"Vexo Image ({list}) Error: " + request.Error);
                PictureBackOff.Failure(address, Time.RealNow);
                request.Dispose();
                yield break;
            }
            if (NeedToRewrite) PictureBackOff.Success(address);

            if (!NeedToRewrite)
            {
                DebugLog($"Vexo Image ({list}) SettingLastWriteTime!");
                try { Application.PersistentFolder.SetLastWriteTime(LocalName, Application.LocalNow); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    DebugLog($"Vexo Image ({list}) File IO Exception with set last write time: " + e.Message);
                }
            }
            else
            {
                DebugLog($"Vexo Image ({list}) WritingAllBytes!");
                var write = Application.PersistentFolder.WriteAllBytes(LocalName, request.Bytes);
                yield return write;
                if (write.Error.Length > 0)
                {
                    request.Dispose();
                    result.EndsBuild = true;
                    yield break;
                }
            }

            var texture = request.Texture!;
            texture.Name = fileName;
            SetCachedTexture(key, stamp, texture);
            request.Dispose();
            result.Texture = texture;
            yield break;
        }
    }

    /// <summary>Deletes every file of the persistent data folder not written for 30 days; once a run.</summary>
    public void CleanOldCacheData()
    {
        CacheCleanedThisSession = true;
        if (string.IsNullOrEmpty(Application.PersistentDataPath))
        {
            DebugLog("Application data path was null or empty!");
            return;
        }
        var files = Application.PersistentFolder.Files();
        if (files.Count == 0)
        {
            DebugLog("No files found in data directory! (Probably a clean install)");
            return;
        }
        var now = Application.LocalNow;
        DebugLog("Cleaning old cache data!");
        foreach (var (path, written) in files)
            if (written.Ticks + CacheAgeLimitTicks <= now.Ticks) Application.PersistentFolder.Delete(path);
    }
}
