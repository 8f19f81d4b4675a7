/*
 * Follows a banner slot from blank to picture, through rotation, and on to the store page it
 * opens. A PromoStage supplies the game, a local server with the feed and pictures, and the
 * manager that builds the lists. A slot takes a new list over two frames, first a reset and then
 * the load, so the tests step frame by frame and look at textureSet between. Routes and the feed
 * have to be set on the server before Start, since loading begins from there.
 */
namespace CityBus.Game.Tests.Promo;

using CityBus.Game.Promo;
using CityBus.Platform.Input;

/// <summary>The banner slots as the player meets them: blank, then a picture, swapped on every rotation, opening store pages.</summary>
[Collection("Engine")]
public sealed class BannerSlotTests : IDisposable
{
    readonly PromoStage _stage = new();

    /// <summary>
    /// Runs before each test, as xUnit builds a new instance for each. From this feed the first
    /// slot shows truck, then taxi after one rotation.
    /// </summary>
    public BannerSlotTests() => _stage.ServeFeed(("21", "fire"), ("12", "truck"), ("11", "taxi"));

    public void Dispose() => _stage.Dispose();

    Vexo_Handler First => _stage.Slot("VexoBanner1");

    [Fact]
    public void A_slot_is_transparent_until_its_list_is_ready_then_resets_once_and_reloads_after_each_rebuild()
    {
        _stage.Start(m => m.isAd1 = true);
        _stage.Game.Step(0f);
        Assert.Equal(0f, First.TextureVexo!.Color.A);
        _stage.WaitUntilReady();
        // The first of these two frames resets the slot and the second loads its picture.
        _stage.Game.Step();
        _stage.Game.Step();
        Assert.Equal("truck", PromoStage.GameOf(First.TextureVexo.Texture));
        Assert.True(First.textureSet);

        _stage.Game.Input.Tap(Key.G);       // the rotation: rebuilt within the frame from memory
        _stage.Game.Step();
        Assert.True(_stage.Manager.Main_VexoReady);
        Assert.Equal("truck", PromoStage.GameOf(First.TextureVexo.Texture)); // still the old one, no flash
        _stage.Game.Step();                 // the reset
        Assert.False(First.textureSet);
        // The reset stamps the slot with the game time, which is how it knows that it has caught
        // up with the list.
        Assert.Equal((float)_stage.Game.Now, First.LastUpdated);
        _stage.Game.Step();                 // the reload
        Assert.True(First.textureSet);
        Assert.Equal("taxi", PromoStage.GameOf(First.TextureVexo.Texture));
        Assert.Equal(255f, First.TextureVexo.Color.A);
        // One more frame shows that the slot has settled and does not reset again.
        _stage.Game.Step();
        Assert.True(First.textureSet);
    }

    [Fact]
    public void While_game_time_stands_still_a_list_that_became_ready_is_applied_again_every_frame()
    {
        _stage.Start();
        _stage.WaitUntilReady(backscreenToo: false);
        // With the clock still, the slot's stamp can only equal the list's and never pass it, so
        // the reset repeats each frame. The picture stays up meanwhile, and two frames of moving
        // time are enough to end it.
        _stage.Game.Engine.Clock.Scale = 0f;   // paused: the frame time no longer moves
        for (int i = 0; i < 4; i++)
        {
            _stage.Game.Step();
            Assert.False(First.textureSet);
            Assert.Equal(_stage.Manager.MainLastUpdated, First.LastUpdated);
        }
        Assert.Equal("truck", PromoStage.GameOf(First.TextureVexo!.Texture));

        _stage.Game.Engine.Clock.Scale = 1f;
        _stage.Game.Step();
        _stage.Game.Step();
        Assert.True(First.textureSet);
    }

    [Fact]
    public void A_tap_opens_the_banners_store_page_but_not_while_its_list_is_rebuilding()
    {
        // Taxi is the next candidate, so its unanswered picture keeps the list rebuilding for as
        // long as the test needs to tap it.
        _stage.Server.Hang("/img/taxi.png");
        _stage.Start(m => { _stage.MainOnly(m); m.isAd1 = true; });
        _stage.WaitUntilReady(backscreenToo: false);
        _stage.Game.Press("VexoBanner1");
        Assert.Equal([PromoStage.Store("truck")], _stage.Game.OpenedUrls);

        _stage.Game.Input.Tap(Key.G);          // the next candidate's picture is slow to come
        _stage.Game.Step();
        Assert.False(_stage.Manager.Main_VexoReady);
        _stage.Game.Press("VexoBanner1");
        _stage.Game.Press("VexoBanner3");      // outside the list: only the log line
        Assert.Single(_stage.Game.OpenedUrls);
        // Each press logs a line whether or not it opens anything: one from before the rotation
        // and two since, against a single opened page.
        Assert.Equal(3, _stage.Game.Log.Lines.Count(l => l.EndsWith(": I am clicked.", StringComparison.Ordinal)));

        _stage.WaitUntilReady(backscreenToo: false);  // the slow picture times out: the banner stays blank
        Assert.Equal(["blank", "fire"], _stage.MainPictures());
        _stage.Game.Press("VexoBanner1");
        // The slot has no picture, but it already belongs to taxi, so a tap opens taxi's page and
        // not the previous one.
        Assert.Equal(PromoStage.Store("taxi"), _stage.Game.OpenedUrls[^1]);
    }

    /// <summary>
    /// The last row has an https scheme and is refused too, so the scheme is not all that counts.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("intent://details?id=com.tollivex.taxi#Intent;end")]
    [InlineData("https://store.test/a b;rm -rf")]
    public void A_store_address_that_is_not_plain_http_is_never_opened(string store)
    {
        // Replaces the feed served by the constructor. Serializing the address quotes and escapes
        // it, so it reaches the game as written and the feed stays valid JSON.
        _stage.Server.Serve(PromoStage.FeedPath,
            $"{{\"slots\":[{{\"slotid\":\"11\",\"adurl\":{System.Text.Json.JsonSerializer.Serialize(store)},\"imgurl\":\"{_stage.Server.Url("/img/taxi.png")}?1\"}}]}}", "application/json");
        _stage.Start();
        _stage.WaitUntilReady(backscreenToo: false);
        _stage.Game.Press("VexoBanner1");

        Assert.Empty(_stage.Game.OpenedUrls);
        // The warning proves that the tap reached the opening step and was turned down there; an
        // empty list of pages alone could also mean a dead button.
        Assert.Contains(_stage.Game.Log.Lines, l => l.StartsWith("Warning: OpenUrl refused", StringComparison.Ordinal));
    }
}
