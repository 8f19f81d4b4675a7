namespace CityBus.PromoServer.Catalogue;

using System.Text;
using System.Text.Json;

/// <summary>
/// The line on which each member and array element of a JSON text starts, by its path
/// ("games[3].colours.top"), so a message about a value can name the line a maker has to edit.
/// </summary>
sealed class JsonLines
{
    readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    JsonLines() { }

    /// <summary>The first line holding a text that is not valid Unicode (a lone "\uD800" escape), if any.</summary>
    public int? BadTextLine { get; private set; }

    /// <summary>The line (from 1) of <paramref name="path"/>, or of the nearest enclosing value that has one.</summary>
    public int Of(string path)
    {
        while (true)
        {
            if (_lines.TryGetValue(path, out int line)) return line;
            int cut = path.LastIndexOfAny(['.', '[']);
            if (cut <= 0) return 1;
            path = path[..cut];
        }
    }

    /// <summary>Indexes a text that has already been parsed (comments allowed, as the reader allows them).</summary>
    public static JsonLines Index(ReadOnlySpan<byte> json)
    {
        var index = new JsonLines();
        var newlines = new List<long>();
        for (int i = 0; i < json.Length; i++) if (json[i] == '\n') newlines.Add(i);
        int LineAt(long offset)
        {
            int found = newlines.BinarySearch(offset);
            return (found < 0 ? ~found : found) + 1;
        }

        // one frame per open object or array: the member name or element number being read in it
        var frames = new List<(bool Array, int Element, string Member)>();
        string Path()
        {
            var path = new StringBuilder();
            foreach (var (array, element, member) in frames)
                if (array) path.Append('[').Append(element).Append(']');
                else if (member.Length > 0) path.Append(path.Length == 0 ? "" : ".").Append(member);
            return path.ToString();
        }
        void EnterValue(long offset)
        {
            if (frames.Count == 0 || !frames[^1].Array) return;
            frames[^1] = frames[^1] with { Element = frames[^1].Element + 1 };
            index._lines.TryAdd(Path(), LineAt(offset));
        }

        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    frames[^1] = frames[^1] with { Member = Text(ref reader) };
                    index._lines.TryAdd(Path(), LineAt(reader.TokenStartIndex));
                    break;
                case JsonTokenType.String:
                    EnterValue(reader.TokenStartIndex);
                    Text(ref reader);
                    break;
                case JsonTokenType.StartObject:
                case JsonTokenType.StartArray:
                    EnterValue(reader.TokenStartIndex);
                    frames.Add((reader.TokenType == JsonTokenType.StartArray, -1, ""));
                    break;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    frames.RemoveAt(frames.Count - 1);
                    break;
                default:
                    EnterValue(reader.TokenStartIndex);
                    break;
            }
        }
        return index;

        string Text(ref Utf8JsonReader reader)
        {
            try { return reader.GetString() ?? ""; }
            catch (InvalidOperationException)
            {
                index.BadTextLine ??= LineAt(reader.TokenStartIndex);
                return "";
            }
        }
    }
}
