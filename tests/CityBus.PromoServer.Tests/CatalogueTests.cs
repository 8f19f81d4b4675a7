/*
 * Checks the catalogue both directly and through a running server. The first tests break a copy of
 * the catalogue and read the messages CatalogueReader throws; the others start a LocalServer on
 * the same folder, edit files while it runs and watch its feeds, pictures, readiness text and
 * metrics over HTTP. Edits go through the TestCatalogue of the test, and since the server looks at
 * its folder only at intervals, Eventually polls until a change shows.
 */
namespace CityBus.PromoServer.Tests;

using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using SkiaSharp;
using CityBus.PromoServer.Catalogue;
using CityBus.PromoServer.Tests.Support;

/// <summary>The catalogue as a maker edits it: checked with file, line and field; picked up by a running server; a bad edit never served.</summary>
public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so an edit made by one never reaches another.
    /// </summary>
    readonly TestCatalogue _catalogue = new();
    readonly HttpClient _http = new();

    public void Dispose()
    {
        _http.Dispose();
        _catalogue.Dispose();
    }

    /// <summary>Each row edits the shipped catalogue once: the text found, what replaces it, the field and the reason the message must name.</summary>
    public static TheoryData<string, string, string, string> Mistakes => new()
    {
        { "\"tagline\": \"Rush hour fares\"", "\"tagLine\": \"Rush hour fares\"", "games[0].tagLine", "unknown member" },
        { "\"top\": \"#FFC93C\"", "\"top\": \"#FFC93\"", "games[0].colours.top", "\"#FFC93\" is not a colour" },
        { "\"emblem\": \"truck\"", "\"emblem\": \"rocket\"", "games[1].emblem", "\"rocket\" is not an emblem" },
        { "\"id\": \"truckparking\"", "\"id\": \"citytaxi\"", "games[1].id", "earlier game" },
        { "https://play.google.com/store/apps/details?id=com.tollivex.citytaxi", "javascript:alert(1)", "games[0].store", "not an http:// or https:// address" },
        { "\"screen\": 1", "\"screen\": 5", "games[0].screen", "no game on screen 4" },
        { "\"feeds\": [\"1\"]", "\"feeds\": []", "games[0].feeds", "not a list of feed ids" },
        { "\"title\": \"City Taxi\"", "\"title\": \"City 出租车\"", "games[0].title", "no letter for '出'" },
        { "\"title\": \"City Taxi\"", "\"title\": \"City Taxi: The Night Shift Deluxe\"", "games[0].title", "at most 32 fit" },
        { "\"art\": 1611", "\"art\": \"new\"", "games[0].art", "not a whole number" },
        { "\"art\": 1611", "\"art\": 1611, \"picture\": \"../../etc/passwd\"", "games[0].picture", "outside the catalogue folder" },
        { "\"art\": 1611", "\"art\": 1611, \"picture\": \"notes.txt\"", "games[0].picture", "is not a PNG picture" },
        { "\"art\": 1611", "\"art\": 1611, \"picture\": \"pictures/none.png\"", "games[0].picture", "no file" },
        { "\"title\": \"City Taxi\"", "\"title\": \"City \\uD800Taxi\"", "", "lone" },
        { "\"screen\": 1,", "\"screen\": 1,,", "", "not JSON" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_in_the_catalogue_is_reported_with_its_file_line_and_field(string find, string replace, string field, string reason)
    {
        // Written for each row, though only one names it: that row needs a file that exists but is
        // not a PNG, or it would fail as a missing file instead.
        File.WriteAllText(Path.Combine(_catalogue.Folder, "notes.txt"), "not a picture");
        string text = _catalogue.Text;
        // Only the first match is replaced, which is why the rows expect fixed places such as
        // games[0]. The assertion stops a row whose text is no longer in the catalogue from
        // testing an unedited file.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, find);
        _catalogue.Write(text[..at] + replace + text[(at + find.Length)..]);
        int line = text[..at].Count(c => c == '\n') + 1;

        var refused = Assert.Throws<CatalogueException>(() => CatalogueReader.Read(_catalogue.Folder));
        // Text that fails as JSON has no field to name, so for those rows the reason follows the
        // line number directly.
        string where = $"{_catalogue.File}:{line}: " + (field.Length > 0 ? field + ": " : "");
        Assert.Contains(refused.Message.Split(Environment.NewLine), l => l.StartsWith(where, StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_mistake_is_reported_at_once_one_line_each()
    {
        // Unlike the single edit above, Replace changes each match, so one call spoils several
        // games. A number written as a string counts as a mistake too.
        _catalogue.Write(_catalogue.Text.Replace("\"emblem\": \"taxi\"", "\"emblem\": \"rocket\"").Replace("\"screen\": 3", "\"screen\": \"3\""));

        var lines = Assert.Throws<CatalogueException>(() => CatalogueReader.Read(_catalogue.Folder)).Message.Split(Environment.NewLine);

        Assert.Equal(4, lines.Length);   // the emblem, and the screen of each of the three games of screen 3
        Assert.All(lines, l => Assert.StartsWith(_catalogue.File + ":", l));
    }

    [Fact]
    public async Task A_maker_adds_a_game_by_editing_the_file_and_the_running_server_serves_it_but_never_a_broken_edit()
    {
        await using var server = await LocalServer.StartAsync("--Catalogue", _catalogue.Folder, "--CatalogueCheckSeconds", "0.1");
        // Kept to compare with later: the readiness text has to change with an accepted edit and
        // stay the same after a refused one.
        string before = await _http.GetStringAsync(server.Address + "/ready");

        _catalogue.Add(TestCatalogue.Game("roadroller", "Road Roller", 1, "1", "tablet"));
        await Eventually(async () => (await Feed(server, "1")).Any(s => Text(s, "adurl").EndsWith("com.tollivex.roadroller", StringComparison.Ordinal)));

        var added = (await Feed(server, "1")).Single(s => Text(s, "adurl").EndsWith("roadroller", StringComparison.Ordinal));
        // The screen's number followed by the place on it. Places are counted within a feed: the
        // same game is fourth on screen 1 of feed 1 but first in the tablet feed, hence 11 there.
        Assert.Equal("14", Text(added, "slotid"));                                   // the fourth game of screen 1
        using (var picture = SKBitmap.Decode(await _http.GetByteArrayAsync(Text(added, "imgurl"))))
            Assert.Equal((BannerPainter.Width, BannerPainter.Height), (picture.Width, picture.Height));
        var tablet = Assert.Single(await Feed(server, "tablet"));                    // a second feed id, named by the game alone
        Assert.Equal("11", Text(tablet, "slotid"));
        // GetAsync is used instead of Feed because GetStringAsync throws on a 404.
        Assert.Equal(HttpStatusCode.NotFound, (await _http.GetAsync(server.Address + "/ad/2.json")).StatusCode);
        string after = await _http.GetStringAsync(server.Address + "/ready");
        Assert.NotEqual(before, after);

        // a broken edit: refused, counted, and the last good catalogue stays in service
        _catalogue.Write(_catalogue.Text.Replace("\"Road Roller\"", "\"Road Roller\", \"price\": 3"));
        // A refused edit changes nothing in the feeds, so the counter is the sign that the server
        // has looked at it. Without this wait the checks below could pass before the broken file
        // was even read.
        await Eventually(async () => (await _http.GetStringAsync(server.Address + "/metrics")).Contains("promo_catalogue_reloads_total{outcome=\"refused\"} 1", StringComparison.Ordinal));
        Assert.Equal(after, await _http.GetStringAsync(server.Address + "/ready"));
        Assert.Contains(await Feed(server, "1"), s => Text(s, "adurl").EndsWith("roadroller", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_game_can_bring_its_own_picture_and_its_timestamp_follows_the_file()
    {
        string file = _catalogue.AddPictured("own", "Own Picture", Png(SKColors.OrangeRed));
        await using var server = await LocalServer.StartAsync("--Catalogue", _catalogue.Folder, "--CatalogueCheckSeconds", "0.1");

        // Fetches the feed anew on each call, so it sees a changed picture address as soon as the
        // server offers one.
        async Task<string> Address() => Text((await Feed(server, "1")).Single(s => Text(s, "adurl").EndsWith(".own", StringComparison.Ordinal)), "imgurl");
        string first = await Address();
        // The maker's file is served byte for byte, not painted or encoded again.
        Assert.Equal(File.ReadAllBytes(file), await _http.GetByteArrayAsync(first));

        // Only the picture is rewritten and the catalogue file stays as it was, so the server has
        // to notice changes in pictures as well.
        File.WriteAllBytes(file, Png(SKColors.SteelBlue));
        await Eventually(async () => await Address() != first);
        string second = await Address();
        // The part before the question mark names the picture, and the query after it carries the
        // timestamp.
        Assert.Equal(first.Split('?')[0], second.Split('?')[0]);                    // the same key, a new timestamp: games fetch it again
        Assert.Equal(File.ReadAllBytes(file), await _http.GetByteArrayAsync(second));
    }

    async Task<JsonArray> Feed(LocalServer server, string id) =>
        JsonNode.Parse(await _http.GetStringAsync($"{server.Address}/ad/{id}.json"))!["slots"]!.AsArray();

    /// <summary>
    /// The cast accepts only a JSON string and throws on a number, so it also checks that members
    /// such as slotid are sent as text.
    /// </summary>
    static string Text(JsonNode? slot, string member) => (string)slot![member]!;

    static byte[] Png(SKColor colour)
    {
        using var bitmap = new SKBitmap(300, 150);
        bitmap.Erase(colour);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // ToArray copies the encoded bytes, so they outlive the bitmap and data released on
        // return.
        return data.ToArray();
    }

    /// <summary>Waits (up to 10 s) for a change the server picks up by looking at its folder.</summary>
    static async Task Eventually(Func<Task<bool>> condition)
    {
        var clock = Stopwatch.StartNew();
        // The condition is tried before the clock is checked, so it runs at least once. An
        // exception from it ends the wait at once and is not retried.
        while (!await condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the server did not pick up the change within 10 s");
            await Task.Delay(50);
        }
    }
}
