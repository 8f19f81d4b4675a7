/*
 * Builds the main and backscreen lists from feeds whose right answer can be worked out by hand.
 * The first character of a slot id is the screen and the rest tells its candidates apart; screens
 * are served from the highest down and the lists come out reversed. The main list takes one
 * candidate a screen by a moving counter, while the backscreen shuffles the distinct links of all
 * screens. Once a list is ready, two more frames let the slots reset and load before their
 * pictures are checked.
 */
namespace CityBus.Game.Tests.Promo;

using CityBus.Game.App;
using CityBus.Platform.Input;

/// <summary>The main and backscreen lists built from hand-made feeds, as the player's banners would show them.</summary>
[Collection("Engine")]
public sealed class PromoFeedTests : IDisposable
{
    readonly PromoStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Screens_served_from_the_highest_down_give_banners_one_two_three_in_order()
    {
        _stage.ServeFeed(("31", "plane"), ("21", "fire"), ("11", "taxi"));
        _stage.Start();
        _stage.WaitUntilReady();
        // One frame for the slots to reset and one for them to load; the lists are ready before
        // the slots show them.
        _stage.Game.Step();
        _stage.Game.Step();

        Assert.Equal(["taxi", "fire", "plane"], _stage.MainGames());
        Assert.Equal(["taxi", "fire", "plane"], _stage.MainPictures());
        // what the player sees: each main slot shows its screen's picture, opaque
        for (int i = 1; i <= 3; i++)
        {
            // Slots and banner numbers count from 1, the manager's lists from 0.
            var slot = _stage.Slot("VexoBanner" + i);
            Assert.Equal(_stage.MainPictures()[i - 1], PromoStage.GameOf(slot.TextureVexo!.Texture));
            Assert.Equal(255f, slot.TextureVexo.Color.A);
        }
        Assert.Equal(2, _stage.Server.Hits(PromoStage.FeedPath)); // once for each list
    }

    [Fact]
    public void A_member_named_twice_counts_by_its_last_value_and_the_banners_still_show()
    {
        // The first picture address is unusable, unreachable for one slot and empty for the other,
        // so a reader that took the first value would show a blank.
        string Slot(string id, string game, string firstPicture) =>
            $"{{\"slotid\":\"{id}\",\"adurl\":\"{PromoStage.Store(game)}\",\"imgurl\":\"{firstPicture}\",\"imgurl\":\"{_stage.Server.Url($"/img/{game}.png")}?1\"}}";
        // The "slots" member is doubled as well: taking the first, empty array would give a ready
        // list without banners.
        _stage.Server.Serve(PromoStage.FeedPath,
            $"{{\"slots\":[],\"slots\":[{Slot("21", "fire", "http://127.0.0.1:1/gone.png")},{Slot("11", "taxi", "")}]}}", "application/json");
        _stage.Start(_stage.MainOnly);
        _stage.WaitUntilReady(backscreenToo: false);

        Assert.Equal(["taxi", "fire"], _stage.MainGames());
        Assert.Equal(["taxi", "fire"], _stage.MainPictures());
    }

    /// <summary>
    /// The counter moves on before it is used: with four candidates a stored one goes from 0 to 1,
    /// 2, 3 and back to 0. One that is not stored starts from 0 at each build and so gives 1 every
    /// time. With a single candidate, 1 modulo 1 is 0.
    /// </summary>
    [Theory]
    [InlineData(4, true, "1 2 3 0 1 2")]
    [InlineData(4, false, "1 1 1 1 1 1")]
    [InlineData(1, true, "0 0 0 0 0 0")]
    public void Each_build_moves_a_screens_counter_on_and_only_a_persisted_one_is_stored(int candidates, bool persisted, string shown)
    {
        // the feed lists a screen's candidates last first; after the reversal candidate 0 is "taxi"
        string[] games = ["taxi", "truck", "train", "fire"];
        // The ids run from "10" to "13", all on screen 1, and are served in reverse so that the
        // builder's own reversal restores the order of the array.
        _stage.ServeFeed(games.Take(candidates).Select((g, i) => ($"1{i}", g)).Reverse().ToArray());
        _stage.Start(m => m.isAd1 = persisted);
        _stage.WaitUntilReady(backscreenToo: false);

        var seen = new List<string>();
        for (int build = 0; build < 6; build++)
        {
            // Noted before the key is pressed, so the first of the six numbers belongs to the
            // build made at the start.
            seen.Add(Array.IndexOf(games, _stage.MainGames().Single()).ToString());
            _stage.Game.Input.Tap(Key.G);
            // Handles the key without adding game time, so this step brings the timed rotation no
            // nearer.
            _stage.Game.Step(0f);
            _stage.WaitUntilReady(backscreenToo: false);
        }
        Assert.Equal(shown, string.Join(" ", seen));
        // Screen 1 is stored under index 0. The key is there even with a single candidate, whose
        // counter stays at 0.
        Assert.Equal(persisted, _stage.Game.Store.HasKey("Vexo_ADSlot_0"));
    }

    [Fact]
    public void A_persisted_rotation_goes_on_after_a_restart_and_runs_every_seven_seconds()
    {
        _stage.ServeFeed(("13", "fire"), ("12", "train"), ("11", "truck"), ("10", "taxi"));
        _stage.Start(m => m.isAd1 = true);
        _stage.WaitUntilReady();
        Assert.Equal(["truck"], _stage.MainGames());
        _stage.Play(1.05f);                     // the first rotation comes after a second
        Assert.Equal(["train"], _stage.MainGames());
        // 1.05 and 6.9 make 7.95 seconds, just short of the second rotation at 8; the next 0.2
        // goes past it.
        _stage.Play(6.9f);
        Assert.Equal(["train"], _stage.MainGames());
        _stage.Play(0.2f);                      // and then every seven
        Assert.Equal(["fire"], _stage.MainGames());
        Assert.Equal(3, _stage.Game.Store.GetInt("Vexo_ADSlot_0"));

        // The store outlives the restart: 3 moves on to 4, which wraps to 0 with four candidates
        // and gives "taxi".
        _stage.Start(m => m.isAd1 = true);
        _stage.WaitUntilReady();
        Assert.Equal(["taxi"], _stage.MainGames());
        Assert.Equal(0, _stage.Game.Store.GetInt("Vexo_ADSlot_0"));
    }

    [Fact]
    public void A_screen_of_installed_games_gets_them_back_and_a_screen_of_this_game_gets_no_banner()
    {
        // screen 3 advertises this game itself
        _stage.Server.Serve(PromoStage.FeedPath, FeedWithSelf(), "application/json");
        // Every game on screen 2 is installed, but only "fire" on screen 1, so the two screens
        // take different paths through the installed test.
        _stage.Start(null, PromoStage.Package("train"), PromoStage.Package("truck"), PromoStage.Package("fire"));
        _stage.WaitUntilReady();

        // screen 1 keeps the installed test (fire is out), screen 2 is all installed and comes back
        // (its counter picks candidate 1), screen 3 has nothing to show and screen 4 moves up to position 3
        Assert.Equal(["taxi", "train", "bike"], _stage.MainGames());
        Assert.Contains("All games in slot installed (Main) Screen ID: 2", _stage.Game.Log.Lines);
        Assert.Equal(2, _stage.Game.Log.Lines.Count(l => l == "All games in slot installed (Main) Screen ID: 3"));
    }

    string FeedWithSelf()
    {
        string Slot(string id, string store, string game) =>
            $"{{\"slotid\":\"{id}\",\"adurl\":\"{store}\",\"imgurl\":\"{_stage.Server.Url($"/img/{game}.png")}?1\"}}";
        // This game's own package is left out even when nothing else remains on the screen. One of
        // its two links carries a further query value, so the whole address need not match.
        string self = "https://store.test/details?id=" + GameIdentity.AppIdentifier;
        return "{\"slots\":[" + string.Join(",",
            Slot("41", PromoStage.Store("bike"), "bike"), Slot("32", self, "boat"), Slot("31", self + "&ref=2", "tram"),
            Slot("22", PromoStage.Store("train"), "train"), Slot("21", PromoStage.Store("truck"), "truck"),
            Slot("12", PromoStage.Store("taxi"), "taxi"), Slot("11", PromoStage.Store("fire"), "fire")) + "]}";
    }

    [Fact]
    public void Only_the_included_positions_get_their_pictures_and_a_blank_one_still_opens_its_store()
    {
        _stage.ServeFeed(("41", "bike"), ("31", "plane"), ("21", "fire"), ("11", "taxi"));
        // The ids name positions in the finished list: 1 and 3 are loaded, 2 and 4 keep the blank
        // but stay in the list, so textures and links still match by index.
        _stage.Start(m => m.includedScreenIDs = [1, 3]);
        _stage.WaitUntilReady();
        _stage.Game.Step();
        _stage.Game.Step();

        Assert.Equal(["taxi", "blank", "plane", "blank"], _stage.MainPictures());
        Assert.Equal((100, 100), (_stage.Manager.Main_BannerTextures[1].Width, _stage.Manager.Main_BannerTextures[1].Height));
        var blank = _stage.Slot("VexoBanner2");
        Assert.Equal("blank", PromoStage.GameOf(blank.TextureVexo!.Texture));
        // A blank that belongs to a banner is drawn opaque and can be pressed, unlike a slot
        // without a banner, which stays transparent.
        Assert.Equal(255f, blank.TextureVexo.Color.A);

        _stage.Game.Press("VexoBanner2");
        Assert.Equal([PromoStage.Store("fire")], _stage.Game.OpenedUrls);
        Assert.Contains("VexoBanner2: I am clicked.", _stage.Game.Log.Lines);
    }

    [Fact]
    public void The_backscreen_takes_installed_games_only_to_fill_three_shuffles_and_drops_repeated_links()
    {
        // Without the installed games only "taxi" and "crane" are left, two distinct links where
        // three are needed, which forces the second pass.
        _stage.ServeFeed(("31", "taxi"), ("32", "truck"), ("33", "taxi"), ("21", "train"), ("22", "fire"), ("11", "crane"));
        _stage.Start(null, PromoStage.Package("truck"), PromoStage.Package("train"), PromoStage.Package("fire"));
        _stage.WaitUntilReady();

        var back = _stage.Manager.Backscreen_BannerURLs.Select(PromoStage.GameOfStore).ToList();
        // the first pass takes taxi and crane (the second taxi is the same link), the re-run adds the installed three
        Assert.Equal(["crane", "fire", "taxi", "train", "truck"], back.Order());
        // Links and picture addresses must be shuffled together, or a banner would open another
        // game's store. The name is cut from the last path segment up to its first dot.
        Assert.Equal(back, _stage.Manager.Backscreen_BannerImageURLs.Select(u => u.Split('/')[^1].Split('.')[0]));
        // Five links are kept but pictures are loaded for the first three only, one for each
        // backscreen slot.
        Assert.Equal(3, _stage.Manager.Backscreen_BannerTextures.Count);
        Assert.Equal(back.Take(3), _stage.Manager.Backscreen_BannerTextures.Select(PromoStage.GameOf));
        Assert.Equal(["test>>>>>>1", "test>>>>>>2", "test>>>>>>3"], _stage.Game.Log.Lines.Where(l => l.StartsWith("test>", StringComparison.Ordinal)));

        // three backscreen slots show the first three; rotations of the main list leave them be
        _stage.Game.Step();
        _stage.Game.Step();
        var shown = Enumerable.Range(1, 3).Select(i => PromoStage.GameOf(_stage.Slot("VexoBackscreenBanner" + i).TextureVexo!.Texture)).ToList();
        Assert.Equal(back.Take(3), shown);
        // The main list rotates twice in this time, at one and at eight seconds.
        _stage.Play(9f);
        Assert.Equal(shown, Enumerable.Range(1, 3).Select(i => PromoStage.GameOf(_stage.Slot("VexoBackscreenBanner" + i).TextureVexo!.Texture)));
    }

    [Fact]
    public void Lookups_outside_a_list_give_nothing()
    {
        _stage.ServeFeed(("21", "fire"), ("11", "taxi"), ("12", "plane"), ("13", "bike"));
        _stage.Start();
        _stage.WaitUntilReady();

        // Lookups count from 1, so 0 is outside a list just as -1 and 99 are. A missing picture is
        // null, a missing link is empty text.
        foreach (bool back in new[] { false, true })
            foreach (int index in new[] { 0, -1, 99 })
            {
                Assert.Null(_stage.Manager.GetAdTexture(index, back));
                Assert.Equal("", _stage.Manager.GetAdURL(index, back));
            }
        // two screens give two main banners; the backscreen has four games and pictures for three
        Assert.NotNull(_stage.Manager.GetAdTexture(2, false));
        Assert.Null(_stage.Manager.GetAdTexture(3, false));
        Assert.Equal("", _stage.Manager.GetAdURL(3, false));
        Assert.Null(_stage.Manager.GetAdTexture(4, true));
        // The fourth backscreen game has a link but no picture, so a caller cannot take one as
        // proof of the other.
        Assert.NotEqual("", _stage.Manager.GetAdURL(4, true));
        Assert.Contains("GetAdTexture requested! bannerIndex:2, isBackscreen:False", _stage.Game.Log.Lines);
        Assert.Contains("BannerIndex>>>>>>>>>>>99", _stage.Game.Log.Lines);
    }
}
