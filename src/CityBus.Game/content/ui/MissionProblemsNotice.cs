namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Content.Missions;
using CityBus.Game.Game;
using CityBus.Platform.Input;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// The missions refused at start-up, told once a run: the first time the level selection shows,
/// a card over it names each refused mission with its file and fault (the log has them all) and
/// says where the player's mission files go. OK, Enter or Esc closes it; until then it takes
/// every click, so nothing behind it starts by accident.
/// </summary>
public sealed class MissionProblemsNotice : Component
{
    const int Shown = 4;

    public required MissionBook Book { get; init; }
    public required SceneObject LevelPanel { get; init; }
    public required SceneObject Notice { get; init; }

    /// <summary>The notice as a layer of the level selection, hidden; it shows itself when due.</summary>
    public static SceneObject Build(MainGameHandler c, MissionBook book)
    {
        var notice = UiKit.Screen("MissionProblemsPanel", 24, c.LevelSelectionPanel);
        new SceneObject("MissionProblemsShade", notice).Add(new Panel { Color = UiTheme.Shade }).Fill();
        var card = UiKit.Card(notice, "MissionProblemsCard", Anchor.Centre, Vector2.Zero, new Vector2(940f, 440f));
        UiKit.Icon(card, "MissionProblemsIcon", UiIcon.Info, Anchor.Top, new Vector2(0f, 20f), new Vector2(42f, 42f), UiTheme.Accent);
        int count = book.Problems.Count;
        UiKit.Label(card, "MissionProblemsTitle", count == 1 ? "A MISSION WAS NOT LOADED" : "SOME MISSIONS WERE NOT LOADED",
            UiTheme.Heading, Anchor.Top, new Vector2(0f, 70f), new Vector2(880f, 40f), bold: true);
        var lines = book.Problems.Take(Shown).Select(p => "• " + p).ToList();
        if (count > Shown) lines.Add($"… and {count - Shown} more: the game's log lists them all.");
        var body = UiKit.Label(card, "MissionProblemsText", string.Join("\n", lines), UiTheme.Small, Anchor.Top, new Vector2(0f, 120f), new Vector2(860f, 200f),
            UiTheme.Ink, TextAlignment.UpperLeft);
        body.Wrap = true;
        string where = book.PlayerFolderPath is { } folder ? $" Your mission files are in {folder}." : "";
        var footer = UiKit.Label(card, "MissionProblemsFolder", $"The other missions are ready to play.{where} Mend a file and start the game again to load it.",
            UiTheme.Small - 2f, Anchor.BottomLeft, new Vector2(40f, -24f), new Vector2(700f, 60f), UiTheme.InkSoft, TextAlignment.MiddleLeft);
        footer.Wrap = true;
        var self = new SceneObject("MissionProblemsNotice", c.LevelSelectionPanel)
            .Add(new MissionProblemsNotice { Book = book, LevelPanel = c.LevelSelectionPanel, Notice = notice });
        UiKit.Button(card, "MissionProblemsOkButton", "OK", UiIcon.Check, UiTheme.Go, Anchor.BottomRight, new Vector2(-28f, -24f), new Vector2(140f, 60f), self.Close);
        notice.Hide();
        return notice;
    }

    protected override void OnUpdate()
    {
        if (Notice.IsShown || !LevelPanel.IsShown || Book.ProblemsShown || Book.Problems.Count == 0) return;
        Book.ProblemsShown = true;
        Notice.Show();
    }

    /// <summary>After every other frame's work, so the menu keys have already found the screen's buttons covered by the notice.</summary>
    protected override void OnLateUpdate()
    {
        if (Notice.IsShown && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape))) Close();
    }

    void Close() => Notice.Hide();
}
