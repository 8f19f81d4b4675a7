namespace CityBus.Game.Content.Ui;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// The few pieces every screen is made of — canvases, cards, labels, buttons, icons and bars —
/// in the look of <see cref="UiTheme"/>, so the screens agree without copying numbers.
/// Positions and sizes are reference units; y runs down.
/// </summary>
public static class UiKit
{
    static readonly Sprite ButtonSprite = Sprite.Rounded("Button", UiTheme.ButtonRadius);
    static readonly Sprite LipSprite = Sprite.Rounded("ButtonLip", UiTheme.ButtonRadius);
    static readonly Sprite RoundSprite = Sprite.Circle("Round");

    /// <summary>A screen layer of its own: a canvas at <paramref name="sortOrder"/> (higher draws on top).</summary>
    public static SceneObject Screen(string name, int sortOrder, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Add(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    /// <summary>A bare group filling its parent, or placed where asked, to hold and move children together.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2? anchor = null, Vector2 position = default, Vector2 size = default)
    {
        var obj = new SceneObject(name, parent);
        var widget = obj.Add(new Widget());
        if (anchor is { } a) widget.PlaceAt(a, position, size);
        return obj;
    }

    /// <summary>A dim over the whole screen that lets clicks through (the cards on it take their own).</summary>
    public static Panel Shade(SceneObject parent, Color? color = null)
    {
        var panel = new SceneObject("Shade", parent).Add(new Panel { Color = color ?? UiTheme.Shade, RaycastTarget = false });
        panel.Fill();
        return panel;
    }

    /// <summary>A rounded card with a soft shadow; its children are laid out in it.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var shadow = new SceneObject(name + "Shadow", parent).Add(new Panel { Color = UiTheme.Shadow, CornerRadius = UiTheme.Radius + 2f, RaycastTarget = false });
        shadow.PlaceAt(anchor, position + new Vector2(0f, 6f), size + new Vector2(6f, 6f));
        var obj = new SceneObject(name, parent);
        obj.Add(new Panel { Color = color ?? UiTheme.Card, CornerRadius = UiTheme.Radius }).PlaceAt(anchor, position, size);
        return obj;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 box,
        Color? color = null, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        var label = new SceneObject(name, parent).Add(new TextLabel
        {
            Text = text, FontSize = fontSize, Color = color ?? UiTheme.Ink, Alignment = alignment, Bold = bold,
        });
        label.PlaceAt(anchor, position, box);
        return label;
    }

    /// <summary>A text that fills its parent with insets (a caption over a whole card).</summary>
    public static TextLabel Caption(SceneObject parent, string name, string text, float fontSize, Color? color = null, bool bold = true, bool wrap = false)
    {
        var label = new SceneObject(name, parent).Add(new TextLabel { Text = text, FontSize = fontSize, Color = color ?? UiTheme.Ink, Bold = bold, Wrap = wrap });
        label.Fill();
        return label;
    }

    public static Image Icon(SceneObject parent, string name, UiIcon icon, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = new SceneObject(name, parent).Add(new Image { Sprite = Sprite.ForIcon(icon), Color = color ?? UiTheme.Ink, RaycastTarget = false });
        image.PlaceAt(anchor, position, size);
        return image;
    }

    /// <summary>
    /// A raised, rounded button in <paramref name="color"/> with an optional icon before its text,
    /// bound to <paramref name="onClick"/>. It brightens under the pointer and darkens when pushed.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string text, UiIcon icon, Color color,
        Vector2 anchor, Vector2 position, Vector2 size, Action? onClick, float fontSize = UiTheme.ButtonText)
    {
        var obj = new SceneObject(name, parent);
        var button = obj.Add(new Button { Sprite = ButtonSprite, Color = color, HoverTint = UiTheme.HoverTint, PressedTint = UiTheme.PressedTint });
        button.PlaceAt(anchor, position, size);
        if (onClick != null) button.Bind(onClick);
        Lip(obj, color);
        // icon and text sit together in the middle; the text's width is estimated from its length
        bool hasIcon = icon != UiIcon.None, hasText = text.Length > 0;
        float iconSize = MathF.Min(size.Y * 0.5f, 34f);
        float gap = hasIcon && hasText ? 12f : 0f;
        float textWidth = hasText ? MathF.Min(text.Length * fontSize * 0.66f, size.X - 24f - (hasIcon ? iconSize + gap : 0f)) : 0f;
        float left = -(iconSize * (hasIcon ? 1 : 0) + gap + textWidth) / 2f;
        if (hasIcon)
            Icon(obj, name + "Icon", icon, Anchor.Centre, new Vector2(left + iconSize / 2f, -2f), new Vector2(iconSize, iconSize), TextOn(color));
        if (hasText)
        {
            float start = hasIcon ? left + iconSize + gap : left;
            var label = new SceneObject(name + "Text", obj).Add(new TextLabel { Text = text, FontSize = fontSize, Color = TextOn(color), Bold = true });
            label.PlaceAt(Anchor.Centre, new Vector2(start + textWidth / 2f, -2f), new Vector2(MathF.Max(textWidth, 10f) + 8f, size.Y));
        }
        return button;
    }

    /// <summary>A round button with a glyph (back, settings, pause, horn).</summary>
    public static Button RoundButton(SceneObject parent, string name, UiIcon icon, Color color, Vector2 anchor, Vector2 position, float size, Action? onClick)
    {
        var obj = new SceneObject(name, parent);
        var button = obj.Add(new Button { Sprite = RoundSprite, Color = color, HoverTint = UiTheme.HoverTint, PressedTint = UiTheme.PressedTint });
        button.PlaceAt(anchor, position, new Vector2(size, size));
        if (onClick != null) button.Bind(onClick);
        Icon(obj, name + "Icon", icon, Anchor.Centre, Vector2.Zero, new Vector2(size * 0.52f, size * 0.52f), TextOn(color));
        return button;
    }

    /// <summary>A horizontal bar: a track and a fill image whose fill fraction the caller sets.</summary>
    public static Image Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = new SceneObject(name + "Track", parent).Add(new Panel { Color = UiTheme.Track, CornerRadius = size.Y / 2f, RaycastTarget = false });
        track.PlaceAt(anchor, position, size);
        var image = new SceneObject(name, track.Owner).Add(new Image
        {
            Sprite = Sprite.Rounded(name, size.Y / 2f), Color = fill, FillMethod = FillMethod.Horizontal, RaycastTarget = false,
        });
        image.Fill();
        return image;
    }

    /// <summary>A pill showing the player's cash with a coin; returns its number label.</summary>
    public static TextLabel CashPill(SceneObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var pill = new SceneObject(name, parent);
        pill.Add(new Panel { Color = UiTheme.Bar, CornerRadius = 24f, RaycastTarget = false }).PlaceAt(anchor, position, new Vector2(150f, 48f));
        Icon(pill, name + "Coin", UiIcon.Coin, Anchor.Left, new Vector2(12f, 0f), new Vector2(30f, 30f), UiTheme.Coin);
        return Label(pill, name + "Text", "0", UiTheme.Body + 2f, Anchor.Right, new Vector2(-16f, 0f), new Vector2(96f, 40f),
            UiTheme.Ink, TextAlignment.MiddleRight, bold: true);
    }

    /// <summary>A small dark tag over the top edge of <paramref name="owner"/> ("BUY" on the buy button).</summary>
    public static void Tag(SceneObject owner, string name, string text, float width)
    {
        var tag = new SceneObject(name, owner);
        tag.Add(new Panel { Color = UiTheme.InkDark, CornerRadius = 11f, RaycastTarget = false }).PlaceAt(Anchor.Top, new Vector2(0f, -12f), new Vector2(width, 24f));
        Caption(tag, name + "Text", text, UiTheme.Small - 4f, UiTheme.Ink);
    }

    /// <summary>Dark text on light buttons (yellow), white on the rest.</summary>
    public static Color TextOn(Color background) =>
        0.299f * background.R + 0.587f * background.G + 0.114f * background.B > 0.62f ? UiTheme.InkDark : UiTheme.Ink;

    static void Lip(SceneObject button, Color color)
    {
        var lip = new SceneObject("Lip", button).Add(new Image { Sprite = LipSprite, Color = new Color(0f, 0f, 0f, 0.22f), RaycastTarget = false });
        lip.Fill(left: 0f, top: 0f, right: 0f, bottom: 0f);
        lip.AnchorMin = new Vector2(0f, 0.82f);
        lip.Size = Vector2.Zero;
        lip.Position = Vector2.Zero;
    }
}
