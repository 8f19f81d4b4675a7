/*
 * Puts a plug-in that throws on chosen calls under a running promo manager, and checks what each
 * failure costs. An error at start-up keeps the feed from being requested at all, while one at a
 * list's completion costs only that round's cleaning. The faulty plug-in is registered after Start
 * and before the first frame, so its call count begins with the manager's first question.
 */
namespace CityBus.Game.Tests.Promo;

using CityBus.Game.Promo;
using CityBus.Platform.JavaBridge;

/// <summary>The promo manager with a bridge that raises errors.</summary>
[Collection("Engine")]
public sealed class PromoBridgeFaultTests : IDisposable
{
    readonly PromoStage _stage = new();

    public void Dispose() => _stage.Dispose();

    void PluginFailsOnCalls(Func<int, bool> fails)
    {
        // The lambda captures this counter, so it runs on across calls and prefixes and starts at
        // 1 for the first call.
        int calls = 0;
        _stage.Game.Engine.Java.Register(new JavaClass(JarLoader.PluginClassName)
            .WithStaticMethod(new JavaMethod("GetPackageList", typeof(string), [typeof(JavaObject), typeof(string)],
                a => fails(++calls) ? throw new InvalidOperationException("the plug-in broke")
                    : (string)a[1]! == "com.tollivex." ? "com.tollivex.fire," : "")));
    }

    [Fact]
    public void A_bridge_error_at_start_leaves_cross_promotion_off_for_the_run()
    {
        _stage.ServeFeed(("21", "fire"), ("11", "taxi"));
        _stage.Start();
        PluginFailsOnCalls(_ => true);
        _stage.Game.Run(10f);

        Assert.Equal(0, _stage.Server.Hits(PromoStage.FeedPath));
        Assert.False(_stage.Manager.Main_VexoReady);
        // No sequence is left, so neither a build nor the timed rotation can bring the feed back
        // later.
        Assert.Equal(0, _stage.Game.Engine.Sequences.Count);
    }

    [Fact]
    public void A_bridge_error_when_a_list_completes_skips_that_cleaning_and_a_later_completion_cleans()
    {
        _stage.ServeFeed(("31", "plane"), ("21", "fire"), ("11", "taxi"));
        Directory.CreateDirectory(_stage.CacheFolder);
        var old = Path.Combine(_stage.CacheFolder, "old.png");
        File.WriteAllText(old, "old");
        File.SetLastWriteTime(old, DateTime.Now.AddDays(-40));
        _stage.Start(m => m.isAd1 = true);
        // start-up asks twice, each completed list twice more: the fifth call is the one where both lists are ready
        PluginFailsOnCalls(n => n == 5);
        // Two calls at start-up and two for the first finished list make four; the fifth is the
        // first call of the second list. Both lists are ready by then, but the cleaning is
        // skipped.
        _stage.WaitUntilReady();

        Assert.Empty(_stage.Manager.InstalledApps);
        Assert.False(_stage.Manager.CacheCleanedThisSession);
        Assert.True(File.Exists(old));

        // The first rotation is due after one second, so 1.1 takes in just that one, and its
        // calls, from the sixth on, succeed.
        _stage.Play(1.1f);  // the first rotation completes the main list again
        Assert.True(_stage.Manager.CacheCleanedThisSession);
        Assert.False(File.Exists(old));
        Assert.Equal(["com.tollivex.fire"], _stage.Manager.InstalledApps);
    }
}
