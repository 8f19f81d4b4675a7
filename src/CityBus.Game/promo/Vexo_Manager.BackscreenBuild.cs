namespace CityBus.Game.Promo;

using System.Collections;
using System.Text.Json.Nodes;
using CityBus.Platform.Frames;
using CityBus.Platform.Services;
using CityBus.Platform.Web;

public sealed partial class Vexo_Manager
{
    /// <summary>
    /// Builds the backscreen list: every game of the feed not installed (unless
    /// <paramref name="SkipInstalledCheck"/>) and not listed twice, shuffled, of which the first
    /// <see cref="Backscreen_AdLimit"/> get pictures. With too few, it runs once more with the
    /// installed games allowed, appending them after the ones already taken.
    /// </summary>
    public IEnumerator FetchBackscreenBanners(bool SkipInstalledCheck)
    {
        DebugLog("Fetching backscreen banners.." + (SkipInstalledCheck ? "(This is a re-run to include apps already installed)" : ""));

        if (BackscreenRootNode == null)
        {
            var request = WebRequest.Get(Vexo_AdURL_Backscreen);
            yield return request;
            string error = request.Error, text = request.Text;
            request.Dispose();
            if (error.Length > 0) yield break;
            if (Parse(text) is not JsonObject feed) yield break;
            BackscreenRootNode = feed;
        }

        foreach (var slot in VexoFeed.Slots(BackscreenRootNode))
        {
            string store = VexoFeed.Text(slot, "adurl"), image = VexoFeed.Text(slot, "imgurl");
            if (!VexoFeed.TryReadSlotId(VexoFeed.Text(slot, "slotid"), out int screen, out _)) yield break;
            CityBus.Platform.Services.DebugLog.Log(screen.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (!SkipInstalledCheck && IsInstalled(store)) continue;
            if (IsListedAlready(store)) continue;
            Backscreen_BannerURLs.Add(store);
            Backscreen_BannerImageURLs.Add(image);
        }

        if (!SkipInstalledCheck && Backscreen_BannerURLs.Count < Backscreen_AdLimit)
        {
            DebugLog("Less than " + Backscreen_AdLimit + " games in slot installed (Backscreen)");
            StartSequence(FetchBackscreenBanners(true));
            yield break;
        }

        int count = Backscreen_BannerURLs.Count;
        for (int k = 0; k < count; k++)
        {
            int r = GameRandom.Range(k, count);
            (Backscreen_BannerURLs[k], Backscreen_BannerURLs[r]) = (Backscreen_BannerURLs[r], Backscreen_BannerURLs[k]);
            (Backscreen_BannerImageURLs[k], Backscreen_BannerImageURLs[r]) = (Backscreen_BannerImageURLs[r], Backscreen_BannerImageURLs[k]);
        }

        for (int i = 0; i < Backscreen_AdLimit; i++)
        {
            if (i >= Backscreen_BannerImageURLs.Count) yield break; // too few games in the feed: not ready this run
            var picture = new ResolvedImage();
            var resolving = ResolveImage(Backscreen_BannerImageURLs[i], backscreen: true, picture);
            while (resolving.MoveNext()) yield return resolving.Current;
            if (picture.EndsBuild) yield break;
            // a failed picture still takes its place, so the textures stay in step with the addresses
            Backscreen_BannerTextures.Add(picture.Texture ?? Placeholder);
            CityBus.Platform.Services.DebugLog.Log("test>>>>>>" + Backscreen_BannerTextures.Count);
        }

        yield return Wait.EndOfFrame;
        _Backscreen_VexoReady = true;
        _BackscreenLastUpdated = Time.Now;
        DebugLog("Backscreen Vexo marked as ready!");
        OnVexoComplete();
    }

    bool IsListedAlready(string store)
    {
        foreach (var listed in Backscreen_BannerURLs)
            if (store.Contains(VexoFeed.GameKey(listed), StringComparison.Ordinal)) return true;
        return false;
    }
}
