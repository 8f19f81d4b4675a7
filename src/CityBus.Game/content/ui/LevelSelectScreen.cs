/*
 * Builds the level selection panel, hidden, and hands its parts to the controller, which holds the
 * card images and highlights in arrays indexed by level minus one. Build makes the page groups
 * first, then a highlight and a card for each level inside the group it belongs to, and last the
 * notice and the pager. The pager reads the page groups back through the controller, so they must
 * be stored before it is built. Choosing a level is left to the controller: a card only passes on
 * its level number.
 */
namespace CityBus.Game.Content.Ui;

using System.Globalization;
using System.Numerics;
using CityBus.Game.Content.Missions;
using CityBus.Game.Game;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// LevelSelectionPanel: one card per mission — its number, name, from where to where, its line
/// of text, its time and the player's best — the chosen one lit, eight to a page (the
/// controller's <c>AllLevelPages</c>); the pager below turns the pages when there are more.
/// </summary>
public static class LevelSelectScreen
{
    public const int Columns = 4, Rows = 2, PerPage = Columns * Rows;
    static readonly Vector2 CardSize = new(272f, 196f);
    const float Gap = 16f, Inset = 16f;

    public static readonly Color Selected = Color.FromHex("#2F7BFF");
    public static readonly Color Unselected = Color.FromHex("#1B2740");

    /// <summary>One card for each of <paramref name="book"/>'s missions, in level order, and the notice of those it refused.</summary>
    public static void Build(MainGameHandler c, MissionBook book)
    {
        var missions = book.Missions;
        var panel = c.LevelSelectionPanel = UiKit.Screen("LevelSelectionPanel", 18);
        UiKit.Label(panel, "LevelSelectionTitle", "CHOOSE A MISSION", UiTheme.Title, Anchor.Top, new Vector2(0f, 96f), new Vector2(700f, 50f), bold: true);
        c.SelectedLevelColor = Selected;
        c.UnselectedLevelColor = Unselected;

        // Rounds up: 8 levels fill 1 page and 9 need 2, while no levels still give one empty page.
        // The count comes from LevelData but the cards index the book's missions, so Missions must
        // hold at least as many entries, in the same order.
        int count = c.LevelData.Length, pages = Math.Max(1, (count + PerPage - 1) / PerPage);
        c.AllLevelsButton = new Image[count];
        c.AllLevelHighlighter = new SceneObject[count];
        // Four cards with three gaps are 1136 wide, two with one gap 408 high; the pager's
        // position below uses the same height.
        var size = new Vector2(Columns * CardSize.X + (Columns - 1) * Gap, Rows * CardSize.Y + (Rows - 1) * Gap);
        var pageGroups = new SceneObject[pages];
        for (int p = 0; p < pages; p++) pageGroups[p] = UiKit.Group(panel, "LevelPage" + (p + 1), Anchor.Top, new Vector2(0f, 152f), size);
        for (int i = 0; i < count; i++)
        {
            int slot = i % PerPage;
            // The remainder gives the column and whole-number division the row: index 14 is slot 6
            // of the second page, column 2, row 1, so (576, 212).
            var at = new Vector2(slot % Columns * (CardSize.X + Gap), slot / Columns * (CardSize.Y + Gap));
            var page = pageGroups[i / PerPage];
            c.AllLevelHighlighter[i] = Highlight(page, i + 1, at);
            c.AllLevelsButton[i] = Card(c, page, i + 1, at, missions[i]);
        }
        // Must come before LevelPages.Build, which shows page 0 at once and counts these groups to
        // decide whether the pager is shown.
        c.AllLevelPages = pageGroups;
        c.LevelsPerPage = PerPage;
        // Needs LevelSelectionPanel already set, as the notice is parented to it. The pager takes
        // the result to ignore its keys and the wheel while the notice shows.
        var notice = MissionProblemsNotice.Build(c, book);
        LevelPages.Build(c, panel, new Vector2(0f, 152f + size.Y + 12f), notice);
        panel.Hide();
    }

    /// <summary>
    /// Starts 5 units up and left of the card and is 10 larger each way, leaving a 5-unit rim
    /// around it.
    /// </summary>
    static SceneObject Highlight(SceneObject page, int level, Vector2 at)
    {
        var glow = new SceneObject("LevelHighlight" + level, page);
        glow.Add(new Panel { Color = UiTheme.Accent, CornerRadius = UiTheme.Radius + 5f, RaycastTarget = false })
            .PlaceAt(Anchor.TopLeft, at - new Vector2(5f, 5f), CardSize + new Vector2(10f, 10f));
        glow.Hide();
        return glow;
    }

    static Image Card(MainGameHandler c, SceneObject page, int level, Vector2 at, Mission mission)
    {
        var obj = new SceneObject("LevelButton" + level, page);
        var image = obj.Add(new Image { Sprite = Sprite.Rounded("LevelCard", UiTheme.Radius), Color = Unselected });
        image.PlaceAt(Anchor.TopLeft, at, CardSize);
        // The button has no colour of its own; its target is the card's image, the same one the
        // controller receives.
        var button = obj.Add(new Button { Color = Color.Clear, TargetImage = image, HoverTint = UiTheme.HoverTint, PressedTint = UiTheme.PressedTint });
        button.PlaceAt(Anchor.TopLeft, at, CardSize);
        // Levels count from 1 here, unlike the controller's arrays.
        button.Bind(c.EachLevelButtonFn, level);

        float inner = CardSize.X - 2f * Inset;
        string number = level.ToString(CultureInfo.InvariantCulture);
        UiKit.Label(obj, "LevelNumber", number, UiTheme.Heading, Anchor.TopLeft, new Vector2(Inset, 8f), new Vector2(80f, 38f), UiTheme.Accent, TextAlignment.MiddleLeft, bold: true);
        UiKit.Icon(obj, "LevelClockIcon", UiIcon.Clock, Anchor.TopRight, new Vector2(-72f, 16f), new Vector2(20f, 20f), UiTheme.InkSoft);
        // The cast drops the fraction: 125.9 becomes 125 and reads 2:05.
        int s = (int)mission.TimeGiven;
        UiKit.Label(obj, "LevelTime", $"{s / 60}:{s % 60:00}", UiTheme.Small, Anchor.TopRight, new Vector2(-Inset, 11f), new Vector2(52f, 30f), UiTheme.InkSoft, TextAlignment.MiddleRight);
        UiKit.Label(obj, "LevelName", mission.Name ?? "Mission " + number, UiTheme.Body - 1f, Anchor.TopLeft, new Vector2(Inset, 46f), new Vector2(inner, 28f), UiTheme.Ink, TextAlignment.MiddleLeft, bold: true);
        UiKit.Label(obj, "LevelRoute", $"{mission.From} → {mission.To}", UiTheme.Small - 3f, Anchor.TopLeft, new Vector2(Inset, 76f), new Vector2(inner, 22f), UiTheme.Accent, TextAlignment.MiddleLeft);
        var text = UiKit.Label(obj, "LevelText", mission.Text, UiTheme.Small - 2f, Anchor.TopLeft, new Vector2(Inset, 100f), new Vector2(inner, 56f), UiTheme.InkSoft, TextAlignment.UpperLeft);
        text.Wrap = true;
        // Read once, as the card is built; zero or less means no finish yet and dims the star.
        int best = c.BestTimeTenths(level);
        UiKit.Icon(obj, "LevelBestIcon", UiIcon.Star, Anchor.BottomLeft, new Vector2(Inset, -10f), new Vector2(18f, 18f), best > 0 ? UiTheme.Accent : UiTheme.Track);
        UiKit.Label(obj, "LevelBest", best > 0 ? "Best " + MainGameHandler.TimeText(best) : "Not finished yet", UiTheme.Small - 2f, Anchor.BottomLeft,
            new Vector2(Inset + 26f, -7f), new Vector2(inner - 26f, 24f), best > 0 ? UiTheme.Ink : UiTheme.InkSoft, TextAlignment.MiddleLeft, bold: best > 0);
        return image;
    }
}
