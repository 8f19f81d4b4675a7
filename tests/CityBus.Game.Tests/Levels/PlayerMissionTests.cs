/*
 * Puts mission files into a data folder before the game starts, then looks at the levels, the log
 * and the notice on screen. One test plays a sound file's mission to its end; the other mixes
 * broken files with one good mission and checks that each fault is reported once, even after scene
 * reloads. The files have to be in place before GameRun.ToMainMenu, since the expected levels and
 * log lines are checked as soon as the menu is up.
 */
namespace CityBus.Game.Tests.Levels;

using CityBus.Game.Content.Missions;
using CityBus.Game.Game;
using CityBus.Game.Tests.Mission;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Input;

/// <summary>Missions a player adds as files in the data folder's <c>missions</c>: they follow the shipped ones, and a broken file is named once with its fault.</summary>
[Collection("Engine")]
public sealed class PlayerMissionTests
{
    /// <summary>
    /// Player missions are numbered from Shipped + 1, so the tests hold when more missions ship.
    /// </summary>
    static readonly int Shipped = MissionBook.Shipped().Missions.Count;

    /// <summary>
    /// The caller owns the folder and disposes it, which must come after the game that uses it;
    /// declaring it first with using gives that order.
    /// </summary>
    static DataFolder WithMissions(params (string File, string Json)[] files)
    {
        var folder = new DataFolder();
        var missions = Directory.CreateDirectory(Path.Combine(folder.Path, "missions")).FullName;
        foreach (var (file, json) in files) File.WriteAllText(Path.Combine(missions, file), json);
        return folder;
    }

    [Fact]
    public void A_mission_file_in_the_data_folder_is_a_level_after_the_shipped_ones_and_can_be_played()
    {
        using var folder = WithMissions(("corner.json", """
            { "missions": [ { "name": "Corner Shop", "text": "Round the block to the museum.", "start": "Old Town", "destination": "Museum", "time": 400 } ] }
            """));
        using var game = GameRun.ToMainMenu(folder.Path);
        var c = GameRun.Controller;
        Assert.Equal(Shipped + 1, c.LevelData.Length);
        Assert.Equal(Shipped + 1, c.AllLevelsButton.Length);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("Mission refused"));

        GameRun.ToMission(game, Shipped + 1);
        // Entering the mission loads a scene with a new controller, so the one from the menu must
        // not be used further.
        c = GameRun.Controller;
        Assert.Equal(400f, MissionPlay.Level.TimeGiven);
        Assert.Equal("Old Town", c.StartPointStop[c.randomStartNum].Name);
        Assert.Equal("Museum", MissionPlay.Level.LevelBusStop.Name);
        MissionPlay.Board(game);
        MissionPlay.Finish(game);
        Assert.True(c.LevelCompletePanel.IsShown, $"not completed: {game.Autopilot.State} {game.Autopilot.Failure}");
    }

    [Fact]
    public void Broken_files_are_named_once_in_the_log_and_once_on_screen_and_the_rest_still_load()
    {
        // The letters in front fix the order of loading: c-copy is refused because b-mixed already
        // holds that name, compared without regard to case. 70,000 spaces exceed the 65,536 bytes
        // of 64 KiB. The text file gives neither a level nor a problem.
        using var folder = WithMissions(
            ("a-broken.json", """{ "missions": [ { "start": "Museum", """),
            ("b-mixed.json", """
                { "missions": [
                  { "name": "Good One", "start": "Museum", "destination": "Old Town", "time": 300 },
                  { "name": "Typo", "start": "Musem", "destination": "Old Town", "time": 300 }
                ] }
                """),
            ("c-copy.json", """{ "missions": [ { "name": "GOOD ONE", "start": "Old Town", "destination": "Riverside", "time": 300 } ] }"""),
            ("d-huge.json", new string(' ', 70_000)),
            ("notes.txt", "not a mission file"));
        // Reading this link to its end would never finish, so the size limit has to stop the
        // reading itself.
        File.CreateSymbolicLink(Path.Combine(folder.Path, "missions", "e-endless.json"), "/dev/zero");
        // A pipe with no writer would block whoever opens it, and the loader must give up with a
        // problem instead of hanging the start. This needs a system with the mkfifo command.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder.Path, "missions", "f-pipe.json"))) mkfifo.WaitForExit();
        using var game = GameRun.ToMainMenu(folder.Path);
        var c = GameRun.Controller;
        // Good One is the one mission that survives, from a file whose other mission is refused.
        Assert.Equal(Shipped + 1, c.LevelData.Length);
        string[] expected =
        [
            "Error: Mission refused: missions/a-broken.json: not JSON (line 1, position 38)",
            "Error: Mission refused: missions/b-mixed.json, mission 2 \"Typo\": \"start\": \"Musem\" is not a start point; the start points are Harbour Street, Central Park, Station Road, Old Town, Museum",
            "Error: Mission refused: missions/c-copy.json, mission 1 \"GOOD ONE\": \"name\": \"GOOD ONE\" is already the name of a mission in missions/b-mixed.json",
            "Error: Mission refused: missions/d-huge.json: is larger than 64 KiB",
            "Error: Mission refused: missions/e-endless.json: is larger than 64 KiB",
            "Error: Mission refused: missions/f-pipe.json: cannot be read: it did not answer (it is not a plain file)",
        ];
        // Joined into one text, the lines are compared for order and number as well as wording.
        Assert.Equal(string.Join("\n", expected), string.Join("\n", game.Log.Lines.Where(l => l.Contains("Mission refused"))));

        // on screen the first time the level selection shows, over everything
        game.Press("StartButton");
        game.Press("NextButton");
        game.Step();
        var notice = game.Find("MissionProblemsPanel");
        Assert.Contains("missions/b-mixed.json, mission 2 \"Typo\": \"start\"", game.Find("MissionProblemsText").GetComponent<CityBus.Platform.UI.TextLabel>()!.Text);
        // Press throws for a button that something else covers, so the notice blocks the screen
        // beneath it.
        Assert.Throws<InvalidOperationException>(() => game.Press("NextButton"));   // covered
        game.Input.Tap(Key.Enter);
        game.Step();
        // The second step would let the same Enter reach the level selection, if the notice had
        // not used it up.
        game.Step();
        Assert.False(notice.IsShown);
        Assert.True(c.LevelSelectionPanel.IsShown, "Enter closed the notice and did nothing else");

        // never again this run: not on the way back, not after the scene reloads for a mission and back
        game.Press("BackButton");
        game.Press("NextButton");
        game.Step();
        Assert.False(game.Find("MissionProblemsPanel", includeHidden: true).IsShown);
        game.Press("BackButton");
        GameRun.ToMission(game, Shipped + 1, garageFirst: false);
        var mission = GameRun.Controller;
        game.Press("PauseButton");
        game.Press("PauseHomeButton");
        // Waits for a controller other than the mission's; until then the old scene is still live
        // and the presses below would go to it.
        game.RunUntil(() => MainGameHandler.Live is { } m && m != mission, 5f, "the menu scene");
        GameRun.WaitForScene(game);
        game.Press("StartButton");
        game.Press("NextButton");
        game.Step();
        Assert.False(game.Find("MissionProblemsPanel", includeHidden: true).IsShown);
        // The scenes loaded since then have added no second report to the log.
        Assert.Equal(expected.Length, game.Log.Lines.Count(l => l.Contains("Mission refused")));
    }
}
