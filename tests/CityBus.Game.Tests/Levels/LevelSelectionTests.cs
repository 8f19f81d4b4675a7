namespace CityBus.Game.Tests.Levels;

using CityBus.Game.Content.Missions;
using CityBus.Game.Content.Ui;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Input;
using CityBus.Platform.UI;

/// <summary>The level selection with more missions than fit: pages, turned by the arrows, keys and wheel, and by the choice of a level.</summary>
[Collection("Engine")]
public sealed class LevelSelectionTests
{
    [Fact]
    public void Every_mission_is_on_a_page_the_arrows_keys_and_wheel_reach_and_a_chosen_level_turns_to_its_page()
    {
        int shipped = MissionBook.Shipped().Missions.Count;
        using var folder = new DataFolder();
        var missions = Directory.CreateDirectory(Path.Combine(folder.Path, "missions")).FullName;
        var list = Enumerable.Range(1, 13).Select(i => $$"""{ "name": "Extra {{i}}", "start": "Museum", "destination": "Old Town", "time": {{200 + i}} }""");
        File.WriteAllText(Path.Combine(missions, "extra.json"), $$"""{ "missions": [ {{string.Join(",", list)}} ] }""");
        using var game = GameRun.ToMainMenu(folder.Path);
        var c = GameRun.Controller;
        int count = shipped + 13, pages = (count + LevelSelectScreen.PerPage - 1) / LevelSelectScreen.PerPage;
        Assert.Equal(count, c.AllLevelsButton.Length);

        game.Press("StartButton");
        game.Press("NextButton");
        game.Step();
        int[] Shown() => Enumerable.Range(1, count).Where(n => game.Find("LevelButton" + n, includeHidden: true).IsShown).ToArray();
        Assert.Equal(pages, c.AllLevelPages.Length);
        Assert.Contains(c.CurrentLevelNo, Shown());   // the random choice's page

        GameRun.TurnToLevel(game, 1);
        Assert.Throws<InvalidOperationException>(() => game.Press("LevelPagePrevious"));   // no page before the first
        var seen = new List<int>();
        for (int page = 0; page < pages; page++)
        {
            Assert.Equal($"PAGE {page + 1} OF {pages}", game.Find("LevelPageText").GetComponent<TextLabel>()!.Text);
            var shown = Shown();
            Assert.InRange(shown.Length, 1, LevelSelectScreen.PerPage);
            seen.AddRange(shown);
            if (page < pages - 1) game.Press("LevelPageNext");
        }
        Assert.Equal(Enumerable.Range(1, count), seen);
        Assert.Equal("Extra 13", game.Find("LevelButton" + count).FindChild("LevelName")!.GetComponent<TextLabel>()!.Text);

        game.Input.Tap(Key.PageUp);
        game.Step();
        Assert.Equal(pages - 2, c.ShownLevelPage);
        game.Input.SetScroll(-1f);
        game.Step();
        Assert.Equal(pages - 1, c.ShownLevelPage);
        game.Input.Tap(Key.Left);
        game.Step();
        Assert.Equal(pages - 2, c.ShownLevelPage);

        // choosing a level on another page (as the random choice does) turns to it
        game.Press("LevelButton" + Shown()[0]);
        c.EachLevelButtonFn(1);
        game.Step();
        Assert.Equal(0, c.ShownLevelPage);
        Assert.True(c.AllLevelHighlighter[0].IsShown);

        // the random choice draws from every level, the player's too, but never the last
        c.CurrentLevelNo = count;
        var drawn = new HashSet<int>();
        for (int i = 0; i < 1000; i++) drawn.Add(c.ChooseRandomLevel());
        Assert.Equal(Enumerable.Range(1, count - 1), drawn.Order());
    }
}
