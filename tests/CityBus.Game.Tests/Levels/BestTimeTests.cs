/*
 * Plays one mission to its end with a stored best time of none, a very slow one or a very fast
 * one, and follows the figure from the store to the level card, the result panel, the card again
 * and the saved file. Times are stored as whole tenths of a second, and 0 stands for no time yet.
 */
namespace CityBus.Game.Tests.Levels;

using CityBus.Game.Content.Missions;
using CityBus.Game.Game;
using CityBus.Game.Tests.Mission;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Testing;
using CityBus.Platform.UI;

/// <summary>Each mission's best finishing time: stored under the mission's own key, on its card, and compared on the result screen.</summary>
[Collection("Engine")]
public sealed class BestTimeTests
{
    const int Level = 3;

    /// <summary>
    /// Must start from the main menu and leaves the game on the level selection, so a caller has to
    /// press back before going elsewhere.
    /// </summary>
    static string CardBest(HeadlessHost game)
    {
        game.Press("StartButton");
        game.Press("NextButton");
        game.Step();
        GameRun.TurnToLevel(game, Level);
        return game.Find("LevelButton" + Level).FindChild("LevelBest")!.GetComponent<TextLabel>()!.Text;
    }

    /// <summary>
    /// 9999 tenths are 999.9 s, shown as 16:39.9, and 10 tenths are 0:01.0. A run of 30 to 60
    /// tenths beats the first and loses to the second, whatever its exact length.
    /// </summary>
    [Theory]
    [InlineData(0, "Your time {0}: your best so far", true)]
    [InlineData(9999, "New best time! {0}, was 16:39.9", true)]
    [InlineData(10, "Your time {0}; your best is 0:01.0", false)]
    public void Finishing_keeps_the_best_time_shows_it_on_the_card_and_the_result_says_how_the_run_compares(int stored, string line, bool beaten)
    {
        string key = MissionBook.Shipped().Missions[Level - 1].BestTimeKey;
        using var folder = new DataFolder().ReturningPlayer(stored > 0 ? [(key, stored)] : []);
        using var game = GameRun.ToMainMenu(folder.Path);
        Assert.Equal(stored > 0 ? "Best " + MainGameHandler.TimeText(stored) : "Not finished yet", CardBest(game));
        game.Press("BackButton");
        GameRun.ToMission(game, Level, garageFirst: false);

        var c = MissionPlay.C;
        MissionPlay.BoardAndArrive(game);
        // The level's TimeGiven runs down during play while LevelTimesGiven keeps the full time,
        // so the difference is the time used.
        int tenths = (int)MathF.Round((c.LevelTimesGiven[Level - 1] - c.LevelData[Level - 1].TimeGiven) * 10f);
        Assert.InRange(tenths, 30, 60);   // parked at once: the 3 s of the completion and a little
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, line, MainGameHandler.TimeText(tenths)), c.BestTimeText!.Text);
        int best = beaten ? tenths : stored;
        Assert.Equal(best, game.Store.GetInt(key));

        game.Press("CompleteHomeButton");
        // A different live controller shows that the menu scene has replaced the mission's.
        game.RunUntil(() => MainGameHandler.Live is { } m && m != c, 5f, "the menu scene");
        GameRun.WaitForScene(game);
        Assert.Equal("Best " + MainGameHandler.TimeText(best), CardBest(game));
        game.Engine.Store.Save();
        // Reads the store afresh from the folder, so a best time held only in memory would fail
        // here.
        Assert.Equal(best, folder.ReadStore().GetInt(key));
    }
}
