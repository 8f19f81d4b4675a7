namespace CityBus.Game.Tests.Ads;

using System.Globalization;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Ads;
using CityBus.Platform.Frames;

/// <summary>The rewards that belong to a screen: Double Coins on the result panel, and unlocking a bus by videos in the garage.</summary>
[Collection("Engine")]
public sealed class ScreenRewardTests
{
    [Fact]
    public void Double_coins_pays_the_mission_once_more_and_the_offer_goes_but_a_skipped_video_leaves_it()
    {
        using var game = AdGame.ToMainMenu();
        GameRun.ToMission(game);
        game.Run(2.5f);
        AdGame.CompleteMission(game);
        var c = GameRun.Controller;
        int paid = game.TotalCash();
        Assert.InRange(paid, 1000, 1999);

        game.Ads.RewardedOutcome = AdOutcome.Skipped;
        game.Press("DoubleCoinButton");
        game.Settle();
        Assert.Equal(paid, game.TotalCash());
        Assert.True(c.DoubleCoinButton.IsShown);

        // a skipped video is not asked for again: the next press finds none, and asks for both placements
        game.Ads.RewardedOutcome = AdOutcome.Completed;
        game.Press("DoubleCoinButton");
        game.Settle();
        Assert.Equal(paid, game.TotalCash());
        Assert.True(c.DoubleCoinButton.IsShown);

        game.Press("DoubleCoinButton");
        game.Settle();
        Assert.Equal(2 * paid, game.TotalCash());
        Assert.Equal((2 * paid).ToString(CultureInfo.InvariantCulture), c.LevelCompleteCashText.Text);
        Assert.False(c.DoubleCoinButton.IsShown);
        Assert.Equal(0f, Time.Scale);
    }

    [Fact]
    public void A_bus_needing_three_videos_is_unlocked_by_the_third_one_watched_to_the_end()
    {
        using var game = AdGame.ToMainMenu();
        game.Run(1f);
        AdGame.ToGarageBus(game, 3);
        var c = GameRun.Controller;
        Assert.Equal(3, c.VideosToUnlockBus[2]);
        Assert.Equal("0 / 3", c.VideoText.Text);

        // after a skipped or unknown ending the placement is not loaded again, so the press after it finds no video
        var watches = new AdOutcome?[] { AdOutcome.Completed, AdOutcome.Skipped, null, AdOutcome.Completed, AdOutcome.Unknown, null };
        var counts = new[] { "1 / 3", "1 / 3", "1 / 3", "2 / 3", "2 / 3", "2 / 3" };
        for (int i = 0; i < watches.Length; i++)
        {
            game.Ads.RewardedOutcome = watches[i] ?? AdOutcome.Completed;
            game.Press("UnlockVideoButton");
            game.Settle();
            Assert.Equal(counts[i], c.VideoText.Text);
            Assert.Equal(0, game.Store.GetInt("Bus # 3Purchased"));
            Assert.Equal(1, c.LastUnlockBus);
        }

        game.Ads.RewardedOutcome = AdOutcome.Completed;
        game.Press("UnlockVideoButton");
        game.Settle();
        Assert.Equal(3, game.Store.GetInt("Bus # 3VideosToWatch"));
        Assert.Equal(1, game.Store.GetInt("Bus # 3Purchased"));
        Assert.Equal(3, c.LastUnlockBus);
        Assert.False(c.UnlockVideoButton.IsShown);
        Assert.True(c.NextButton.IsShown);
        // the bus is the player's: Back to the main menu keeps it selected
        game.Press("BackButton");
        game.Step();
        Assert.Equal(3, c.CurrentBusNo);
    }
}
