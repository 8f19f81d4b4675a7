namespace CityBus.Platform.UI;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// A rectangle of the UI, placed in its parent's rect. The parent rect is that of the first widget
/// on the nearest ancestor object that has one, or the canvas. Coordinates are top-left origin,
/// y down; lengths are reference units of the canvas.
/// <para>
/// Placement: the anchors mark a box in the
/// parent (<see cref="AnchorMin"/>..<see cref="AnchorMax"/>, fractions of the parent rect). The
/// widget's size is that box's size plus <see cref="Size"/> — so with equal anchors
/// <see cref="Size"/> is the size, and with stretched anchors it grows (positive) or insets
/// (negative) the box. The <see cref="Pivot"/> point of the widget (fractions of its own rect)
/// sits at the same fractions of the anchor box, moved by <see cref="Position"/>. By default a
/// widget fills its parent.
/// </para>
/// Drawing order: canvases by sort order; inside one, depth first in hierarchy order — an object's
/// widgets (in component order) before its children, later siblings on top. Widgets on hidden
/// objects, disabled widgets and widgets faded to alpha 0 by a <see cref="CanvasGroup"/> are
/// neither drawn nor hit.
/// </summary>
public class Widget : Component
{
    public Widget() : this(raycastTarget: false) { }

    protected Widget(bool raycastTarget) => RaycastTarget = raycastTarget;

    public Vector2 AnchorMin { get; set; } = Vector2.Zero;
    public Vector2 AnchorMax { get; set; } = Vector2.One;
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from its anchor point, reference units (y down).</summary>
    public Vector2 Position { get; set; }
    /// <summary>Added to the anchor box's size, reference units.</summary>
    public Vector2 Size { get; set; }
    /// <summary>The widget's own colour (its tint for pictures and text).</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Takes the pointer (and so covers what is under it). Pictures and buttons do by default; labels and bare widgets do not.</summary>
    public bool RaycastTarget { get; set; }

    // ---- written by the layout pass each time the UI is laid out; read by the renderer ----

    /// <summary>Where the widget is, in window pixels.</summary>
    public UiRect ScreenRect { get; internal set; }
    /// <summary>The product of the alphas of the canvas groups above it (1 when none).</summary>
    public float DrawAlpha { get; internal set; } = 1f;
    /// <summary>Window pixels per reference unit of its canvas (font sizes and corner radii scale by it).</summary>
    public float PixelScale { get; internal set; } = 1f;
    public Canvas? Canvas { get; internal set; }
    /// <summary>The hover/press/disabled tint of the button that drives this widget (white when none).</summary>
    public Color Tint { get; internal set; } = Color.White;
    /// <summary>Every canvas group above it lets the pointer in (a group with BlocksRaycasts false makes its subtree transparent to the pointer).</summary>
    public bool BlocksInTree { get; internal set; } = true;
    /// <summary>Every canvas group above it is interactable.</summary>
    public bool InteractableInTree { get; internal set; } = true;

    /// <summary>The colour to draw with: <see cref="Color"/> × <see cref="Tint"/>, alpha × <see cref="DrawAlpha"/>.</summary>
    public Color DrawColor => Fade(Color);

    /// <summary>Any of this widget's colours as drawn: tinted and faded like the widget.</summary>
    public Color Fade(Color c)
    {
        var t = c * Tint;
        return t with { A = t.A * DrawAlpha };
    }

    /// <summary>Anchors and pivot at one point of the parent; <paramref name="position"/> moves it from there; <paramref name="size"/> is its size.</summary>
    public void PlaceAt(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        Position = position;
        Size = size;
    }

    /// <summary>Stretches over the parent rect with the given insets (reference units).</summary>
    public void Fill(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = new Vector2(-(left + right), -(top + bottom));
        Position = new Vector2(left * (1f - Pivot.X) - right * Pivot.X, top * (1f - Pivot.Y) - bottom * Pivot.Y);
    }

    /// <summary>The rect this widget has now in window pixels, worked out from the hierarchy (hidden widgets too).</summary>
    public UiRect ComputeRect()
    {
        var canvas = Owner.GetComponentInParent<Canvas>();
        if (canvas == null) return Place(new UiRect(0, 0, Engine.Ui.ScreenWidth, Engine.Ui.ScreenHeight), 1f);
        canvas.Fit(Engine.Ui.ScreenWidth, Engine.Ui.ScreenHeight, Engine.Ui.Scale);
        return Place(IncomingRect(Owner, canvas), canvas.Scale);
    }

    /// <summary>The rect a widget on <paramref name="obj"/> is placed in.</summary>
    static UiRect IncomingRect(SceneObject obj, Canvas canvas)
    {
        if (obj.GetComponent<Canvas>() != null || obj.Parent == null) return canvas.ScreenRect;
        return RectForChildren(obj.Parent, canvas);
    }

    /// <summary>The rect the children of <paramref name="obj"/> are placed in.</summary>
    static UiRect RectForChildren(SceneObject obj, Canvas canvas)
    {
        var first = obj.GetComponent<Widget>();
        if (first != null) return first.Place(IncomingRect(obj, canvas), canvas.Scale);
        return IncomingRect(obj, canvas);
    }

    internal UiRect Place(UiRect parent, float scale)
    {
        float x0 = parent.X + AnchorMin.X * parent.Width, x1 = parent.X + AnchorMax.X * parent.Width;
        float y0 = parent.Y + AnchorMin.Y * parent.Height, y1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = MathF.Max(0f, x1 - x0 + Size.X * scale);
        float h = MathF.Max(0f, y1 - y0 + Size.Y * scale);
        float px = x0 + (x1 - x0) * Pivot.X + Position.X * scale;
        float py = y0 + (y1 - y0) * Pivot.Y + Position.Y * scale;
        return new UiRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }
}
