/*
 * Checks status codes, caching headers, compression, picture addresses, rate limits and metrics of
 * the server over HTTP. xUnit builds a new instance for each test case, so InitializeAsync gives
 * each one its own LocalServer and DisposeAsync stops it. Tests that need other settings start
 * further servers inside the method and reuse the shared client. Send adds the path to the default
 * server's address, while ImageAddresses and Decode turn replies into values that can be compared.
 */
namespace CityBus.PromoServer.Tests;

using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using CityBus.PromoServer.Tests.Support;

/// <summary>The server asked as HTTP clients, caches and proxies ask it, on a real loopback socket.</summary>
public sealed class HttpTests : IAsyncLifetime
{
    LocalServer _server = null!;
    /// <summary>
    /// Decompression is off so that tests see the bytes and Content-Encoding as sent; a decoding
    /// handler would strip that header and ask for codings by itself.
    /// </summary>
    readonly HttpClient _http = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None });

    public async Task InitializeAsync() => _server = await LocalServer.StartAsync();

    /// <summary>
    /// The client goes first, closing its kept-alive connections before the server is stopped.
    /// </summary>
    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// The path needs its leading slash, as it is simply joined to the address. Headers are added
    /// without validation so that unusual values, such as an empty Accept-Encoding, do not throw
    /// here.
    /// </summary>
    async Task<HttpResponseMessage> Send(HttpMethod method, string path, params (string Name, string Value)[] headers)
    {
        var request = new HttpRequestMessage(method, _server.Address + path);
        foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        return await _http.SendAsync(request);
    }

    [Theory]
    [InlineData("/ad/1.json")]
    [InlineData("/banners/citytaxi.png?1611")]
    [InlineData("/health")]
    [InlineData("/ready")]
    [InlineData("/banners/nosuchgame.png")]
    public async Task Every_route_answers_HEAD_with_the_headers_of_GET_and_no_body(string path)
    {
        var get = await Send(HttpMethod.Get, path);
        var head = await Send(HttpMethod.Head, path);

        Assert.Equal(get.StatusCode, head.StatusCode);
        // HttpClient reports the Content-Length header of a HEAD reply although no body follows,
        // so the two lengths can be compared.
        Assert.Equal(get.Content.Headers.ContentLength, head.Content.Headers.ContentLength);
        Assert.Equal(get.Content.Headers.ContentType, head.Content.Headers.ContentType);
        Assert.Equal(get.Headers.ETag, head.Headers.ETag);
        Assert.Equal(get.Headers.CacheControl, head.Headers.CacheControl);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
        // The missing picture must also give 405 to a POST, not the 404 it gives to a GET.
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await Send(HttpMethod.Post, path)).StatusCode);
    }

    /// <summary>
    /// The feed is tried under each coding because each compressed body has its own tag. A picture
    /// address with a timestamp may be kept for a year (365 × 86,400 = 31,536,000 s), since a
    /// changed picture can get a new address; without one it is kept for only 300 s.
    /// </summary>
    [Theory]
    [InlineData("/ad/1.json", "", "public, max-age=60")]
    [InlineData("/ad/1.json", "gzip", "public, max-age=60")]
    [InlineData("/ad/1.json", "br", "public, max-age=60")]
    [InlineData("/banners/citytaxi.png?1611", "", "public, max-age=31536000, immutable")]
    [InlineData("/banners/citytaxi.png", "", "public, max-age=300")]
    public async Task A_cache_that_holds_the_current_body_gets_304_without_one(string path, string encoding, string caching)
    {
        var first = await Send(HttpMethod.Get, path, ("Accept-Encoding", encoding));
        var tag = first.Headers.ETag!;
        Assert.False(tag.IsWeak);
        Assert.Equal(caching, first.Headers.CacheControl!.ToString());

        // Four forms must match: the exact tag, its weak form (If-None-Match compares weakly), a
        // list with the tag in second place, and the wildcard.
        foreach (var asked in new[] { tag.Tag, "W/" + tag.Tag, "\"old\", " + tag.Tag, "*" })
        {
            var again = await Send(HttpMethod.Get, path, ("Accept-Encoding", encoding), ("If-None-Match", asked));
            Assert.Equal(HttpStatusCode.NotModified, again.StatusCode);
            Assert.Equal(tag, again.Headers.ETag);
            Assert.Equal(caching, again.Headers.CacheControl!.ToString());
            Assert.Empty(await again.Content.ReadAsByteArrayAsync());
        }
        // An unknown tag must bring the full body again, which guards against a server that
        // answers 304 to any If-None-Match.
        var stale = await Send(HttpMethod.Get, path, ("Accept-Encoding", encoding), ("If-None-Match", "\"an-older-body\""));
        Assert.Equal(HttpStatusCode.OK, stale.StatusCode);
        Assert.Equal(await first.Content.ReadAsByteArrayAsync(), await stale.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task The_feed_is_compressed_for_clients_that_accept_it_each_body_with_a_tag_of_its_own()
    {
        var plain = await Send(HttpMethod.Get, "/ad/1.json");
        byte[] document = await plain.Content.ReadAsByteArrayAsync();
        Assert.Contains("Accept-Encoding", plain.Headers.Vary);
        Assert.Empty(plain.Content.Headers.ContentEncoding);

        // Tag values compare by content, so repeated replies in the same coding add nothing to the
        // set.
        var tags = new HashSet<EntityTagHeaderValue> { plain.Headers.ETag! };
        // Each pair is the header sent and the coding expected. Brotli wins when several are
        // equally welcome or the wildcard is given, q=0 rules it out, and identity leaves the body
        // plain.
        foreach (var (accept, coding) in new[] { ("gzip", "gzip"), ("br", "br"), ("gzip, deflate, br", "br"), ("br;q=0, gzip", "gzip"), ("*", "br"), ("identity", "") })
        {
            var reply = await Send(HttpMethod.Get, "/ad/1.json", ("Accept-Encoding", accept));
            byte[] body = await reply.Content.ReadAsByteArrayAsync();
            Assert.Equal(coding, string.Join(",", reply.Content.Headers.ContentEncoding));
            Assert.Equal(document, Decode(coding, body));
            // Compression must save at least two thirds: a 3,000-byte feed has to arrive in under
            // 1,000 bytes.
            if (coding.Length > 0) Assert.True(body.Length < document.Length / 3, $"{coding}: {body.Length} of {document.Length} bytes");
            tags.Add(reply.Headers.ETag!);
        }
        Assert.Equal(3, tags.Count);   // plain, gzip, brotli: three bodies, three tags
    }

    [Fact]
    public async Task Picture_addresses_never_come_from_the_clients_Host_or_forwarded_headers_it_is_not_trusted_for()
    {
        string own = $"http://127.0.0.1:{_server.Port}/banners/";
        // The Host header changes only what the server is told; the connection still goes to the
        // loopback address.
        var asked = await Send(HttpMethod.Get, "/ad/1.json", ("Host", "attacker.example"), ("X-Forwarded-Host", "attacker.example"), ("X-Forwarded-Proto", "https"), ("X-Original-Host", "attacker.example"));
        Assert.All(ImageAddresses(await asked.Content.ReadAsStringAsync()), a => Assert.StartsWith(own, a));

        // HTTP/1.0 without a Host header at all
        var (status, _, body) = await RawHttp.SendAsync("127.0.0.1", _server.Port, "GET /ad/1.json HTTP/1.0\r\n\r\n");
        Assert.Contains("200", status);
        Assert.All(ImageAddresses(body), a => Assert.StartsWith(own, a));
    }

    [Fact]
    public async Task Forwarded_headers_are_taken_from_trusted_proxies_only_and_a_public_address_wins_over_both()
    {
        await using var trusting = await LocalServer.StartAsync("--TrustedProxies", "127.0.0.1, 10.0.0.0/8");
        await using var elsewhere = await LocalServer.StartAsync("--TrustedProxies", "10.1.2.3");
        var (publicApp, publicAddress) = await PromoServerApp.StartOnLoopbackAsync("https://promo.example.test");
        await using var _ = publicApp;
        (string, string)[] forwarded = [("X-Forwarded-Host", "promo.example.test"), ("X-Forwarded-Proto", "https"), ("X-Forwarded-Prefix", "/cross"), ("X-Forwarded-For", "203.0.113.9")];

        // Takes the address as a parameter because Send is bound to the default server. The first
        // picture stands for the whole feed.
        async Task<string> FirstImage(string address, params (string, string)[] headers)
        {
            var request = new HttpRequestMessage(HttpMethod.Get, address + "/ad/1.json");
            foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
            return ImageAddresses(await (await _http.SendAsync(request)).Content.ReadAsStringAsync())[0];
        }

        // Scheme, host and prefix each come from their own forwarded header: https,
        // promo.example.test and /cross.
        Assert.StartsWith("https://promo.example.test/cross/banners/", await FirstImage(trusting.Address, forwarded));
        // Trust covers the X-Forwarded headers only: Host and X-Original-Host stay unused even
        // from a trusted address.
        Assert.StartsWith($"http://127.0.0.1:{trusting.Port}/banners/", await FirstImage(trusting.Address, ("Host", "attacker.example"), ("X-Original-Host", "attacker.example")));
        Assert.StartsWith($"http://127.0.0.1:{elsewhere.Port}/banners/", await FirstImage(elsewhere.Address, forwarded));
        // The configured address is used alone, so the forwarded /cross prefix must not appear.
        Assert.StartsWith("https://promo.example.test/banners/", await FirstImage(publicAddress, forwarded));
    }

    [Fact]
    public async Task A_client_past_its_rate_gets_429_while_other_clients_and_the_health_checks_are_served()
    {
        // Trusting loopback lets X-Forwarded-For stand for different clients, although all
        // requests come from one machine.
        await using var limited = await LocalServer.StartAsync("--TrustedProxies", "127.0.0.1", "--RateLimit:RequestsPerSecond", "1", "--RateLimit:Burst", "3");
        async Task<HttpResponseMessage> As(string client, string path)
        {
            var request = new HttpRequestMessage(HttpMethod.Get, limited.Address + path);
            request.Headers.Add("X-Forwarded-For", client);
            return await _http.SendAsync(request);
        }

        // Three requests use up the burst of 3, so the fourth, sent at once at a rate of 1 a
        // second, is refused. It asks for a picture, which shows that feed and pictures draw on
        // one allowance.
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, (await As("198.51.100.1", "/ad/1.json")).StatusCode);
        var refused = await As("198.51.100.1", "/banners/citytaxi.png");
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.NotNull(refused.Headers.RetryAfter);
        Assert.Equal(HttpStatusCode.OK, (await As("198.51.100.2", "/ad/1.json")).StatusCode);
        // These are asked as the client that was just refused, so a 200 shows that they are
        // outside the limit.
        foreach (var path in new[] { "/health", "/ready", "/metrics" }) Assert.Equal(HttpStatusCode.OK, (await As("198.51.100.1", path)).StatusCode);
    }

    [Fact]
    public async Task Metrics_count_requests_and_latencies_by_route_status_and_catalogue_version()
    {
        // The version is the last word of the /ready reply and must appear as a label in the
        // metrics below.
        string version = (await _http.GetStringAsync(_server.Address + "/ready")).Split(' ')[^1];
        // The counts below are exact, so another feed or missing-picture request to this server
        // before /metrics is read would break them.
        for (int i = 0; i < 3; i++) await _http.GetAsync(_server.Address + "/ad/1.json");
        await _http.GetAsync(_server.Address + "/banners/nosuchgame.png");

        var reply = await _http.GetAsync(_server.Address + "/metrics");
        string metrics = await reply.Content.ReadAsStringAsync();
        Assert.StartsWith("text/plain", reply.Content.Headers.ContentType!.MediaType);
        Assert.Contains($"promo_catalogue_info{{version=\"{version}\"}} 1", metrics);
        // Doubled braces are literal ones in an interpolated string. The endpoint label is the
        // route pattern, not the path asked for, so the missing picture is counted under the same
        // pattern as real ones.
        Assert.Contains($"http_requests_received_total{{code=\"200\",method=\"GET\",controller=\"\",action=\"\",catalogue=\"{version}\",endpoint=\"/ad/{{id}}.json\"}} 3", metrics);
        Assert.Contains($"http_requests_received_total{{code=\"404\",method=\"GET\",controller=\"\",action=\"\",catalogue=\"{version}\",endpoint=\"/banners/{{id}}.png\"}} 1", metrics);
        Assert.Contains($"http_request_duration_seconds_count{{code=\"200\",method=\"GET\",controller=\"\",action=\"\",catalogue=\"{version}\",endpoint=\"/ad/{{id}}.json\"}} 3", metrics);
        Assert.Contains("process_cpu_seconds_total", metrics);
    }

    static List<string> ImageAddresses(string feed) =>
        JsonNode.Parse(feed)!["slots"]!.AsArray().Select(s => (string)s!["imgurl"]!).ToList();

    /// <summary>
    /// An empty coding means a plain body, returned as it is. Anything other than gzip is read as
    /// Brotli, so a further coding needs its own branch.
    /// </summary>
    static byte[] Decode(string coding, byte[] body)
    {
        if (coding.Length == 0) return body;
        using Stream decoder = coding == "gzip" ? new GZipStream(new MemoryStream(body), CompressionMode.Decompress) : new BrotliStream(new MemoryStream(body), CompressionMode.Decompress);
        var plain = new MemoryStream();
        decoder.CopyTo(plain);
        return plain.ToArray();
    }
}
