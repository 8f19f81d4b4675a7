namespace CityBus.Platform.Ads.AdMob;

using CityBus.Platform.Ads;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// An AdMob banner: a labelled test strip of <see cref="Size"/> at <see cref="Position"/> on the
/// ad overlay. It appears once a load has filled, unless hidden; <see cref="Show"/> and
/// <see cref="Hide"/> switch it, <see cref="Destroy"/> removes it for good. It stays through scene
/// loads. Events run on the ad network thread.
/// </summary>
public sealed class BannerView
{
    readonly AdNetworks _ads;
    bool _loaded;
    bool _hidden;
    bool _destroyed;
    SceneObject? _strip;

    public BannerView(string unitId, AdSize size, AdPosition position)
    {
        _ads = Engine.Current.Ads;
        UnitId = unitId ?? "";
        Size = size;
        Position = position;
        _ads.Record($"AdMob create banner {UnitId} {size} {position}");
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!_ads.OnGameThread(() => LoadAd(request))) return;
        _ads.Record($"AdMob load banner {UnitId}{request.Describe()}");
        if (_destroyed) { _ads.Log.Warning($"AdMob banner {UnitId} is destroyed; the load is ignored."); return; }
        _ads.ScheduleLoad(UnitId, _ads.Script.FillBanner, LoadFinished);
    }

    void LoadFinished(string error)
    {
        if (_destroyed) return;
        if (error.Length == 0)
        {
            _loaded = true;
            Refresh();
            _ads.Deliver(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
            return;
        }
        _ads.Log.Log($"AdMob banner {UnitId} failed to load: {error}");
        var args = new AdFailedToLoadEventArgs(error);
        _ads.Deliver(() => OnAdFailedToLoad?.Invoke(this, args));
    }

    public void Show()
    {
        if (!_ads.OnGameThread(Show)) return;
        _ads.Record($"AdMob show banner {UnitId}");
        _hidden = false;
        Refresh();
    }

    public void Hide()
    {
        if (!_ads.OnGameThread(Hide)) return;
        _ads.Record($"AdMob hide banner {UnitId}");
        _hidden = true;
        Refresh();
    }

    public void Destroy()
    {
        if (!_ads.OnGameThread(Destroy)) return;
        if (_destroyed) return;
        _ads.Record($"AdMob destroy banner {UnitId}");
        _destroyed = true;
        _strip?.Destroy();
        _strip = null;
    }

    void Refresh()
    {
        if (_destroyed) return;
        bool visible = _loaded && !_hidden;
        if (visible && _strip is not { IsDestroyed: false }) _strip = _ads.CreateBannerStrip(UnitId, Size, Position);
        _strip?.SetActive(visible);
    }
}
