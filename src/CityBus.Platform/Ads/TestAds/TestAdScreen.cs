/*
 * Runs one full-window ad from opening to a single report of how it ended. Open builds the object
 * tree, then starts the countdown or, with no time to wait, goes straight to the end state.
 * OnUpdate measures the time since opening and calls ReachEnd once it is used up, which swaps the
 * skip button for the close button. The buttons leave through End, while destruction from
 * elsewhere arrives in OnDetached. Both check and set _ended, so the setup's Ended callback is
 * called for only one of them.
 */
namespace CityBus.Platform.Ads.TestAds;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// A full-window test ad on the ad overlay: a shade over the whole window that takes every click
/// (the game's UI below gets none), and a card saying what it is. An interstitial's close button
/// comes after its delay; a video counts down with a skip button, then offers close. It counts
/// the engine's real clock, so it runs while the game's time scale is 0.
/// </summary>
internal sealed class TestAdScreen : Component
{
    public const string ObjectName = "TestAdScreen";
    public const string CloseButtonName = "AdCloseButton";
    public const string SkipButtonName = "AdSkipButton";
    public const string LearnMoreButtonName = "AdLearnMoreButton";
    static readonly Vector2 CardSize = new(760, 420);

    TestAdScreenSetup _setup = null!;
    double _openedAt;
    TextLabel _status = null!;
    Image? _progress;
    SceneObject _close = null!;
    SceneObject? _skip;
    /// <summary>
    /// Starts at -1, which no countdown value equals, so the first call writes the text.
    /// </summary>
    int _shownSeconds = -1;
    bool _reachedEnd;
    bool _ended;

    public static TestAdScreen Open(SceneObject overlay, TestAdScreenSetup setup)
    {
        var root = new SceneObject(ObjectName, overlay);
        root.Add(new Panel { Color = TestAdLook.Shade });
        var card = TestAdLook.Place(TestAdLook.AddPanel("Card", root, TestAdLook.Card, cornerRadius: 18f), UiAnchor.Center, Vector2.Zero, CardSize);
        // The setup has to be in place before Build, which reads the texts, the video flag and the
        // click callback from it.
        var screen = new TestAdScreen { _setup = setup };
        screen.Build(card.Owner);
        root.Add(screen);
        screen._openedAt = root.Engine.Clock.RealNow;
        // With zero or negative seconds the close button shows at once, and the Finished callback
        // runs before Open returns.
        if (setup.Seconds <= 0f) screen.ReachEnd();
        else screen.ShowCountdown(setup.Seconds);
        return screen;
    }

    void Build(SceneObject card)
    {
        float width = CardSize.X - 48f;
        var badge = TestAdLook.Place(TestAdLook.AddPanel("Badge", card, TestAdLook.Accent, cornerRadius: 8f), UiAnchor.TopLeft, new(24, 24), new(116, 32));
        TestAdLook.AddLabel("BadgeText", badge.Owner, "TEST AD", 18f, TestAdLook.Card, bold: true);
        TestAdLook.Place(TestAdLook.AddLabel("Title", card, _setup.Title, 40f, TestAdLook.Text, TextAlignment.MiddleLeft, bold: true), UiAnchor.TopLeft, new(24, 72), new(width, 52));
        TestAdLook.Place(TestAdLook.AddLabel("Source", card, _setup.Source, 20f, TestAdLook.Muted, TextAlignment.MiddleLeft), UiAnchor.TopLeft, new(24, 128), new(width, 28));
        var body = TestAdLook.Place(TestAdLook.AddLabel("Body", card, "An in-window test ad. Nothing real is advertised, bought or tracked.", 22f, TestAdLook.Text, TextAlignment.UpperLeft), UiAnchor.TopLeft, new(24, 176), new(width, 60));
        body.Wrap = true;
        _status = TestAdLook.Place(TestAdLook.AddLabel("Status", card, "", 26f, TestAdLook.Accent, TextAlignment.MiddleLeft, bold: true), UiAnchor.TopLeft, new(24, 256), new(width, 36));

        if (_setup.IsVideo)
        {
            var track = TestAdLook.Place(TestAdLook.AddPanel("Progress", card, TestAdLook.Track, cornerRadius: 5f), UiAnchor.TopLeft, new(24, 306), new(width, 10));
            // The fill and the skip button exist for videos only, so code that touches them later
            // checks for null. The fill ignores raycasts because it is display only.
            _progress = new SceneObject("ProgressFill", track.Owner).Add(new Image
            {
                Sprite = Sprite.Rounded("TestAdProgress", 5f), Color = TestAdLook.Accent, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false,
            });
            _skip = TestAdLook.Place(TestAdLook.AddButton(SkipButtonName, card, _setup.SkipText, TestAdLook.SecondaryButton, TestAdLook.Text, Skip), UiAnchor.BottomLeft, new(24, -24), new(240, 56)).Owner;
        }
        if (_setup.Clicked != null)
            TestAdLook.Place(TestAdLook.AddButton(LearnMoreButtonName, card, "Learn more", TestAdLook.SecondaryButton, TestAdLook.Text, LearnMore), UiAnchor.Bottom, new(0, -24), new(180, 56));
        _close = TestAdLook.Place(TestAdLook.AddButton(CloseButtonName, card, "Close", TestAdLook.Accent, TestAdLook.Card, Close), UiAnchor.BottomRight, new(-24, -24), new(170, 56)).Owner;
        // Hidden until ReachEnd shows it; up to then a video can be left by its skip button and an
        // interstitial has no way out.
        _close.Hide();
    }

    protected internal override void OnUpdate()
    {
        if (_ended || _reachedEnd) return;
        // Subtracts as doubles and narrows only the difference, so precision does not fall as the
        // clock grows.
        float elapsed = (float)(Engine.Clock.RealNow - _openedAt);
        float left = _setup.Seconds - elapsed;
        if (left <= 0f) { ReachEnd(); return; }
        ShowCountdown(left);
        // Seconds is above zero here, since otherwise Open would already have reached the end. For
        // a 5.5 s video at 2.2 s the bar is at 0.4 and the text says 4 s.
        if (_progress != null) _progress.FillAmount = elapsed / _setup.Seconds;
    }

    /// <summary>Writes the text only when the whole seconds change: no garbage each frame.</summary>
    void ShowCountdown(float secondsLeft)
    {
        // Rounds up, so 5.5 s left reads 6 and 0.2 s left reads 1; the countdown does not show 0
        // while time remains.
        int whole = (int)MathF.Ceiling(secondsLeft);
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        _status.Text = _setup.IsVideo ? $"{_setup.CountdownText} {whole} s" : $"You can close this ad in {whole} s";
    }

    /// <summary>
    /// Runs once per screen, because OnUpdate stops as soon as _reachedEnd is set. The close button
    /// is shown before Finished is called, so if that callback throws, the error is logged and the
    /// player can still close the ad.
    /// </summary>
    void ReachEnd()
    {
        _reachedEnd = true;
        _status.Text = _setup.IsVideo ? _setup.FinishedText : "";
        if (_progress != null) _progress.FillAmount = 1f;
        _skip?.Hide();
        _close.Show();
        if (_setup.Finished == null) return;
        try { _setup.Finished(); }
        catch (Exception e) { Engine.Log.Error($"A test ad's end of video failed: {e}"); }
    }

    void Close() => End(_reachedEnd ? TestAdEnd.ClosedAfterEnd : TestAdEnd.ClosedEarly);

    void Skip() => End(TestAdEnd.ClosedEarly);

    void LearnMore() => _setup.Clicked?.Invoke();

    /// <summary>
    /// _ended is set before Destroy because destroying the owner detaches this component, and
    /// OnDetached would otherwise report Removed as well. A second press finds the flag set and
    /// does nothing.
    /// </summary>
    void End(TestAdEnd end)
    {
        if (_ended) return;
        _ended = true;
        Owner.Destroy();
        _setup.Ended(end);
    }

    internal override void OnDetached()
    {
        if (_ended) return;
        // destroyed from outside (perhaps with the whole overlay): report it from the game
        // thread's own step, not from inside the destruction that is still going on
        _ended = true;
        // The posted action holds only the callback, so it needs nothing from this component once
        // that is gone.
        var ended = _setup.Ended;
        Engine.Dispatcher.Post(() => ended(TestAdEnd.Removed));
    }
}
