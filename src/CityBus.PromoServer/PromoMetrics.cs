namespace CityBus.PromoServer;

using Prometheus;
using CityBus.PromoServer.Catalogue;

/// <summary>
/// The metrics one server serves at "/metrics" in Prometheus's text form: the request counts and
/// latencies by route, status and catalogue version (from the HTTP middleware), the catalogue in
/// service, its reloads, and the process's own figures. Each server has its own registry, so
/// servers in one process never mix their counts.
/// </summary>
public sealed class PromoMetrics
{
    readonly Gauge _catalogue, _games;
    readonly Counter _reloads;
    readonly object _gate = new();
    string? _version;

    public CollectorRegistry Registry { get; } = Metrics.NewCustomRegistry();
    public IMetricFactory Factory { get; }

    public PromoMetrics()
    {
        Factory = Metrics.WithCustomRegistry(Registry);
        _catalogue = Factory.CreateGauge("promo_catalogue_info", "The catalogue being served: 1 for its version.", ["version"]);
        _games = Factory.CreateGauge("promo_catalogue_games", "Games in the catalogue being served.");
        _reloads = Factory.CreateCounter("promo_catalogue_reloads_total", "Catalogue changes seen in its folder, by outcome: loaded or refused (the last good one kept).", ["outcome"]);
        DotNetStats.Register(Registry);
    }

    public void Serving(LoadedCatalogue catalogue)
    {
        lock (_gate)
        {
            if (_version != null && _version != catalogue.Version) _catalogue.WithLabels(_version).Remove();
            _version = catalogue.Version;
            _catalogue.WithLabels(catalogue.Version).Set(1);
            _games.Set(catalogue.Games.Count);
        }
    }

    public void Reloaded(bool loaded) => _reloads.WithLabels(loaded ? "loaded" : "refused").Inc();
}
