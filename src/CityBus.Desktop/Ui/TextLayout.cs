namespace CityBus.Desktop.Ui;

using System.Text;
using Raylib_cs;

/// <summary>
/// One label's text broken into lines (at '\n', and at the rect's width when wrapping), each kept
/// as null-terminated UTF-8 with its measured width. Built again only when the text, size, font
/// or width changes, so drawing an unchanged label allocates nothing.
/// </summary>
internal sealed unsafe class TextLayout
{
    readonly List<(byte[] Utf8, float Width)> _lines = new();

    public string Text { get; private set; } = "";
    public float Size { get; private set; } = -1;
    public float WrapWidth { get; private set; } = -1;
    public uint FontId { get; private set; }
    public long LastUsedFrame { get; set; }
    public int LineCount => _lines.Count;
    public (byte[] Utf8, float Width) Line(int i) => _lines[i];

    public bool Matches(string text, float size, float wrapWidth, Font font) =>
        string.Equals(text, Text, StringComparison.Ordinal) && size == Size && wrapWidth == WrapWidth && font.Texture.Id == FontId;

    public void Build(string text, float size, float wrapWidth, Font font, float spacing)
    {
        Text = text; Size = size; WrapWidth = wrapWidth; FontId = font.Texture.Id;
        _lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (wrapWidth <= 0) { Add(paragraph, font, size, spacing); continue; }
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, font, size, spacing) > wrapWidth)
                {
                    Add(line.ToString(), font, size, spacing);
                    line.Clear().Append(word);
                }
                else line.Clear().Append(candidate);
            }
            Add(line.ToString(), font, size, spacing);
        }
    }

    void Add(string line, Font font, float size, float spacing)
    {
        var bytes = Utf8(line);
        _lines.Add((bytes, Measure(bytes, font, size, spacing)));
    }

    static byte[] Utf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        return bytes;
    }

    static float Measure(string s, Font font, float size, float spacing) => Measure(Utf8(s), font, size, spacing);

    static float Measure(byte[] utf8, Font font, float size, float spacing)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
    }
}
