/*
 * Puts damage made by Mutator into the store file, the pictures and the promotion feed, and lets
 * the real loaders read it. The store and picture tests judge the result of one load; the other
 * two start a whole game or the promo stage on the damaged input and search its log for errors.
 * Each test seeds its own Mutator, so its random draws start the same way whichever tests run
 * beside it.
 */
namespace CityBus.Game.Tests.Robustness;

using CityBus.Game.Tests.Promo;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Rendering;
using CityBus.Platform.Services;
using CityBus.Platform.Storage;
using CityBus.Platform.Web;
using CityBus.Platform.Testing;

/// <summary>
/// Thousands of seeded mutations of what comes from outside — store files, the promotion feed,
/// pictures — through the real code: nothing may escape a frame, and the loop keeps running.
/// CITYBUS_FUZZ_CASES sets a larger run.
/// </summary>
[Collection("Engine")]
public sealed class FuzzTests
{
    /// <summary>
    /// A number in the variable replaces the count of every test alike, so 500 means 500 stores,
    /// 500 game starts, 500 pictures and 500 feeds. Unset or unreadable text leaves each test its
    /// own ci count.
    /// </summary>
    static int Cases(int ci) => int.TryParse(Environment.GetEnvironmentVariable("CITYBUS_FUZZ_CASES"), out int n) ? n : ci;

    [Fact]
    public void Damaged_store_files_always_load_as_something_and_never_throw()
    {
        using var folder = new DataFolder().ReturningPlayer(("TotalCash", 4321), ("Bus # 2Purchased", 1), ("Vexo_ADSlot_0", 2));
        var good = File.ReadAllBytes(folder.StoreFile);
        var mutator = new Mutator(11);
        int survived = 0;
        for (int i = 0; i < Cases(3000); i++)
        {
            File.WriteAllBytes(folder.StoreFile, mutator.Mutate(good));
            // With no .bak beside the damaged file, a total of 4321 can have come from the damaged
            // bytes alone.
            File.Delete(folder.StoreFile + ".bak");
            var log = new PlatformLog();
            var store = new KeyValueFile(folder.StoreFile, log);
            // a mutation that keeps the checksum right is vanishingly rare: the store is either the file or empty
            if (store.GetInt("TotalCash") == 4321) survived++;
            else Assert.Empty(store.Entries);
        }
        // Some edits change nothing, such as swapping two equal bytes, so a few intact reads are
        // allowed: fewer than 30 in 3000.
        Assert.True(survived < Cases(3000) / 100, $"{survived} damaged files read as intact");
    }

    [Fact]
    public void The_game_starts_and_reaches_a_mission_on_damaged_stores()
    {
        var mutator = new Mutator(12);
        for (int i = 0; i < Cases(20); i++)
        {
            // A new folder per case keeps one case's damage and saves out of the next.
            using var folder = new DataFolder().ReturningPlayer(("TotalCash", 9000), ("CurrentLevelNo", 4));
            File.WriteAllBytes(folder.StoreFile, mutator.Mutate(File.ReadAllBytes(folder.StoreFile)));
            using var game = GameRun.ToMainMenu(folder.Path);
            GameRun.ToMission(game);
            game.Run(1f);
            Assert.DoesNotContain(game.Log.Lines, l => l.Contains("threw"));
        }
    }

    [Fact]
    public void Damaged_pictures_decode_or_fail_as_a_request_error_off_the_game_thread()
    {
        using var t = new HeadlessHost();
        var pngs = new[] { TestPng.Make(24, 12), TestPng.Make(7, 5, interlaced: true), TestPng.Make(16, 16, colour: 2) };
        var file = Path.Combine(t.DataFolder, "picture.png");
        var mutator = new Mutator(13);
        int decoded = 0, refused = 0;
        for (int i = 0; i < Cases(1500); i++)
        {
            // The three source pictures take turns: cases 0, 3, 6 damage the first, 1, 4, 7 the
            // interlaced one.
            File.WriteAllBytes(file, mutator.Mutate(pngs[i % pngs.Length]));
            using var request = WebRequest.GetTexture(WebRequest.FileAddress(file));
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!request.IsDone)
            {
                // The steps take no game time, so a stuck request has to be caught by the real
                // clock.
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "a picture request never finished");
                t.Step(0f);
            }
            if (request.Error.Length == 0)
            {
                decoded++;
                Assert.NotNull(request.Texture);
                // A damaged size field must not come through as an empty or enormous texture.
                Assert.InRange(request.Texture!.Width, 1, 4096);
            }
            else refused++;
        }
        Assert.True(refused > decoded, $"{decoded} damaged pictures decoded, {refused} refused");
        Assert.DoesNotContain(t.Engine.Log.Lines, l => l.StartsWith("Error:"));
    }

    [Fact]
    public void Damaged_feeds_leave_the_banner_lists_ready_or_not_and_the_frames_running()
    {
        // One stage serves the whole run. Start ends the previous host but keeps the data folder,
        // so what earlier cases stored is still there for later ones.
        using var stage = new PromoStage();
        var slots = new System.Text.Json.Nodes.JsonArray();
        foreach (var (id, name) in new[] { ("33", "taxi"), ("32", "truck"), ("31", "train"), ("22", "fire"), ("21", "crane"), ("11", "tractor") })
            slots.Add(new System.Text.Json.Nodes.JsonObject { ["slotid"] = id, ["adurl"] = PromoStage.Store(name), ["imgurl"] = stage.Server.Url($"/img/{name}.png") + "?1" });
        var good = System.Text.Encoding.UTF8.GetBytes(new System.Text.Json.Nodes.JsonObject { ["slots"] = slots }.ToJsonString());
        var mutator = new Mutator(14);
        for (int i = 0; i < Cases(80); i++)
        {
            // The damaged feed must be in place before the start, or the manager could fetch the
            // previous one.
            stage.Server.Serve(PromoStage.FeedPath, mutator.Mutate(good), "application/json");
            var game = stage.Start();
            // Waits at most 80 ms of real time. A feed too damaged to build from may never become
            // ready, so running out of time is no failure here; the log decides.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // both builds end: ready, or given up; frames go on meanwhile
            while (clock.Elapsed < TimeSpan.FromMilliseconds(80) && !(stage.Manager.Main_VexoReady && stage.Manager.Backscreen_VexoReady))
            {
                game.Step(0.02f);
                Thread.Sleep(1);
            }
            // Half a second more of game time lets a late error reach the log before it is read.
            game.Run(0.5f);
            var errors = game.Log.Lines.Where(l => l.StartsWith("Error:")).ToList();
            Assert.True(errors.Count == 0, string.Join("\n", errors));
        }
    }
}
