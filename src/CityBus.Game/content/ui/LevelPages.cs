namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Input;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// The pages of the level selection: one shows at a time. The arrows under the cards, the
/// Left/Right and Page Up/Down keys and the mouse wheel turn them; when the chosen level changes
/// (the random choice too) the page turns to it. With a single page the pager is not shown.
/// </summary>
public sealed class LevelPages : Component
{
    MainGameHandler _controller = null!;
    SceneObject? _cover;
    int _followed;
    SceneObject[] _pages = [];
    SceneObject _pager = null!;
    TextLabel _label = null!;
    SceneObject _previous = null!, _next = null!;

    public int Count => _pages.Length;
    /// <summary>The page shown, from 0.</summary>
    public int Current { get; private set; }

    /// <summary>
    /// The pager under the cards at <paramref name="at"/> (from the top of <paramref name="panel"/>),
    /// showing the first page; while <paramref name="cover"/> shows, the keys are left to it.
    /// </summary>
    public static LevelPages Build(MainGameHandler c, SceneObject panel, SceneObject[] pages, Vector2 at, SceneObject? cover)
    {
        var pager = new SceneObject("LevelPager", panel);
        pager.Add(new Panel { Color = UiTheme.Bar, CornerRadius = 26f, RaycastTarget = false }).PlaceAt(Anchor.Top, at, new Vector2(340f, 52f));
        var pagesObject = new SceneObject("LevelPages", panel);
        var self = pagesObject.Add(new LevelPages { _controller = c, _pages = pages, _pager = pager, _cover = cover });
        self._previous = UiKit.RoundButton(pager, "LevelPagePrevious", UiIcon.ArrowLeft, UiTheme.Neutral, Anchor.Left, new Vector2(2f, 0f), 48f, () => self.Click(-1)).Owner;
        self._next = UiKit.RoundButton(pager, "LevelPageNext", UiIcon.ArrowRight, UiTheme.Neutral, Anchor.Right, new Vector2(-2f, 0f), 48f, () => self.Click(+1)).Owner;
        self._label = UiKit.Label(pager, "LevelPageText", "", UiTheme.Small, Anchor.Centre, Vector2.Zero, new Vector2(220f, 40f), UiTheme.Ink, bold: true);
        self.Show(0);
        return self;
    }

    /// <summary>Shows the page holding level <paramref name="levelNo"/> (1-based).</summary>
    public void ShowPageOf(int levelNo) => Show((levelNo - 1) / LevelSelectScreen.PerPage);

    public void Turn(int by) => Show(Current + by);

    /// <summary>An arrow or a key: the click, then the page.</summary>
    void Click(int by)
    {
        if (Current + by < 0 || Current + by >= _pages.Length) return;
        _controller.ButtonClickSound();
        Turn(by);
    }

    void Show(int page)
    {
        Current = Math.Clamp(page, 0, _pages.Length - 1);
        for (int i = 0; i < _pages.Length; i++) _pages[i].SetActive(i == Current);
        _pager.SetActive(_pages.Length > 1);
        _label.Text = $"PAGE {Current + 1} OF {_pages.Length}";
        _previous.SetActive(Current > 0);
        _next.SetActive(Current < _pages.Length - 1);
    }

    protected override void OnUpdate()
    {
        if (_pages.Length < 2) return;
        int chosen = _controller.CurrentLevelNo;
        if (chosen != _followed)
        {
            _followed = chosen;
            ShowPageOf(chosen);
        }
        if (_cover is { IsShown: true }) return;
        if (Input.GetKeyDown(Key.PageDown) || Input.GetKeyDown(Key.Right)) Click(+1);
        else if (Input.GetKeyDown(Key.PageUp) || Input.GetKeyDown(Key.Left)) Click(-1);
        else if (Input.GetAxis("Mouse ScrollWheel") is var wheel && wheel != 0f) Turn(wheel < 0f ? +1 : -1);
    }
}
