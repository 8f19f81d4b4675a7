/*
 * Serves a broken feed, or points the manager at a server that is down, and checks that both list
 * builds end and the game goes on. Each case is set up on the server before Start, the two builds
 * run until no sequence is left, and the ready flags are then compared for each list. The main
 * list depends on the order of screens while the backscreen does not, so some feeds stop only one
 * of them. Rotations and the G key afterwards must not cause another request for the feed.
 */
namespace CityBus.Game.Tests.Promo;

using CityBus.Game.Promo;
using CityBus.Platform.Input;
using CityBus.Platform.JavaBridge;

/// <summary>Feeds and servers that go wrong: the game plays on and the lists stay not ready for the run, with no retry.</summary>
[Collection("Engine")]
public sealed class PromoFaultTests : IDisposable
{
    readonly PromoStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Entry i gets its own store package and picture name, so no two count as the same link. The
    /// pictures point at a port where nothing answers, so a list that does become ready does so
    /// without them.
    /// </summary>
    static string Slots(params string[] ids) =>
        "{\"slots\":[" + string.Join(",", ids.Select((id, i) =>
            $"{{\"slotid\":\"{id}\",\"adurl\":\"https://store.test/details?id=com.tollivex.g{i}\",\"imgurl\":\"http://127.0.0.1:1/g{i}.png\"}}")) + "]}";

    /// <summary>
    /// A feed that is an object without usable slots counts as an empty main list, which is ready,
    /// but the backscreen does not accept it. Text that cannot be read, or one bad slot id, stops
    /// both lists.
    /// </summary>
    [Theory]
    [InlineData("not json", false, false)]
    [InlineData("a name with a lone surrogate", false, false)]
    [InlineData("an array", false, false)]
    [InlineData("no slots", true, false)]
    [InlineData("slots not an array", true, false)]
    [InlineData("a one-character slot id", false, false)]
    [InlineData("a screen that is not a digit", false, false)]
    [InlineData("screens 1 then 2 as served", false, true)]
    [InlineData("a gap between screens", false, true)]
    [InlineData("50 MB", false, false)]
    [InlineData("answers 500", false, false)]
    [InlineData("drops the connection", false, false)]
    [InlineData("never answers", false, false)]
    [InlineData("is down", false, false)]
    public void A_bad_feed_or_server_leaves_the_lists_not_ready_for_the_run(string fault, bool mainReady, bool backscreenReady)
    {
        var server = _stage.Server;
        switch (fault)
        {
            case "not json": server.Serve(PromoStage.FeedPath, "<html>maintenance</html>", "text/html"); break;
            // escaped half of a UTF-16 pair: no text can hold it
            case "a name with a lone surrogate": server.Serve(PromoStage.FeedPath, Slots("11", "21").Replace("\"slotid\"", "\"slot\\ud800id\"", StringComparison.Ordinal), "application/json"); break;
            case "an array": server.Serve(PromoStage.FeedPath, "[{\"slots\":[]}]", "application/json"); break;
            case "no slots": server.Serve(PromoStage.FeedPath, "{\"ads\":[]}", "application/json"); break;
            case "slots not an array": server.Serve(PromoStage.FeedPath, "{\"slots\":\"31\"}", "application/json"); break;
            // The other three ids are good and would be enough for the backscreen, so its failure
            // comes from the short id alone.
            case "a one-character slot id": server.Serve(PromoStage.FeedPath, Slots("1", "21", "22", "23"), "application/json"); break;
            case "a screen that is not a digit": server.Serve(PromoStage.FeedPath, Slots("x1", "21", "22", "23"), "application/json"); break;
            // the backscreen does not care about the order of screens
            case "screens 1 then 2 as served": server.Serve(PromoStage.FeedPath, Slots("11", "12", "21", "22"), "application/json"); break;
            // Screen 3 is followed by screen 1 with no screen 2, which stops the main list even
            // though the order runs downwards.
            case "a gap between screens": server.Serve(PromoStage.FeedPath, Slots("31", "32", "11", "12"), "application/json"); break;
            // 50 << 20 is 52,428,800 bytes, a body refused on either count: its size, and zeros
            // that are not JSON.
            case "50 MB": server.Serve(PromoStage.FeedPath, new byte[50 << 20], "application/json"); break;
            case "answers 500": server.Fail(PromoStage.FeedPath, 500); break;
            case "drops the connection": server.Drop(PromoStage.FeedPath); break;
            case "never answers": server.Hang(PromoStage.FeedPath); break;
        }
        // "is down" has no case in the switch: the server is left as it is and both feed addresses
        // point to a closed port instead.
        _stage.Start(fault == "is down" ? m => m.Vexo_AdURL = m.Vexo_AdURL_Backscreen = "http://127.0.0.1:1/ad/1.json" : null);
        var game = _stage.Game;
        // The first frame starts the builds; without it the count of sequences could be zero
        // before anything had begun, and the wait would end at once.
        game.Step(0f);
        _stage.WaitFor(() => game.Engine.Sequences.Count == 0, "both builds to end");

        Assert.Equal(mainReady, _stage.Manager.Main_VexoReady);
        Assert.Equal(backscreenReady, _stage.Manager.Backscreen_VexoReady);
        if (mainReady) Assert.Empty(_stage.Manager.Main_BannerURLs);
        // Taken after both builds have ended, so whatever they asked for is included and any rise
        // below comes from play.
        int hits = server.Hits(PromoStage.FeedPath);

        // play on: rotations and the G key fetch nothing again, and nothing fails in the game
        game.Run(9f);
        game.Input.Tap(Key.G);
        game.Step();
        _stage.WaitFor(() => game.Engine.Web.InFlight == 0, "requests to end");
        Assert.Equal(hits, server.Hits(PromoStage.FeedPath));
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Error", StringComparison.Ordinal));
        // With no banner to show, the main slots stay fully transparent, also in the cases where
        // the main list is ready but empty or only the backscreen is ready.
        Assert.All(Enumerable.Range(1, 3), i => Assert.Equal(0f, _stage.Slot("VexoBanner" + i).TextureVexo!.Color.A));
    }

    [Fact]
    public void A_store_address_without_a_package_query_does_not_stop_the_backscreen()
    {
        string Slot(string id, string store, string game) => $"{{\"slotid\":\"{id}\",\"adurl\":\"{store}\",\"imgurl\":\"{_stage.Server.Url($"/img/{game}.png")}?1\"}}";
        // Two screens carry the same address without a query. It is kept as a link like the others
        // and its repeat is dropped, so four slots give three links.
        _stage.Server.Serve(PromoStage.FeedPath, "{\"slots\":[" + string.Join(",",
            Slot("31", "https://games.test/taxi", "taxi"), Slot("21", PromoStage.Store("fire"), "fire"),
            Slot("22", "https://games.test/taxi", "taxi"), Slot("11", PromoStage.Store("bike"), "bike")) + "]}", "application/json");
        _stage.Start();
        _stage.WaitUntilReady();

        // GameOfStore reads a package query, so an address without "=" is compared as it stands.
        // The list is shuffled, hence the sorting.
        Assert.Equal(["bike", "fire", "https://games.test/taxi"], _stage.Manager.Backscreen_BannerURLs.Select(u => u.Contains('=') ? PromoStage.GameOfStore(u) : u).Order());
    }

    [Fact]
    public void A_blank_name_in_the_plugins_answer_hides_nothing()
    {
        _stage.ServeFeed(("21", "fire"), ("11", "taxi"));
        _stage.Start(null, "com.tollivex.fire");
        // Replaces the plug-in after Start and before the first frame. Its answer has a leading
        // space, a blank entry and a trailing line break; trimming and dropping the blanks leaves
        // two names.
        _stage.Game.Engine.Java.Register(new JavaClass(JarLoader.PluginClassName)
            .WithStaticMethod(new JavaMethod("GetPackageList", typeof(string), [typeof(JavaObject), typeof(string)],
                a => (string)a[1]! == "com.tollivex." ? " com.tollivex.fire, ,com.tollivex.gone,\n" : "")));
        _stage.WaitUntilReady(backscreenToo: false);

        Assert.Equal(["com.tollivex.fire", "com.tollivex.gone"], _stage.Manager.InstalledApps);
        Assert.Equal(["taxi", "fire"], _stage.MainGames()); // screen 2's only game is installed, so it comes back
    }
}
