/*
 * Checks the feed and its pictures as served by PromoServerApp inside the test process. Each test
 * case starts its own app through InitializeAsync, which also supplies the address that all
 * requests are built on. Slots fetches and checks the feed, and the feed and picture tests work
 * from the array it returns.
 */
namespace CityBus.PromoServer.Tests;

using System.Net;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using SkiaSharp;

/// <summary>The game's own embedded server on a loopback port, with the shipped catalogue, asked as the game asks it.</summary>
public sealed class PromoServerTests : IAsyncLifetime
{
    WebApplication _app = null!;
    string _address = "";
    readonly HttpClient _http = new();

    public async Task InitializeAsync() => (_app, _address) = await PromoServerApp.StartOnLoopbackAsync();

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _app.DisposeAsync();
    }

    async Task<JsonArray> Slots(string address)
    {
        var reply = await _http.GetAsync(address + PromoServerApp.FeedPath);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("application/json", reply.Content.Headers.ContentType?.MediaType);
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["slots"]!.AsArray();
    }

    [Fact]
    public async Task The_feed_lists_screens_from_the_highest_down_with_several_of_the_makers_games_each()
    {
        var slots = await Slots(_address);

        // The screen is the second character from the end of the slot id, so an id ending in "3a"
        // gives '3' - '0' = 3. This reads one digit only.
        var screens = slots.Select(s => (string)s!["slotid"]!).Select(id => id[^2] - '0').ToList();
        // The order must already be descending: 3, 3, 2, 1 passes and 3, 2, 3 fails.
        Assert.Equal(screens.OrderByDescending(n => n), screens);          // runs of 3, then 2, then 1
        Assert.Equal(1, screens[^1]);
        Assert.All(screens.GroupBy(n => n), g => Assert.True(g.Count() >= 2, $"screen {g.Key} has one candidate"));
        Assert.Equal(slots.Count, slots.Select(s => (string)s!["slotid"]!).Distinct().Count());
        foreach (var slot in slots)
        {
            var store = (string)slot!["adurl"]!;
            Assert.StartsWith("https://", store);
            // Takes what follows the first '='. Without one, IndexOf gives -1 and the slice starts
            // at 0, so the whole address is kept and fails the prefix check.
            var package = store[(store.IndexOf('=') + 1)..];
            Assert.True(package.StartsWith("com.tollivex.", StringComparison.Ordinal) || package.StartsWith("com.zarnok.", StringComparison.Ordinal), store);
            // The comparison is case-sensitive, so the capitals matter here.
            Assert.DoesNotContain("com.Tollivex.Skelvane", store);           // the game does not advertise itself
        }
    }

    [Fact]
    public async Task Every_banner_is_a_picture_with_artwork_at_its_key_and_timestamp()
    {
        foreach (var slot in await Slots(_address))
        {
            var image = (string)slot!["imgurl"]!;
            var parts = image.Split('?');
            // Exactly one '?' is allowed, with a whole number after it.
            Assert.Equal(2, parts.Length);
            Assert.StartsWith(_address + "/banners/", parts[0]);
            Assert.True(int.TryParse(parts[1], out _), image);

            var reply = await _http.GetAsync(image);
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            Assert.Equal("image/png", reply.Content.Headers.ContentType?.MediaType);
            using var bitmap = SKBitmap.Decode(await reply.Content.ReadAsByteArrayAsync());
            Assert.Equal((BannerPainter.Width, BannerPainter.Height), (bitmap.Width, bitmap.Height));
            // painted, not a flat square: gradients, a badge and lettering give many colours
            var colours = new HashSet<uint>();
            // Every third pixel of every third row, about one in nine, is enough to count colours
            // and keeps the test quick.
            for (int y = 0; y < bitmap.Height; y += 3)
                for (int x = 0; x < bitmap.Width; x += 3) colours.Add((uint)bitmap.GetPixel(x, y));
            Assert.True(colours.Count > 300, $"{image} has only {colours.Count} colours");
        }
    }

    /// <summary>
    /// An unknown id, a wrong extension, escaped slashes leading out of the folder, and a feed
    /// number that is not served.
    /// </summary>
    [Theory]
    [InlineData("/banners/nosuchgame.png")]
    [InlineData("/banners/citytaxi.jpg")]
    [InlineData("/banners/..%2F..%2Fappsettings.json")]
    [InlineData("/ad/2.json")]
    public async Task Anything_else_is_not_found(string path)
    {
        var reply = await _http.GetAsync(_address + path);
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }
}
