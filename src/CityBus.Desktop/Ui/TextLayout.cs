namespace CityBus.Desktop.Ui;

using System.Text;
using Raylib_cs;

/// <summary>
/// One label's text broken into lines (at '\n', and at the rect's width when wrapping), each kept
/// as null-terminated UTF-8 with its measured width. Built again only when the text, size, font
/// or width changes, into buffers kept from the last build: a countdown that changes every second
/// allocates nothing once its lines have been as long once.
/// </summary>
internal sealed unsafe class TextLayout
{
    byte[][] _lines = [];
    float[] _widths = [];
    int _count;
    byte[] _scratch = new byte[32];

    public string Text { get; private set; } = "";
    public float Size { get; private set; } = -1;
    public float WrapWidth { get; private set; } = -1;
    public uint FontId { get; private set; }
    public long LastUsedFrame { get; set; }
    public int LineCount => _count;
    /// <summary>A line's bytes (read up to the first zero; the buffer may be longer) and its width.</summary>
    public (byte[] Utf8, float Width) Line(int i) => (_lines[i], _widths[i]);

    public bool Matches(string text, float size, float wrapWidth, Font font) =>
        string.Equals(text, Text, StringComparison.Ordinal) && size == Size && wrapWidth == WrapWidth && font.Texture.Id == FontId;

    public void Build(string text, float size, float wrapWidth, Font font, float spacing)
    {
        Text = text; Size = size; WrapWidth = wrapWidth; FontId = font.Texture.Id;
        _count = 0;
        var rest = text.AsSpan();
        while (true)
        {
            int end = rest.IndexOf('\n');
            var paragraph = end < 0 ? rest : rest[..end];
            if (wrapWidth <= 0) Add(paragraph, font, size, spacing);
            else Wrap(paragraph, wrapWidth, font, size, spacing);
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
    }

    /// <summary>Word by word: a line takes words while it fits; the space where it breaks is left out.</summary>
    void Wrap(ReadOnlySpan<char> paragraph, float wrapWidth, Font font, float size, float spacing)
    {
        int start = 0, fitted = -1, word = 0;
        while (word <= paragraph.Length)
        {
            int space = paragraph[word..].IndexOf(' ');
            int wordEnd = space < 0 ? paragraph.Length : word + space;
            if (fitted >= 0 && Measure(paragraph[start..wordEnd], font, size, spacing) > wrapWidth)
            {
                Add(paragraph[start..fitted], font, size, spacing);
                start = word;
            }
            fitted = wordEnd;
            word = wordEnd + 1;
        }
        Add(paragraph[start..fitted], font, size, spacing);
    }

    void Add(ReadOnlySpan<char> line, Font font, float size, float spacing)
    {
        if (_count == _lines.Length)
        {
            Array.Resize(ref _lines, Math.Max(2, _count * 2));
            Array.Resize(ref _widths, _lines.Length);
        }
        ref var bytes = ref _lines[_count];
        Encode(line, ref bytes);
        _widths[_count++] = Measure(bytes, font, size, spacing);
    }

    float Measure(ReadOnlySpan<char> text, Font font, float size, float spacing)
    {
        Encode(text, ref _scratch);
        return Measure(_scratch, font, size, spacing);
    }

    /// <summary>The text as null-terminated UTF-8 in <paramref name="buffer"/>, made larger only when it does not fit.</summary>
    static void Encode(ReadOnlySpan<char> text, ref byte[] buffer)
    {
        int length = Encoding.UTF8.GetByteCount(text);
        if (buffer == null || buffer.Length < length + 1) buffer = new byte[Math.Max(16, (length + 1) * 3 / 2)];
        Encoding.UTF8.GetBytes(text, buffer);
        buffer[length] = 0;
    }

    static float Measure(byte[] utf8, Font font, float size, float spacing)
    {
        // Only the width is used; line height comes from the font size in `TextDrawer`.
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
    }
}
