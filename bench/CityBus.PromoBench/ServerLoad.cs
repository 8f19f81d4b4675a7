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
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) });
        foreach (var (name, path) in new[] { ("feed /ad/1.json", PromoServerApp.FeedPath), ("image /banners/citytaxi.png", "/banners/citytaxi.png") })
        {
            string url = address + path;
            await Load(http, url, TimeSpan.FromSeconds(1), clients);   // warm-up: connections, JIT, the painted picture
            var report = await Load(http, url, duration, clients);
            Console.WriteLine($"{name,-30} {report}");
            Bench.BenchTable.Row($"promo server on loopback, {name}", $"{report.Requests / report.Seconds:F0} req/s, p99 {report.P99:F2} ms");
        }
    }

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
                catch (HttpRequestException) { errors++; }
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
