/*
 * Starts three server processes and an nginx in front of them for each test, then checks them
 * through the proxy or one by one. InitializeAsync fills _servers and _ports at matching indexes
 * and gives the ports to nginx, so an instance that is replaced must come back on its old port.
 * All instances read the one folder behind _catalogue, which is how a single change reaches them
 * all. Without nginx nothing is started, and Proxy throws if it is used.
 */
namespace CityBus.PromoServer.Tests;

using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using CityBus.PromoServer.Tests.Support;

/// <summary>
/// Three published servers sharing one catalogue folder behind a real nginx on loopback, as a
/// studio runs them: interchangeable, cacheable through the proxy, pointing games at the proxy,
/// restarted one by one under load without a failed request, and all serving a catalogue change.
/// </summary>
[Collection(ServerProcesses.Name)]
public sealed class LoadBalancerTests : IAsyncLifetime
{
    readonly TestCatalogue _catalogue = new();
    /// <summary>
    /// An entry stays null until its process has been started, so clean-up has to allow for gaps.
    /// </summary>
    readonly ServerProcess?[] _servers = new ServerProcess?[3];
    readonly int[] _ports = new int[3];
    Nginx? _nginx;
    readonly HttpClient _http = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None, MaxConnectionsPerServer = 16 }) { Timeout = TimeSpan.FromSeconds(10) };

    Nginx Proxy => _nginx ?? throw new InvalidOperationException("nginx is not installed (apt-get install -y nginx): .ci/run installs it");

    string[] Settings(string url) =>
        ["--urls", url, "--Catalogue", _catalogue.Folder, "--TrustedProxies", "127.0.0.1", "--CatalogueCheckSeconds", "0.25",
         "--RateLimit:RequestsPerSecond", "0", "--ShutdownSeconds", "5", "--Logging:LogLevel:CityBus.PromoServer.Requests", "Warning"];

    public async Task InitializeAsync()
    {
        if (Nginx.Binary == null) return;   // the fact says it is skipped, or fails on CI
        // The three start side by side; each task writes only its own index, so the arrays need no
        // lock.
        var starting = Enumerable.Range(0, 3).Select(i => Task.Run(async () =>
        {
            var server = ServerProcess.Start(PublishedServer.Dll, Settings("http://127.0.0.1:0"));
            // Stored before the wait for listening, so that a server which fails to come up is
            // still disposed.
            _servers[i] = server;
            // Port 0 lets the system choose, so the real port is read from the address the server
            // reports.
            _ports[i] = new Uri(await server.ListeningAsync()).Port;
        })).ToArray();
        try
        {
            // WhenAll ends only when every start has ended, even if one fails, so the clean-up
            // below does not race with a process still being started.
            await Task.WhenAll(starting);
            _nginx = await Nginx.StartAsync(_ports);
        }
        catch
        {
            await DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Also called after a failed start, so it accepts missing parts. The catalogue goes after the
    /// servers that read it.
    /// </summary>
    public Task DisposeAsync()
    {
        _nginx?.Dispose();
        foreach (var server in _servers) server?.Dispose();
        _catalogue.Dispose();
        _http.Dispose();
        return Task.CompletedTask;
    }

    async Task<HttpResponseMessage> ThroughProxy(string path, string? ifNoneMatch = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, Proxy.Address + path);
        if (ifNoneMatch != null) request.Headers.TryAddWithoutValidation("If-None-Match", ifNoneMatch);
        return await _http.SendAsync(request);
    }

    [NginxFact]
    public async Task Every_instance_gives_the_same_bytes_and_the_same_304s_and_points_games_at_the_proxy()
    {
        foreach (var path in new[] { "/ad/1.json", "/banners/citytaxi.png?1611" })
        {
            var bodies = new List<byte[]>();
            var answeredBy = new HashSet<string>();
            // Only these plain requests count towards answeredBy. If the proxy takes strict turns,
            // the 304 request in between shifts them to instances 0, 2, 1, 0 and so on, which
            // still reaches all three.
            for (int i = 0; i < 9; i++)
            {
                var reply = await ThroughProxy(path);
                Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
                bodies.Add(await reply.Content.ReadAsByteArrayAsync());
                answeredBy.Add(string.Join(",", reply.Headers.GetValues("X-Upstream")));

                // The tag from one instance may be judged by another, so a 304 also shows that
                // their tags agree.
                var again = await ThroughProxy(path, reply.Headers.ETag!.Tag);
                Assert.Equal(HttpStatusCode.NotModified, again.StatusCode);
                Assert.Empty(await again.Content.ReadAsByteArrayAsync());
            }
            Assert.Equal(3, answeredBy.Count);                                         // each instance answered
            Assert.All(bodies, b => Assert.Equal(bodies[0], b));
        }

        var feed = JsonNode.Parse(await _http.GetStringAsync(Proxy.Address + "/ad/1.json"))!["slots"]!.AsArray();
        foreach (var slot in feed)
        {
            string image = (string)slot!["imgurl"]!;
            Assert.StartsWith(Proxy.Address + "/banners/", image);
            Assert.Equal("image/png", (await _http.GetAsync(image)).Content.Headers.ContentType?.MediaType);
        }
    }

    /// <summary>
    /// Eight clients keep asking while each instance in turn is stopped and replaced. Any status
    /// but 200, and any failed or timed-out request, is recorded.
    /// </summary>
    [NginxFact]
    public async Task A_rolling_restart_under_steady_load_fails_no_request()
    {
        using var stop = new CancellationTokenSource();
        int served = 0;
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var load = Enumerable.Range(0, 8).Select(client => Task.Run(async () =>
        {
            string[] paths = ["/ad/1.json", "/banners/citytaxi.png?1611", "/banners/bikestunts.png?1611"];
            for (int n = 0; !stop.IsCancellationRequested; n++)
            {
                try
                {
                    // Adding the client number spreads the paths: at n = 0, clients 0, 1 and 2 ask
                    // for three different ones.
                    var reply = await _http.GetAsync(Proxy.Address + paths[(client + n) % paths.Length]);
                    await reply.Content.ReadAsByteArrayAsync();
                    if (reply.StatusCode == HttpStatusCode.OK) Interlocked.Increment(ref served);
                    else failures.Enqueue($"{(int)reply.StatusCode} from {string.Join(",", reply.Headers.TryGetValues("X-Upstream", out var u) ? u : [])}");
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { failures.Enqueue(e.Message); }
            }
        })).ToArray();

        await Task.Delay(300);
        for (int i = 0; i < _servers.Length; i++)
        {
            var old = _servers[i]!;
            old.Terminate();
            // The old process must be gone before its replacement can bind the same port.
            Assert.Equal(0, await old.ExitAsync(TimeSpan.FromSeconds(15)));
            old.Dispose();
            var replacement = ServerProcess.Start(PublishedServer.Dll, Settings($"http://127.0.0.1:{_ports[i]}"));
            _servers[i] = replacement;
            // The next instance is stopped only once this one listens, so at most one of the three
            // is down at a time.
            await replacement.ListeningAsync();
            await Task.Delay(300);
        }
        // The token only ends the loops and is not passed to the requests, so those in flight
        // finish instead of being counted as failures.
        stop.Cancel();
        await Task.WhenAll(load);

        Assert.True(failures.IsEmpty, $"{failures.Count} failed of {served + failures.Count}: {string.Join("; ", failures.Take(5))}\n{Proxy.ErrorLog}");
        // Without a minimum, a load that hardly ran would pass with no failures.
        Assert.True(served > 300, $"only {served} requests were served during the restart");
    }

    [NginxFact]
    public async Task A_catalogue_change_is_served_by_every_instance_within_seconds()
    {
        _catalogue.Add(TestCatalogue.Game("skiresort", "Ski Resort", 2));
        var clock = Stopwatch.StartNew();
        var pending = _ports.ToHashSet();
        while (pending.Count > 0)
        {
            // This limit ends the loop and names the ports left behind; the 5 s check after it is
            // the actual requirement.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"instances on ports {string.Join(", ", pending)} still serve the old catalogue after 15 s");
            // Asks each port directly, as the proxy would hide which instance is late. The copy
            // lets ports leave the set during the loop.
            foreach (int port in pending.ToArray())
                if ((await _http.GetStringAsync($"http://127.0.0.1:{port}/ad/1.json")).Contains("com.tollivex.skiresort", StringComparison.Ordinal)) pending.Remove(port);
            await Task.Delay(50);
        }
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"the change took {clock.Elapsed.TotalSeconds:0.0} s to reach every instance");

        var versions = await Task.WhenAll(_ports.Select(p => _http.GetStringAsync($"http://127.0.0.1:{p}/ready")));
        // The whole /ready replies are compared, so all instances must report the same catalogue
        // version.
        Assert.Single(versions.Distinct());
    }
}
