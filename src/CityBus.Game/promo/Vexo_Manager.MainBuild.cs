namespace CityBus.Game.Promo;

using System.Collections;
using System.Text.Json.Nodes;
using CityBus.Platform.Frames;
using CityBus.Platform.Services;
using CityBus.Platform.Storage;
using CityBus.Platform.Web;

public sealed partial class Vexo_Manager
{
    /// <summary>
    /// Builds the main list: one banner per screen of the feed, chosen by the screen's rotation
    /// counter, in screen order. <paramref name="SkipInstalledCheck"/> (one flag per screen) is
    /// given only to the re-run that brings back the installed games of screens left empty.
    /// </summary>
    public IEnumerator FetchMainBanners(List<bool>? SkipInstalledCheck = null)
    {
        var skip = SkipInstalledCheck ?? new List<bool>();
        bool isReRun = skip.Count > 0;
        DebugLog("Fetching main banners.." + (isReRun ? "(This is a re-run to include apps already installed)" : ""));

        if (MainRootNode == null)
        {
            var request = WebRequest.Get(Vexo_AdURL);
            yield return request;
            string error = request.Error, text = request.Text;
            request.Dispose();
            if (error.Length > 0) yield break;
            if (Parse(text) is not JsonObject feed) yield break;
            MainRootNode = VexoFeed.Reversed(feed);
        }
        var slots = VexoFeed.Slots(MainRootNode);

        // grouping: the feed's screens, in order, and which of their slots may be shown
        var groups = new List<Vexo_Grouping>();
        int previous = 0;
        foreach (var slot in slots)
        {
            if (!VexoFeed.TryReadSlotId(VexoFeed.Text(slot, "slotid"), out int screen, out string id)) yield break;
            if (screen != previous || groups.Count == 0)
            {
                // screens come in runs numbered 1, 2, 3, … without gaps; anything else is not a feed we can read
                if (screen != groups.Count + 1) yield break;
                groups.Add(new Vexo_Grouping { ScreenID = screen });
                previous = screen;
            }
            if (IsCandidate(VexoFeed.Text(slot, "adurl"), screen, skip)) groups[^1].SlotIDs.Add(id);
        }

        // a screen whose games are all installed gets them back in one re-run
        bool anyEmpty = false;
        foreach (var group in groups)
        {
            if (group.SlotIDs.Count > 0) continue;
            CityBus.Platform.Services.DebugLog.Log("All games in slot installed (Main) Screen ID: " + group.ScreenID);
            anyEmpty = true;
        }
        if (anyEmpty && !isReRun)
        {
            var flags = new List<bool>(groups.Count);
            foreach (var group in groups) flags.Add(group.SlotIDs.Count == 0);
            StartSequence(FetchMainBanners(flags));
            yield break;
        }

        // selection: each screen's counter moves on by one and picks that candidate
        int candidateScreen = 0, number = 0, chosen = 0;
        foreach (var slot in slots)
        {
            VexoFeed.TryReadSlotId(VexoFeed.Text(slot, "slotid"), out int screen, out _);
            string store = VexoFeed.Text(slot, "adurl");
            if (!IsCandidate(store, screen, skip)) continue;
            if (screen != candidateScreen)
            {
                candidateScreen = screen;
                number = 0;
                string key = ScreenCounterKey + (screen - 1);
                int stored = KeyValueStore.GetInt(key, 0);
                chosen = stored + 1 < groups[screen - 1].SlotIDs.Count ? stored + 1 : 0;
                if (IsAd(screen)) KeyValueStore.SetInt(key, chosen);
            }
            else number++;
            if (number != chosen) continue;
            Main_BannerURLs.Add(store);
            Main_BannerImageURLs.Add(VexoFeed.Text(slot, "imgurl"));
        }

        // pictures, one at a time; positions left out by includedScreenIDs keep the blank
        for (int i = 0; i < Main_BannerImageURLs.Count; i++)
        {
            Main_BannerTextures.Add(Placeholder);
            if (includedScreenIDs.Count > 0 && !includedScreenIDs.Contains(i + 1)) continue;
            var image = new ResolvedImage();
            var resolving = ResolveImage(Main_BannerImageURLs[i], backscreen: false, image);
            while (resolving.MoveNext()) yield return resolving.Current;
            if (image.EndsBuild) yield break;
            if (image.Texture != null) Main_BannerTextures[i] = image.Texture;
        }

        yield return Wait.EndOfFrame;
        _Main_VexoReady = true;
        _MainLastUpdated = Time.Now;
        DebugLog("Main Vexo marked as ready!");
        OnVexoComplete();
    }

    bool IsCandidate(string store, int screen, List<bool> skipInstalledCheck)
    {
        if (store.Contains(BundleID, StringComparison.Ordinal)) return false;
        bool skip = screen - 1 < skipInstalledCheck.Count && skipInstalledCheck[screen - 1];
        return skip || !IsInstalled(store);
    }

    /// <summary>The feed's text as JSON, or null when it is not JSON at all (the build then ends). A member named twice keeps its last value.</summary>
    JsonNode? Parse(string text)
    {
        if (JsonText.TryParse(text, out var node, out string problem)) return node;
        DebugLog("The feed is not JSON: " + problem);
        return null;
    }
}
