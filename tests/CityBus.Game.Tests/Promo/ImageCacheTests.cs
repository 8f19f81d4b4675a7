/*
 * Follows banner pictures from a served feed through memory, the cache folder and the network, and
 * tells which of the three answered. A test scripts the stage's server first, then starts the
 * manager and waits until the list is ready. The evidence is the server's hit count for a picture,
 * the files in the cache folder with their write times, and the games named by the banner
 * textures. Starting the same stage again plays the part of a restart: the pictures in memory are
 * gone, while the folder and the hit counts carry on.
 */
namespace CityBus.Game.Tests.Promo;

using CityBus.Game.Promo;
using CityBus.Platform.Input;
using CityBus.Platform.Web;

/// <summary>Banner pictures through the three tiers — memory, cache file, download — and the 30-day cleaning.</summary>
[Collection("Engine")]
public sealed class ImageCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the server,
    /// cache folder or hit counts of another.
    /// </summary>
    readonly PromoStage _stage = new();

    public void Dispose() => _stage.Dispose();

    string CacheFile(string name) => Path.Combine(_stage.CacheFolder, name);

    /// <summary>
    /// The stamp is the query when it is a whole number, negative ones included, and 0 otherwise,
    /// so "?size=large" gives 0. It goes in before the last dot: "banner.tar.gz?3" becomes
    /// "banner.tar_3.gz", and a segment of ".." splits into "." and an empty extension, giving
    /// "._1.". Backslashes separate segments just as slashes do, and CR, LF and colon each turn
    /// into one underscore.
    /// </summary>
    [Theory]
    [InlineData("http://h/promo/busgame.png?1611", "busgame_1611.png")]
    [InlineData("http://h/promo/busgame.png", "busgame_0.png")]
    [InlineData("http://h/promo/busgame.png?size=large", "busgame_0.png")]
    [InlineData("http://h/promo/busgame.png?-7", "busgame_-7.png")]
    [InlineData("http://h/promo/banner?12", "banner_12")]
    [InlineData("http://h/a.b/banner.tar.gz?3", "banner.tar_3.gz")]
    [InlineData("http://x/../../store.json?1", "store_1.json")]
    [InlineData("http://x/a\\..\\..\\evil.png?1", "evil_1.png")]
    [InlineData("http://x/line\r\nError: forged.png?1", "line__Error_ forged_1.png")]
    [InlineData("http://x/..?1", "._1.")]
    public void A_cache_file_is_named_from_the_keys_last_segment_and_timestamp_and_stays_in_the_folder(string address, string expected)
    {
        var (key, stamp) = VexoImageAddress.Split(address);
        string name = VexoImageAddress.CacheFileName(key, stamp);

        Assert.Equal(expected, name);
        // GetFileName gives back the same text only when the name holds no folder part, so joining
        // it to the cache folder cannot lead elsewhere.
        Assert.Equal(name, Path.GetFileName(name));
        Assert.DoesNotContain(name, c => c < ' ' || c is '/' or '\\');
    }

    [Fact]
    public void A_picture_is_downloaded_once_then_read_from_memory_and_after_a_restart_from_its_file()
    {
        _stage.ServeFeed(("21", "fire"), ("11", "taxi"));
        _stage.Start(_stage.MainOnly);
        _stage.WaitUntilReady(backscreenToo: false);
        Assert.Equal(1, _stage.Server.Hits("/img/taxi.png"));
        Assert.True(File.Exists(CacheFile("taxi_1.png")));
        // The file holds the bytes as they were served, not a picture encoded again.
        Assert.Equal(File.ReadAllBytes(CacheFile("taxi_1.png")), TestPng.Make(PromoStage.Width("taxi"), 10));

        var first = _stage.Manager.Main_BannerTextures[0];
        // Three days back is far enough to show any later touch of the file, yet well inside the
        // 30 days after which it would be cleaned away.
        File.SetLastWriteTime(CacheFile("taxi_1.png"), DateTime.Now.AddDays(-3));
        _stage.Game.Input.Tap(Key.G);           // a rotation: the same pictures, from memory
        _stage.Game.Step(0f);
        Assert.True(_stage.Manager.Main_VexoReady);
        // The same texture object, not merely an equal one, shows that the rotation was served
        // from memory; the unchanged hit count and the still old write time rule out the network
        // and the file.
        Assert.Same(first, _stage.Manager.Main_BannerTextures[0]);
        Assert.Equal(1, _stage.Server.Hits("/img/taxi.png"));
        Assert.True(File.GetLastWriteTime(CacheFile("taxi_1.png")) < DateTime.Now.AddDays(-2));

        _stage.Start(_stage.MainOnly);           // a new run: the file serves, and is refreshed
        _stage.WaitUntilReady(backscreenToo: false);
        Assert.Equal(1, _stage.Server.Hits("/img/taxi.png"));
        Assert.Equal(["taxi", "fire"], _stage.MainPictures());
        // Reading a file renews its write time, and the cleaning goes by that time, so a picture
        // still in use does not age out.
        Assert.True(File.GetLastWriteTime(CacheFile("taxi_1.png")) > DateTime.Now.AddMinutes(-1));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("damaged")]
    [InlineData("empty")]
    public void A_cache_file_that_does_not_read_is_deleted_and_downloaded_again_in_the_same_build(string damage)
    {
        _stage.ServeFeed(("11", "taxi"));
        Directory.CreateDirectory(_stage.CacheFolder);
        var good = TestPng.Make(PromoStage.Width("taxi"), 10);
        // The file is in place before the start, under the very name the feed's "?1" stamp leads
        // to, so the build meets it before it turns to the server.
        File.WriteAllBytes(CacheFile("taxi_1.png"), damage switch
        {
            "garbage" => "<html>not a picture</html>"u8.ToArray(),
            "damaged" => TestPng.Damaged(good, "IDAT"),
            _ => [],
        });
        _stage.Start(_stage.MainOnly);
        _stage.WaitUntilReady(backscreenToo: false);

        Assert.Equal(["taxi"], _stage.MainPictures());
        Assert.Equal(1, _stage.Server.Hits("/img/taxi.png"));
        // The single hit above and the good bytes here show the bad file replaced within one
        // build, with no restart or later rotation needed.
        Assert.Equal(good, File.ReadAllBytes(CacheFile("taxi_1.png")));
    }

    [Fact]
    public void A_new_timestamp_downloads_a_new_file_and_leaves_the_old_one_to_age()
    {
        _stage.ServeFeed(("11", "taxi"));
        _stage.Start(_stage.MainOnly);
        _stage.WaitUntilReady(backscreenToo: false);

        // Only the stamp changes, from 1 to 2, while the server path stays the same. Both
        // downloads therefore count towards one hit counter, which is why it reads 2 below.
        _stage.Server.Serve(PromoStage.FeedPath, $"{{\"slots\":[{{\"slotid\":\"11\",\"adurl\":\"{PromoStage.Store("taxi")}\",\"imgurl\":\"{_stage.Server.Url("/img/taxi.png")}?2\"}}]}}", "application/json");
        _stage.Start(_stage.MainOnly);
        _stage.WaitUntilReady(backscreenToo: false);

        Assert.Equal(2, _stage.Server.Hits("/img/taxi.png"));
        Assert.True(File.Exists(CacheFile("taxi_1.png")));
        Assert.True(File.Exists(CacheFile("taxi_2.png")));
    }

    /// <summary>The next rotation, by the G key; the main list must be ready again within a few frames, without waiting on the network.</summary>
    void RotateAtOnce()
    {
        _stage.Game.Input.Tap(Key.G);
        // Frames of zero length leave game time alone, so the seconds added up in the back-off
        // test come only from its own steps.
        for (int frame = 0; frame < 3 && !_stage.Manager.Main_VexoReady; frame++) _stage.Game.Step(0f);
        Assert.True(_stage.Manager.Main_VexoReady, "the rotation waited on a picture in its back-off");
    }

    [Theory]
    [InlineData("answers 500")]
    [InlineData("too large")]
    [InlineData("stalls")]
    public void A_failed_download_keeps_the_blank_writes_no_file_and_is_tried_again_only_after_a_growing_back_off(string fault)
    {
        _stage.ServeFeed(("21", "fire"), ("11", "taxi"));
        switch (fault)
        {
            case "answers 500": _stage.Server.Fail("/img/taxi.png", 500); break;
            // One byte over the limit, the smallest size that must be refused.
            case "too large": _stage.Server.Serve("/img/taxi.png", new byte[WebClient.ImageByteLimit + 1], "image/png"); break;
            case "stalls": _stage.Server.Hang("/img/taxi.png"); break;
        }
        _stage.Start(_stage.MainOnly);
        _stage.WaitUntilReady(backscreenToo: false);
        // The failed picture still takes its place in the list as a blank, so "fire" stays second
        // and the list becomes ready without "taxi".
        Assert.Equal(["blank", "fire"], _stage.MainPictures());
        Assert.False(File.Exists(CacheFile("taxi_1.png")));
        Assert.Equal(1, _stage.Server.Hits("/img/taxi.png"));

        // rotations within the first two minutes ask for nothing and wait for nothing
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 10 seconds make 100, short of the first wait of 120.
            _stage.Game.Step(10f);
            RotateAtOnce();
        }
        Assert.Equal(1, _stage.Server.Hits("/img/taxi.png"));
        Assert.Equal(["blank", "fire"], _stage.MainPictures());

        // after two minutes one more try; it fails, and the next wait is four minutes
        _stage.Game.Step(30f);
        // The step before brings the total to 130 seconds, past the 120. The zero frame after the
        // tap lets the key be handled before the wait, which could otherwise be met by the ready
        // flag of the build before.
        _stage.Game.Input.Tap(Key.G);
        _stage.Game.Step(0f);
        _stage.WaitUntilReady(backscreenToo: false);
        Assert.Equal(2, _stage.Server.Hits("/img/taxi.png"));
        // The second failure doubles the wait to 240 seconds, so 200 must still ask for nothing.
        _stage.Game.Step(200f);
        RotateAtOnce();
        Assert.Equal(2, _stage.Server.Hits("/img/taxi.png"));

        // the picture is back: the build after the back-off shows it
        _stage.Server.Serve("/img/taxi.png", TestPng.Make(PromoStage.Width("taxi"), 10), "image/png");
        // 200 and 50 make 250 seconds since the second failure, past the 240, so this build makes
        // the third request.
        _stage.Game.Step(50f);
        _stage.Game.Input.Tap(Key.G);
        _stage.Game.Step(0f);
        _stage.WaitUntilReady(backscreenToo: false);
        Assert.Equal(["taxi", "fire"], _stage.MainPictures());
        Assert.Equal(3, _stage.Server.Hits("/img/taxi.png"));
    }

    [Fact]
    public void Once_both_lists_are_ready_every_file_untouched_for_30_days_goes_and_only_once_a_run()
    {
        _stage.ServeFeed(("31", "plane"), ("21", "fire"), ("11", "taxi"));
        Directory.CreateDirectory(_stage.CacheFolder);
        var now = DateTime.Now;
        // The 30.0 case sits on the limit: its age is taken from a moment before the start, so it
        // is at least 30 days old when the cleaning runs. "notes.txt" shows that the file type
        // does not matter.
        foreach (var (name, days) in new[] { ("old_1.png", 30.0), ("notes.txt", 45.0), ("recent_1.png", 29.0), ("fresh.bin", 0.0) })
        {
            File.WriteAllText(CacheFile(name), name);
            File.SetLastWriteTime(CacheFile(name), now.AddDays(-days));
        }
        Directory.CreateDirectory(CacheFile("sub"));
        File.WriteAllText(CacheFile("sub/kept.txt"), "sub-folders are not visited");
        File.SetLastWriteTime(CacheFile("sub/kept.txt"), now.AddDays(-90));
        // Both lists are built here, because the cleaning waits until the two are ready.
        _stage.Start();
        _stage.WaitUntilReady();

        Assert.True(_stage.Manager.CacheCleanedThisSession);
        Assert.False(File.Exists(CacheFile("old_1.png")));
        Assert.False(File.Exists(CacheFile("notes.txt")));
        Assert.True(File.Exists(CacheFile("recent_1.png")));
        Assert.True(File.Exists(CacheFile("fresh.bin")));
        Assert.True(File.Exists(CacheFile("sub/kept.txt")));
        Assert.True(File.Exists(CacheFile("taxi_1.png")));

        // rotations do not clean again
        File.SetLastWriteTime(CacheFile("recent_1.png"), now.AddDays(-31));
        // Nine seconds take in the rotations at one and at eight seconds, so the 31-day-old file
        // has two chances to be wrongly removed.
        _stage.Play(9f);
        Assert.True(File.Exists(CacheFile("recent_1.png")));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("ftp://127.0.0.1/taxi.png?1")]
    [InlineData("data:image/png;base64,iVBORw0KGgo=")]
    public void A_picture_address_that_is_not_on_the_web_is_never_fetched(string address)
    {
        // A real picture that would show as "taxi" if it were read, so a blank in the list proves
        // the file was left alone.
        var local = Path.Combine(_stage.DataFolder, "private.png");
        Directory.CreateDirectory(_stage.DataFolder);
        File.WriteAllBytes(local, TestPng.Make(PromoStage.Width("taxi"), 10));
        // An attribute can hold only constants, so "file" stands for an address that is known once
        // the stage has its folder.
        if (address == "file") address = WebRequest.FileAddress(local) + "?1";
        // The serializer adds the quotes and escapes the address itself, which is why this one
        // value has no quotes around it in the text.
        _stage.Server.Serve(PromoStage.FeedPath, $"{{\"slots\":[{{\"slotid\":\"11\",\"adurl\":\"{PromoStage.Store("taxi")}\",\"imgurl\":{System.Text.Json.JsonSerializer.Serialize(address)}}}]}}", "application/json");
        _stage.Start(_stage.MainOnly);
        _stage.WaitUntilReady(backscreenToo: false);

        Assert.Equal(["blank"], _stage.MainPictures());
        Assert.False(Directory.Exists(_stage.CacheFolder) && Directory.EnumerateFiles(_stage.CacheFolder).Any());
    }
}
