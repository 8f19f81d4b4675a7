/*
 * Holds the shared colours and the small factory methods from which the banner and the full-window
 * ad are built. Each Add method creates a new child object under the parent and returns the widget
 * on it, and Place then sets its anchor, offset and size. Callers nest the two calls and reach the
 * created object through the widget's Owner.
 */
namespace CityBus.Platform.Ads.TestAds;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>The look the test ads share: dark translucent panels, white text, one accent colour.</summary>
internal static class TestAdLook
{
    public static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.86f);
    public static readonly Color Card = new(0.11f, 0.13f, 0.17f, 0.97f);
    public static readonly Color Strip = new(0.08f, 0.09f, 0.12f, 0.92f);
    public static readonly Color Accent = Color.FromHex("#FFB300");
    public static readonly Color Text = Color.White;
    public static readonly Color Muted = new(0.72f, 0.75f, 0.80f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.14f);
    public static readonly Color SecondaryButton = new(0.24f, 0.27f, 0.33f);
    public static readonly Sprite Rounded = Sprite.Rounded("TestAdButton", 10f);

    /// <summary>"ca-app-pub-…/1033173712": enough to tell units apart on a small strip.</summary>
    public static string ShortId(string unitId)
    {
        // The id must not be null. "ca-app-pub-1/1033173712" becomes "…/1033173712", slash
        // included. Without a slash, or with the only one in first place, up to 24 characters stay
        // whole and a longer id keeps its last 20.
        if (unitId.Length == 0) return "(no unit id)";
        int slash = unitId.LastIndexOf('/');
        if (slash > 0) return "…" + unitId[slash..];
        return unitId.Length <= 24 ? unitId : "…" + unitId[^20..];
    }

    public static Panel AddPanel(string name, SceneObject parent, Color color, float cornerRadius = 0f) =>
        new SceneObject(name, parent).Add(new Panel { Color = color, CornerRadius = cornerRadius });

    public static TextLabel AddLabel(string name, SceneObject parent, string text, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false) =>
        new SceneObject(name, parent).Add(new TextLabel { Text = text, FontSize = fontSize, Color = color, Alignment = alignment, Bold = bold });

    public static Button AddButton(string name, SceneObject parent, string caption, Color color, Color textColor, Action onClick)
    {
        var button = new SceneObject(name, parent).Add(new Button { Sprite = Rounded, Color = color, OnClick = onClick });
        // The caption is a child object of the button, so hiding or destroying the button's owner
        // takes the text with it.
        AddLabel("Caption", button.Owner, caption, 22f, textColor, bold: true);
        return button;
    }

    /// <summary>
    /// Generic so that the caller gets its own widget type back and can go on using it, as with a
    /// label whose Wrap is set afterwards.
    /// </summary>
    public static T Place<T>(T widget, Vector2 anchor, Vector2 position, Vector2 size) where T : Widget
    {
        widget.PlaceAt(anchor, position, size);
        return widget;
    }
}
