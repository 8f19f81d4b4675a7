namespace CityBus.PromoBench;

using System.Diagnostics;
using CityBus.PromoServer;

/// <summary>
/// A load generator against the promo server on 127.0.0.1: a number of clients each sending the
/// next request as soon as the last is answered, for a fixed time, first for the feed and then for
/// one banner picture. Reports requests per second and latency percentiles.
/// </summary>
static class ServerLoad
{
    public static async Task RunAsync(TimeSpan duration, int clients)
    {
        var (app, address) = await PromoServerApp.StartOnLoopbackAsync();
        await using var _ = app;
        await LoadEach(address, FeedAndPicture, duration, clients, "promo server on loopback");
    }

    /// <summary>Loads each of <paramref name="paths"/> under <paramref name="address"/> in turn (after a second's warm-up) and reports a table row for each.</summary>
    public static async Task LoadEach(string address, (string Name, string Path)[] paths, TimeSpan duration, int clients, string measure)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) });
        foreach (var (name, path) in paths)
        {
            string url = address + path;
            await Load(http, url, TimeSpan.FromSeconds(1), clients);   // warm-up: connections, JIT
            var report = await Load(http, url, duration, clients);
            Console.WriteLine($"{measure + ", " + name,-52} {report}");
            Bench.BenchTable.Row($"{measure}, {name}", $"{report.Requests / report.Seconds:F0} req/s, p99 {report.P99:F2} ms" + (report.Errors > 0 ? $", {report.Errors} errors" : ""));
        }
    }

    public static readonly (string, string)[] FeedAndPicture = [("feed /ad/1.json", PromoServerApp.FeedPath), ("picture /banners/citytaxi.png", "/banners/citytaxi.png?1611")];

    sealed record Report(int Requests, int Errors, double Seconds, long Bytes, double P50, double P99)
    {
        public override string ToString() =>
            $"{Requests / Seconds,10:F0} req/s  p50 {P50:F2} ms  p99 {P99:F2} ms  {Bytes / Seconds / (1 << 20),7:F1} MiB/s  errors {Errors}";
    }

    static async Task<Report> Load(HttpClient http, string url, TimeSpan duration, int clients)
    {
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
        {
            var times = new List<double>();
            long bytes = 0;
            int errors = 0;
            while (clock.Elapsed < duration)
            {
                long start = Stopwatch.GetTimestamp();
                try { bytes += (await http.GetByteArrayAsync(url)).Length; }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { errors++; }
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            return (times, bytes, errors);
        })).ToArray();
        var results = await Task.WhenAll(workers);
        double seconds = clock.Elapsed.TotalSeconds;
        var all = results.SelectMany(r => r.times).Order().ToArray();
        double At(double q) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(q * all.Length))];
        return new Report(all.Length, results.Sum(r => r.errors), seconds, results.Sum(r => r.bytes), At(0.5), At(0.99));
    }
}
