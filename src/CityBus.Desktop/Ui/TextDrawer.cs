/*
 * Draws text labels with raylib, keeping each label's broken and measured lines between frames so
 * unchanged text is not measured again. BeginFrame must run once before a frame's Draw calls,
 * since its counter stamps each layout used and ages out idle ones. Draw refreshes the layout when
 * text, size, wrap width or font differ, then places and paints line by line.
 */
namespace CityBus.Desktop.Ui;

using System.Numerics;
using Raylib_cs;
using CityBus.Desktop.Rendering;
using CityBus.Platform.UI;

/// <summary>Draws labels: lines placed by the label's alignment in its rect, with an optional outline.</summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    const int SweepEvery = 300;
    readonly FontSet _fonts;
    /// <summary>
    /// Keyed by label instance; an entry keeps its label alive until swept.
    /// </summary>
    readonly Dictionary<TextLabel, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    readonly List<TextLabel> _stale = new();
    long _frame;

    public TextDrawer(FontSet fonts) => _fonts = fonts;

    public void BeginFrame()
    {
        if (++_frame % SweepEvery != 0) return;
        _stale.Clear();
        // A layout stamped in frame 299 goes at 600, one stamped in 300 only at 900.
        foreach (var (label, layout) in _layouts) if (_frame - layout.LastUsedFrame > SweepEvery) _stale.Add(label);
        foreach (var label in _stale) _layouts.Remove(label);
    }

    public void Draw(TextLabel label)
    {
        if (label.Text.Length == 0) return;
        float size = MathF.Max(1f, label.PixelFontSize);
        var font = _fonts.For(size, label.Bold);
        var rect = label.ScreenRect;
        float spacing = _fonts.IsTrueType ? 0f : size / 10f; // the built-in font wants room between letters
        float wrap = label.Wrap ? rect.Width : 0f;
        if (!_layouts.TryGetValue(label, out var layout)) _layouts[label] = layout = new TextLayout();
        if (!layout.Matches(label.Text, size, wrap, font)) layout.Build(label.Text, size, wrap, font, spacing);
        layout.LastUsedFrame = _frame;

        var color = label.DrawColor;
        // Returning after the stamp keeps a faded-out label's layout from being swept.
        if (color.A <= 0f) return;
        float lineHeight = size;
        float block = lineHeight * layout.LineCount;
        // Height 100 with two 20-pixel lines at AlignY 0.5 starts 30 below the top.
        float y = rect.Y + (rect.Height - block) * label.AlignY;
        var outline = label.Outline ? label.Fade(label.OutlineColor).ToRaylib() : default;
        float o = label.OutlineWidth * label.PixelScale;
        var main = color.ToRaylib();
        for (int i = 0; i < layout.LineCount; i++, y += lineHeight)
        {
            var (utf8, width) = layout.Line(i);
            var at = new Vector2(MathF.Round(rect.X + (rect.Width - width) * label.AlignX), MathF.Round(y));
            fixed (byte* p = utf8)
            {
                if (label.Outline && o > 0)
                    for (int k = 0; k < 8; k++)
                    {
                        // Eight copies, 45 degrees apart, go down first so the main text covers
                        // their middle.
                        float a = k * MathF.PI / 4;
                        Raylib.DrawTextEx(font, (sbyte*)p, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, size, spacing, outline);
                    }
                Raylib.DrawTextEx(font, (sbyte*)p, at, size, spacing, main);
            }
        }
    }

    /// <summary>
    /// The fonts stay with UiRenderer, which disposes them afterwards.
    /// </summary>
    public void Dispose() => _layouts.Clear();
}
