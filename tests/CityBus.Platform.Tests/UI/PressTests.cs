/*
 * Checks when the engine's UI lets a press through to a button and what reason it gives when it
 * refuses. Each theory row builds the same working scene, changes one thing in it, runs a frame,
 * then compares the result, the reason and the click count. A separate test covers Press, which
 * throws where TryPress returns false.
 */
namespace CityBus.Platform.Tests.UI;

using System.Numerics;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;
using static CityBus.Platform.Tests.UI.UiFixture;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class PressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row gets its own host
    /// and Dispose ends it. The scene builders take no host argument, which is why it is a field
    /// initialiser that runs before them.
    /// </summary>
    readonly HeadlessHost _t = new();
    public void Dispose() => _t.Dispose();

    public enum Setup { Fine, NoButton, Hidden, ParentHidden, Disabled, NotInteractable, GroupFaded, GroupLetsThrough, GroupNotInteractable, Covered, CoveredByButton, OffWindow, NoCanvas }

    /// <summary>
    /// An empty reason marks the row that must succeed. The other texts may be fragments of the
    /// full message, since they are matched with Contains.
    /// </summary>
    [Theory]
    [InlineData(Setup.Fine, "")]
    [InlineData(Setup.NoButton, "'Start' has no Button.")]
    [InlineData(Setup.Hidden, "'Start' is hidden.")]
    [InlineData(Setup.ParentHidden, "'Start' is hidden: its parent 'Menu' is hidden.")]
    [InlineData(Setup.Disabled, "The Button on 'Start' is disabled.")]
    [InlineData(Setup.NotInteractable, "The Button on 'Start' is not interactable.")]
    [InlineData(Setup.GroupFaded, "the CanvasGroup on 'Menu' has alpha 0")]
    [InlineData(Setup.GroupLetsThrough, "the CanvasGroup on 'Menu' lets the pointer through")]
    [InlineData(Setup.GroupNotInteractable, "the CanvasGroup on 'Menu' is not interactable")]
    [InlineData(Setup.Covered, "'Start' is covered by 'Loading' (Panel) at its centre (640, 360).")]
    [InlineData(Setup.CoveredByButton, "covered by 'Label' (TextLabel) at its centre (640, 360); a click there goes to 'Other'.")]
    [InlineData(Setup.OffWindow, "outside the 1280×720 window")]
    [InlineData(Setup.NoCanvas, "'Start' is not under a Canvas")]
    public void A_press_is_refused_with_the_reason_or_clicks_the_button(Setup setup, string reason)
    {
        var canvas = NewCanvas("Canvas");
        var menu = new SceneObject("Menu", canvas.Owner);
        int clicks = 0;
        var start = NewButton("Start", menu, new Vector2(640, 360), () => clicks++);
        // Present in every row, so Fine also proves that a group left at its defaults does not
        // block the press.
        var group = menu.Add(new CanvasGroup());
        switch (setup)
        {
            // The extra frame lets the destruction go through before the common step below.
            case Setup.NoButton: start.Destroy(); _t.Step(); break;
            case Setup.Hidden: start.Owner.Hide(); break;
            case Setup.ParentHidden: menu.Hide(); break;
            case Setup.Disabled: start.Enabled = false; break;
            case Setup.NotInteractable: start.Interactable = false; break;
            case Setup.GroupFaded: group.Alpha = 0f; break;
            case Setup.GroupLetsThrough: group.BlocksRaycasts = false; break;
            case Setup.GroupNotInteractable: group.Interactable = false; break;
            case Setup.Covered: NewCover("Loading", canvas.Owner); break;
            case Setup.CoveredByButton:
                var other = NewButton("Other", canvas.Owner, new Vector2(640, 360));
                // The label is the raycast target but has no click of its own, so the message must
                // name both what is hit (Label) and the button above it that gets the click
                // (Other).
                new SceneObject("Label", other.Owner).Add(new TextLabel { RaycastTarget = true });
                break;
            // x = 1400 lies beyond the right edge of the 1280 wide window.
            case Setup.OffWindow: start.Position = new Vector2(1400, 0); break;
            case Setup.NoCanvas: start.Owner.SetParent(null); break;
        }
        _t.Step();

        bool pressed = _t.Engine.Ui.TryPress(start.Owner, out var whyNot);

        Assert.Equal(reason.Length == 0, pressed);
        // Counting clicks catches a press that reports success without calling OnClick, one that
        // calls it twice, and a refusal that clicks anyway.
        Assert.Equal(pressed ? 1 : 0, clicks);
        if (reason.Length == 0) Assert.Equal("", whyNot);
        else Assert.Contains(reason, whyNot);
    }

    [Fact]
    public void Press_throws_with_the_reason()
    {
        var canvas = NewCanvas("Canvas");
        var start = NewButton("Start", canvas.Owner, new Vector2(640, 360));
        start.Owner.Hide();
        // No frame runs after Hide, so the refusal has to come from the object's current state.
        var e = Assert.Throws<InvalidOperationException>(() => _t.Engine.Ui.Press(start.Owner));
        Assert.Equal("'Start' is hidden.", e.Message);
    }
}
