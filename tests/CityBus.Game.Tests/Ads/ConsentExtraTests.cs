namespace CityBus.Game.Tests.Ads;

using CityBus.Game.App;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Testing;

/// <summary>Every AdMob request says whether the player allowed personalised ads: "npa" = "0" only after Accept.</summary>
[Collection("Engine")]
public sealed class ConsentExtraTests
{
    [Theory]
    [InlineData("AcceptButton", "npa=0")]
    [InlineData("CancelButton", "npa=1")]
    public void Requests_carry_the_answer_from_the_moment_it_is_given_and_on_every_later_run(string answer, string extra)
    {
        using var folder = new DataFolder();
        using (var first = AdGame.ToMainMenu(dataFolder: folder.Path, answer: answer))
        {
            first.Run(1.5f);
            var loads = AdMobLoads(first);
            // asked for before the popup was answered: non-personalised
            Assert.Equal(["AdMob load interstitial", "AdMob load rewarded"], loads.Take(2).Select(Kind));
            Assert.All(loads.Take(2), l => Assert.EndsWith(" npa=1", l));
            // the banner of the game scene, asked for after the answer
            Assert.Equal("AdMob load banner", Kind(loads[2]));
            Assert.EndsWith(" " + extra, loads[2]);
        }
        using var second = AdGame.ToMainMenu(dataFolder: folder.Path);
        GameRun.ToMission(second);
        second.Run(3f);
        var again = AdMobLoads(second);
        Assert.True(again.Count >= 4);
        Assert.All(again, l => Assert.EndsWith(" " + extra, l));
    }

    [Fact]
    public void A_stored_answer_without_the_answered_mark_is_not_taken_for_consent()
    {
        using var game = HeadlessHost.Start(new CityBusGame());
        // a store edited by hand: "npa" = 1 but no "Bool"; the popup is skipped, consent was never given
        game.Store.SetInt("npa", 1);
        game.Step();
        GameRun.WaitForScene(game);
        game.Run(1.5f);
        var loads = AdMobLoads(game);
        Assert.Equal(3, loads.Count);
        Assert.All(loads, l => Assert.EndsWith(" npa=1", l));
    }

    static List<string> AdMobLoads(HeadlessHost game) => game.AdCalls.Where(c => c.StartsWith("AdMob load", StringComparison.Ordinal)).ToList();

    static string Kind(string load) => string.Join(' ', load.Split(' ').Take(3));
}
