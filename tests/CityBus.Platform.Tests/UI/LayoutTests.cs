/*
 * Checks where widgets end up on screen, in what order they are drawn and how opaque they are.
 * Tests build a small tree of scene objects under a canvas, step the host once so that layout
 * runs, then compare ScreenRect in window pixels or the list CollectVisible fills. The expected
 * numbers come from a reference canvas of 1280 × 720 units, where one unit is one pixel, with y
 * growing downwards.
 */
namespace CityBus.Platform.Tests.UI;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;
using static CityBus.Platform.Tests.UI.UiFixture;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class LayoutTests : IDisposable
{
    readonly HeadlessHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// In the 640 × 720 row the scale is min(640 / 1280, 720 / 720) = 0.5. The 100 × 50 panel
    /// becomes 50 × 25 px and its margin of 10 becomes 5, so its left edge is at 640 − 5 − 50 =
    /// 585, and the other panel's bottom is at 720 − 5 = 715.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1170, 10, 100, 50, 10, 710)]      // the reference size: one unit, one pixel
    [InlineData(2560, 1440, 2340, 20, 200, 100, 20, 1420)]   // twice as big: everything doubles
    [InlineData(1920, 720, 1810, 10, 100, 50, 10, 710)]      // wider: scale stays 1, the right edge moves out
    [InlineData(1280, 1440, 1170, 10, 100, 50, 10, 1430)]    // taller: the bottom edge moves down
    [InlineData(640, 720, 585, 5, 50, 25, 5, 715)]           // narrower: scale 0.5, the canvas is 1440 units tall
    public void Anchored_widgets_keep_to_the_window_edges_at_the_canvas_scale(
        int windowW, int windowH, float trX, float trY, float trW, float trH, float blX, float blBottom)
    {
        _t.Backend.WindowWidth = windowW;
        _t.Backend.WindowHeight = windowH;
        var canvas = NewCanvas("Canvas");
        // Offsets run right and down from the anchor, so a margin inside the window is negative at
        // the right and bottom edges.
        var topRight = Place(new SceneObject("TopRight", canvas.Owner).Add(new Panel()), UiAnchor.TopRight, new Vector2(-10, 10), new Vector2(100, 50));
        var bottomLeft = Place(new SceneObject("BottomLeft", canvas.Owner).Add(new Panel()), UiAnchor.BottomLeft, new Vector2(10, -10), new Vector2(100, 50));
        _t.Step();

        Near(new UiRect(trX, trY, trW, trH), topRight.ScreenRect);
        Assert.Equal(blX, bottomLeft.ScreenRect.X, 0.01f);
        Assert.Equal(blBottom, bottomLeft.ScreenRect.Bottom, 0.01f);
        // The smaller ratio wins, so the reference area always fits and any spare room goes to the
        // other axis.
        Assert.Equal(MathF.Min(windowW / 1280f, windowH / 720f), canvas.Scale, 1e-5f);
    }

    [Fact]
    public void Children_lay_out_in_their_nearest_widget_ancestor_and_stretch_with_insets()
    {
        var canvas = NewCanvas("Canvas");
        var window = Place(new SceneObject("Window", canvas.Owner).Add(new Panel()), UiAnchor.Center, Vector2.Zero, new Vector2(400, 300));
        // a plain object between them passes its parent's rect through
        var group = new SceneObject("Group", window.Owner);
        var body = new SceneObject("Body", group).Add(new Panel());
        body.Fill(left: 10, top: 50, right: 20, bottom: 30);
        // Anchors are fractions of the parent's rect: from 0.5 to 1 across and 0 to 1 down covers
        // the right half of the body.
        var half = new SceneObject("Half", body.Owner).Add(new Panel { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(1f, 1f) });
        _t.Step();

        // Centred, the window starts at (1280 − 400) / 2 = 440 and (720 − 300) / 2 = 210. The
        // insets then leave 400 − 10 − 20 = 370 by 300 − 50 − 30 = 220 for the body, whose right
        // half starts at 450 + 185 = 635.
        Near(new UiRect(440, 210, 400, 300), window.ScreenRect);
        Near(new UiRect(450, 260, 370, 220), body.ScreenRect);
        Near(new UiRect(635, 260, 185, 220), half.ScreenRect);
    }

    [Fact]
    public void A_hidden_widget_still_computes_the_rect_it_would_have()
    {
        var canvas = NewCanvas("Canvas");
        var window = Place(new SceneObject("Window", canvas.Owner).Add(new Panel()), UiAnchor.Center, Vector2.Zero, new Vector2(400, 300));
        var close = Place(new SceneObject("Close", window.Owner).Add(new Button()), UiAnchor.TopRight, new Vector2(-8, 8), new Vector2(40, 40));
        _t.Step();
        var shown = close.ScreenRect;
        window.Owner.Hide();
        _t.Step();

        // ComputeRect works the rect out on request, so it gives the right answer even though the
        // parent window is hidden.
        Near(shown, close.ComputeRect());
        // The window's right edge is at 840, so the button starts at 840 − 8 − 40 = 792, and at
        // 210 + 8 = 218 from the top.
        Near(new UiRect(792, 218, 40, 40), shown);
    }

    [Fact]
    public void The_draw_list_goes_by_canvas_order_then_depth_first_with_later_siblings_on_top()
    {
        // Made first and given the lowest order, the toast still has to be drawn last because it
        // is an overlay. The menu is made last but drawn first, so creation order does not decide
        // between canvases.
        var toast = NewCanvas("Toast", sortOrder: -5, overlay: true);
        var hud = NewCanvas("Hud", sortOrder: 10);
        var menu = NewCanvas("Menu", sortOrder: 0);
        new SceneObject("toast", toast.Owner).Add(new Panel());
        new SceneObject("hud", hud.Owner).Add(new Panel());
        var a = new SceneObject("a", menu.Owner).Add(new Panel());
        new SceneObject("a1", a.Owner).Add(new TextLabel());
        new SceneObject("a2", a.Owner).Add(new Panel());
        var b = new SceneObject("b", menu.Owner).Add(new Panel());
        b.Enabled = false;                                     // not drawn, but its children are
        new SceneObject("b1", b.Owner).Add(new Panel());
        // Hiding the object takes it out of the list, whereas b, whose widget alone is disabled,
        // still lets b1 through.
        new SceneObject("hidden", menu.Owner).Add(new Panel()).Owner.Hide();
        _t.Step();

        var drawn = new List<Widget>();
        _t.Engine.Ui.CollectVisible(drawn);
        Assert.Equal(["a", "a1", "a2", "b1", "hud", "toast"], drawn.ConvertAll(w => w.Name));
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_a_faded_out_subtree_is_not_drawn()
    {
        var canvas = NewCanvas("Canvas");
        var outer = new SceneObject("outer", canvas.Owner);
        outer.Add(new CanvasGroup { Alpha = 0.5f });
        var panel = new SceneObject("panel", outer).Add(new Panel { Color = new Color(1, 0, 0, 0.8f) });
        var inner = new SceneObject("inner", panel.Owner);
        inner.Add(new CanvasGroup { Alpha = 0.5f });
        var label = new SceneObject("label", inner).Add(new TextLabel());
        var gone = new SceneObject("gone", canvas.Owner);
        gone.Add(new CanvasGroup { Alpha = 0f });
        new SceneObject("ghost", gone).Add(new Panel());
        _t.Step();

        var drawn = new List<Widget>();
        _t.Engine.Ui.CollectVisible(drawn);
        Assert.Equal(["panel", "label"], drawn.ConvertAll(w => w.Name));
        Assert.Equal(0.5f, panel.DrawAlpha);
        // The group's 0.5 multiplies the panel's own colour alpha of 0.8 to give 0.4, while
        // DrawAlpha holds the groups' share alone.
        Assert.Equal(0.4f, panel.DrawColor.A, 1e-5f);
        // Both groups apply, 0.5 × 0.5 = 0.25. The panel's colour alpha is not handed down, or
        // this would be 0.2.
        Assert.Equal(0.25f, label.DrawAlpha);
    }
}
