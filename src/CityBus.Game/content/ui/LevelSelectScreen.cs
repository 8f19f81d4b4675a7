namespace CityBus.Game.Content.Ui;

using System.Globalization;
using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>LevelSelectionPanel: one card per mission — its number, from where to where, and its time — the chosen one lit.</summary>
public static class LevelSelectScreen
{
    const int Columns = 5;
    static readonly Vector2 CardSize = new(212f, 158f);
    const float Gap = 18f;

    public static readonly Color Selected = Color.FromHex("#2F7BFF");
    public static readonly Color Unselected = Color.FromHex("#1B2740");

    /// <summary><paramref name="routes"/>: for each level, the start and destination stop names.</summary>
    public static void Build(MainGameHandler c, IReadOnlyList<(string From, string To)> routes)
    {
        var panel = c.LevelSelectionPanel = UiKit.Screen("LevelSelectionPanel", 18);
        UiKit.Label(panel, "LevelSelectionTitle", "CHOOSE A MISSION", UiTheme.Title, Anchor.Top, new Vector2(0f, 104f), new Vector2(700f, 50f), bold: true);
        c.SelectedLevelColor = Selected;
        c.UnselectedLevelColor = Unselected;

        int count = c.LevelData.Length, rows = (count + Columns - 1) / Columns;
        c.AllLevelsButton = new Image[count];
        c.AllLevelHighlighter = new SceneObject[count];
        float width = Columns * CardSize.X + (Columns - 1) * Gap;
        var grid = UiKit.Group(panel, "LevelGrid", Anchor.Top, new Vector2(0f, 170f), new Vector2(width, rows * CardSize.Y + (rows - 1) * Gap));
        for (int i = 0; i < count; i++)
        {
            var at = new Vector2(i % Columns * (CardSize.X + Gap), i / Columns * (CardSize.Y + Gap));
            c.AllLevelHighlighter[i] = Highlight(grid, i + 1, at);
            c.AllLevelsButton[i] = Card(c, grid, i + 1, at, routes[i], c.LevelData[i].TimeGiven);
        }
        panel.Hide();
    }

    static SceneObject Highlight(SceneObject grid, int level, Vector2 at)
    {
        var glow = new SceneObject("LevelHighlight" + level, grid);
        glow.Add(new Panel { Color = UiTheme.Accent, CornerRadius = UiTheme.Radius + 5f, RaycastTarget = false })
            .PlaceAt(Anchor.TopLeft, at - new Vector2(5f, 5f), CardSize + new Vector2(10f, 10f));
        glow.Hide();
        return glow;
    }

    static Image Card(MainGameHandler c, SceneObject grid, int level, Vector2 at, (string From, string To) route, float seconds)
    {
        var obj = new SceneObject("LevelButton" + level, grid);
        var image = obj.Add(new Image { Sprite = Sprite.Rounded("LevelCard", UiTheme.Radius), Color = Unselected });
        image.PlaceAt(Anchor.TopLeft, at, CardSize);
        var button = obj.Add(new Button { Color = Color.Clear, TargetImage = image, HoverTint = UiTheme.HoverTint, PressedTint = UiTheme.PressedTint });
        button.PlaceAt(Anchor.TopLeft, at, CardSize);
        button.Bind(c.EachLevelButtonFn, level);

        string number = level.ToString(CultureInfo.InvariantCulture);
        UiKit.Label(obj, "LevelNumber", number, UiTheme.Title, Anchor.TopLeft, new Vector2(16f, 8f), new Vector2(60f, 48f), UiTheme.Accent, TextAlignment.MiddleLeft, bold: true);
        UiKit.Icon(obj, "LevelClockIcon", UiIcon.Clock, Anchor.TopRight, new Vector2(-76f, 20f), new Vector2(22f, 22f), UiTheme.InkSoft);
        int s = (int)seconds;
        UiKit.Label(obj, "LevelTime", $"{s / 60}:{s % 60:00}", UiTheme.Small, Anchor.TopRight, new Vector2(-14f, 16f), new Vector2(60f, 30f), UiTheme.InkSoft, TextAlignment.MiddleRight);
        UiKit.Label(obj, "LevelFrom", route.From, UiTheme.Small, Anchor.TopLeft, new Vector2(16f, 64f), new Vector2(CardSize.X - 28f, 26f), UiTheme.Ink, TextAlignment.MiddleLeft);
        UiKit.Icon(obj, "LevelArrow", UiIcon.ArrowDown, Anchor.TopLeft, new Vector2(18f, 92f), new Vector2(16f, 16f), UiTheme.Accent);
        UiKit.Label(obj, "LevelTo", route.To, UiTheme.Small, Anchor.TopLeft, new Vector2(16f, 112f), new Vector2(CardSize.X - 28f, 26f), UiTheme.Ink, TextAlignment.MiddleLeft, bold: true);
        return image;
    }
}
