namespace CityBus.PromoServer.Catalogue;

/// <summary>
/// Looks at the catalogue folder every few seconds and serves a changed catalogue once it passes
/// its checks. Looking (rather than waiting for change notices) also works on shared and network
/// volumes, where such notices never come.
/// </summary>
sealed class CatalogueWatcher(CatalogueSource source, PromoMetrics metrics, TimeSpan every, ILogger logger) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(every);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false)) Check();
        }
        catch (OperationCanceledException) { }
    }

    void Check()
    {
        try
        {
            switch (source.CheckForChanges(out string? problem))
            {
                case CatalogueSource.Outcome.Loaded:
                    metrics.Serving(source.Current);
                    metrics.Reloaded(true);
                    ServerLog.CatalogueServed(logger, source);
                    break;
                case CatalogueSource.Outcome.Refused:
                    metrics.Reloaded(false);
                    ServerLog.CatalogueRefused(logger, source.Folder, source.Current.Version, problem!.ReplaceLineEndings(" | "));
                    break;
            }
        }
        catch (Exception e)
        {
            // a fault in painting must not stop the watching: the last good catalogue stays in service
            metrics.Reloaded(false);
            ServerLog.CatalogueRefused(logger, source.Folder, source.Current.Version, e.Message);
        }
    }
}
