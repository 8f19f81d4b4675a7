namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Input;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// The pager under the level cards: its arrows, the Left/Right and Page Up/Down keys and the mouse
/// wheel turn the controller's level pages, and it says which page shows. With a single page it
/// is not shown.
/// </summary>
public sealed class LevelPages : Component
{
    MainGameHandler _controller = null!;
    SceneObject? _cover;
    TextLabel _label = null!;
    SceneObject _previous = null!, _next = null!;

    /// <summary>
    /// The pager at <paramref name="at"/> (from the top of <paramref name="panel"/>) over the
    /// controller's pages, showing the first; while <paramref name="cover"/> shows, the keys are left to it.
    /// </summary>
    public static LevelPages Build(MainGameHandler c, SceneObject panel, Vector2 at, SceneObject? cover)
    {
        var pager = new SceneObject("LevelPager", panel);
        pager.Add(new Panel { Color = UiTheme.Bar, CornerRadius = 26f, RaycastTarget = false }).PlaceAt(Anchor.Top, at, new Vector2(340f, 52f));
        var self = pager.Add(new LevelPages { _controller = c, _cover = cover });
        self._previous = UiKit.RoundButton(pager, "LevelPagePrevious", UiIcon.ArrowLeft, UiTheme.Neutral, Anchor.Left, new Vector2(2f, 0f), 48f, () => self.Click(-1)).Owner;
        self._next = UiKit.RoundButton(pager, "LevelPageNext", UiIcon.ArrowRight, UiTheme.Neutral, Anchor.Right, new Vector2(-2f, 0f), 48f, () => self.Click(+1)).Owner;
        self._label = UiKit.Label(pager, "LevelPageText", "", UiTheme.Small, Anchor.Centre, Vector2.Zero, new Vector2(220f, 40f), UiTheme.Ink, bold: true);
        c.LevelPageShown += self.Refresh;
        c.ShowLevelPage(0);
        pager.SetActive(c.AllLevelPages.Length > 1);
        return self;
    }

    /// <summary>The page shown, from 0.</summary>
    public int Current => _controller.ShownLevelPage;
    public int Count => _controller.AllLevelPages.Length;

    /// <summary>An arrow or a key: the click, then the page.</summary>
    void Click(int by)
    {
        if (Current + by < 0 || Current + by >= Count) return;
        _controller.ButtonClickSound();
        Turn(by);
    }

    void Turn(int by) => _controller.ShowLevelPage(Current + by);

    /// <summary>The label and arrows for the page shown, whoever turned it (a chosen level turns to its page).</summary>
    void Refresh()
    {
        int page = Current;
        _label.Text = $"PAGE {page + 1} OF {Count}";
        _previous.SetActive(page > 0);
        _next.SetActive(page < Count - 1);
    }

    protected override void OnUpdate()
    {
        if (_cover is { IsShown: true }) return;
        if (Input.GetKeyDown(Key.PageDown) || Input.GetKeyDown(Key.Right)) Click(+1);
        else if (Input.GetKeyDown(Key.PageUp) || Input.GetKeyDown(Key.Left)) Click(-1);
        else if (Input.GetAxis("Mouse ScrollWheel") is var wheel && wheel != 0f) Turn(wheel < 0f ? +1 : -1);
    }
}
