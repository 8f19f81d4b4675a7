namespace CityBus.Platform.UI;

using CityBus.Platform.Rendering;

/// <summary>
/// Text in <see cref="Widget.Color"/>. The renderer lays each line out in the rect at
/// <see cref="AlignX"/>/<see cref="AlignY"/> (0 left/top, 0.5 centre, 1 right/bottom), wrapping at
/// the rect's width when <see cref="Wrap"/> is set, otherwise one line per '\n'. Labels do not take
/// the pointer by default, so a caption never covers its button.
/// </summary>
public sealed class TextLabel : Widget
{
    string _text = "";

    public TextLabel() : base(raycastTarget: false) { }

    public string Text { get => _text; set => _text = value ?? ""; }
    /// <summary>Reference units (the height of a line); <see cref="PixelFontSize"/> is what the renderer uses.</summary>
    public float FontSize { get; set; } = 24f;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Wrap { get; set; }
    /// <summary>Drawn in the bold face (titles, prices).</summary>
    public bool Bold { get; set; }
    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Reference units.</summary>
    public float OutlineWidth { get; set; } = 1f;

    public float PixelFontSize => FontSize * PixelScale;
    public float AlignX => (int)Alignment % 3 * 0.5f;
    public float AlignY => (int)Alignment / 3 * 0.5f;
}
