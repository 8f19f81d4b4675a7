namespace CityBus.Game.Promo;

using System.Text.Json.Nodes;
using CityBus.Game.App;
using CityBus.Platform.Input;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Web;

/// <summary>
/// The maker's cross-promotion banners. At start it asks the bridge which of the maker's apps are
/// installed, fetches the feed for the main list (one banner per screen, rotated every 7 s of game
/// time by a counter per screen) and for the backscreen list (3 banners drawn at random, built once),
/// and resolves every banner's picture through the image cache (memory, a file in the persistent
/// data folder, a download). The slot widgets read the lists through <see cref="GetAdTexture"/> and
/// <see cref="GetAdURL"/> and reload when a list's last-updated time moves on.
/// </summary>
public sealed partial class Vexo_Manager : Component
{
    public const string ScreenCounterKey = "Vexo_ADSlot_";

    public static Vexo_Manager? Instance;

    /// <summary>This app's own store id: main-list slots whose store address contains it are never shown.</summary>
    public string BundleID = GameIdentity.AppIdentifier;
    public Dictionary<string, int> CachedURLs = new();
    public Dictionary<string, Texture> CachedTextures = new();
    bool _Main_VexoReady;
    /// <summary>1-based main positions whose pictures are resolved; empty means all.</summary>
    public List<int> includedScreenIDs = new();
    public string Vexo_AdURL = "";
    public string Vexo_AdURL_Backscreen = "";
    public List<string> Main_BannerURLs = new();
    public List<string> Main_BannerImageURLs = new();
    public List<Texture> Main_BannerTextures = new();
    bool _Backscreen_VexoReady;
    public readonly int Backscreen_AdLimit = 3;
    public List<string> Backscreen_BannerURLs = new();
    public List<string> Backscreen_BannerImageURLs = new();
    public List<Texture> Backscreen_BannerTextures = new();
    List<string> _InstalledApps = new();
    float _MainLastUpdated;
    float _BackscreenLastUpdated;
    public readonly bool UseCaching = true;
    public bool CacheCleanedThisSession;
    public JsonNode? BackscreenRootNode;
    public JsonNode? MainRootNode;
    public bool isAd1, isAd2, isAd3, isAd4, isAd5;

    public bool Main_VexoReady { get => _Main_VexoReady; set => _Main_VexoReady = value; }
    public bool Backscreen_VexoReady { get => _Backscreen_VexoReady; set => _Backscreen_VexoReady = value; }
    public List<string> InstalledApps { get => _InstalledApps; set => _InstalledApps = value; }
    public float MainLastUpdated => _MainLastUpdated;
    public float BackscreenLastUpdated => _BackscreenLastUpdated;

    public static void ResetStatics()
    {
        Instance = null;
        PictureBackOff.ResetStatics();
    }

    protected override void OnCreate()
    {
        Instance = this;
        DebugLog("Vexo Manager is awake!");
    }

    protected override void OnStart()
    {
        // a bridge error here ends start-up: no builds, no rotation, no banners this run
        UpdateInstalledPackages();
        StartSequence(FetchMainBanners());
        StartSequence(FetchBackscreenBanners(false));
        Repeat(ResetMainBanners, 1f, 7f);
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.G)) ResetMainBanners();
    }

    /// <summary>The rotation step: a ready main list is emptied and built again from the stored feed.</summary>
    public void ResetMainBanners()
    {
        if (!_Main_VexoReady) return;
        DebugLog("Resetting main banners");
        _Main_VexoReady = false;
        Main_BannerURLs.Clear();
        Main_BannerImageURLs.Clear();
        Main_BannerTextures.Clear();
        StartSequence(FetchMainBanners());
    }

    public void ResetBackscreenBanners()
    {
        if (!_Backscreen_VexoReady) return;
        DebugLog("Resetting backscreen banners");
        _Backscreen_VexoReady = false;
        Backscreen_BannerURLs.Clear();
        Backscreen_BannerImageURLs.Clear();
        Backscreen_BannerTextures.Clear();
        StartSequence(FetchBackscreenBanners(false));
    }

    /// <summary>Runs each time a list becomes ready: installed apps again, and the once-a-run cleaning when both are ready.</summary>
    public void OnVexoComplete()
    {
        DebugLog("A set of Vexo ads has completed loading!");
        UpdateInstalledPackages();
        if (_Main_VexoReady && _Backscreen_VexoReady && !CacheCleanedThisSession) CleanOldCacheData();
    }

    public void UpdateInstalledPackages()
    {
        DebugLog("Updating Installed packages!");
        _InstalledApps.Clear();
        var answers = GameIdentity.MakerPrefixes.Select(JarLoader.GetPackageList).ToList();
        if (answers.All(a => a.Length == 0))
        {
            DebugLog("Installed package list was null or empty!");
            return;
        }
        foreach (var answer in answers) AddInstalled(answer);
    }

    void AddInstalled(string answer)
    {
        if (answer.Length == 0) return;
        string list = answer.Trim();
        if (list.Length > 0) list = list[..^1]; // the plug-in ends the list with a separator
        // blank names are dropped too: an empty name would be "contained" in every store address
        var names = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (names.Length == 0)
        {
            CityBus.Platform.Services.DebugLog.Log("Installed package array length was 0");
            return;
        }
        _InstalledApps.AddRange(names);
    }

    bool IsInstalled(string storeAddress)
    {
        foreach (var name in _InstalledApps)
            if (storeAddress.Contains(name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The texture at 1-based <paramref name="bannerIndex"/> of the chosen list, or null outside it. The ready flag is the caller's to check.</summary>
    public Texture? GetAdTexture(int bannerIndex, bool isBackscreen)
    {
        if (CityBus.Platform.Services.DebugLog.Enabled)
        {
            CityBus.Platform.Services.DebugLog.Log("GetAdTexture requested! bannerIndex:" + bannerIndex + ", isBackscreen:" + (isBackscreen ? "True" : "False"));
            CityBus.Platform.Services.DebugLog.Log("COUNT IS>>>>>>>>>>>>>>" + Backscreen_BannerTextures.Count);
        }
        var list = isBackscreen ? Backscreen_BannerTextures : Main_BannerTextures;
        return bannerIndex >= 1 && bannerIndex <= list.Count ? list[bannerIndex - 1] : null;
    }

    /// <summary>The store address at 1-based <paramref name="bannerIndex"/> of the chosen list, or "" outside it.</summary>
    public string GetAdURL(int bannerIndex, bool isBackscreen)
    {
        if (CityBus.Platform.Services.DebugLog.Enabled) CityBus.Platform.Services.DebugLog.Log("BannerIndex>>>>>>>>>>>" + bannerIndex);
        DebugLog("GetAdURL requested! bannerIndex:" + bannerIndex + ", isBackscreen:" + isBackscreen);
        var list = isBackscreen ? Backscreen_BannerURLs : Main_BannerURLs;
        string address = bannerIndex >= 1 && bannerIndex <= list.Count ? list[bannerIndex - 1] : "";
        DebugLog("GetAdURL return URL: " + address);
        return address;
    }

    /// <summary>Fetches an address and lets the answer go.</summary>
    public System.Collections.IEnumerator ProcessRequest(string URL)
    {
        var request = WebRequest.Get(URL);
        yield return request;
        request.Dispose();
    }

    /// <summary>The manager's diagnostics are not kept; the calls are compiled out, so callers build no strings.</summary>
    [System.Diagnostics.Conditional("VEXO_DEBUG")]
    public void DebugLog(string Message) { }

    bool IsAd(int screen) => screen switch { 1 => isAd1, 2 => isAd2, 3 => isAd3, 4 => isAd4, 5 => isAd5, _ => false };
}
