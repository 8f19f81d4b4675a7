namespace CityBus.Platform.Storage;

using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text;

/// <summary>
/// The store's bytes on disk: one header line, then a JSON object of integers.
/// <code>
/// CityBusStore 1 &lt;body length&gt; &lt;SHA-256 of the body, hex&gt;\n
/// {"BusOwned0":1,"Coins":250}
/// </code>
/// The length and hash catch a torn or damaged file; JSON escapes keys of any characters
/// (a lone surrogate in a key, which UTF-8 cannot hold, is written as U+FFFD).
/// </summary>
internal sealed class StoreFileFormat
{
    const string Magic = "CityBusStore";
    const int Version = 1;
    /// <summary>A store of a few hundred integers is a few KiB; anything far larger is not ours.</summary>
    internal const int MaxFileBytes = 16 << 20;

    readonly ArrayBufferWriter<byte> _body = new(1024);
    readonly ArrayBufferWriter<byte> _file = new(1024);
    Utf8JsonWriter? _json;

    /// <summary>
    /// The whole file for <paramref name="values"/>, its keys in the order <paramref name="keys"/>
    /// gives (the order they were first written, so the file reads like the game's history and the
    /// same history always gives the same bytes); valid until the next call.
    /// </summary>
    public ReadOnlyMemory<byte> Encode(IReadOnlyList<string> keys, Dictionary<string, int> values)
    {
        _body.ResetWrittenCount();
        _file.ResetWrittenCount();

        _json ??= new Utf8JsonWriter(_body);
        _json.Reset(_body);
        _json.WriteStartObject();
        for (int i = 0; i < keys.Count; i++) _json.WriteNumber(keys[i], values[keys[i]]);
        _json.WriteEndObject();
        _json.Flush();

        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(_body.WrittenSpan, hash);
        var header = string.Create(CultureInfo.InvariantCulture,
            $"{Magic} {Version} {_body.WrittenCount} {Convert.ToHexStringLower(hash)}\n");
        var headerBytes = _file.GetSpan(header.Length);
        int n = Encoding.ASCII.GetBytes(header, headerBytes);
        _file.Advance(n);
        _file.Write(_body.WrittenSpan);
        return _file.WrittenMemory;
    }

    /// <summary>
    /// Reads a whole file into <paramref name="into"/> (cleared first). False, with the reason,
    /// for anything that is not a complete file written by <see cref="Encode"/>; never throws.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, Dictionary<string, int> into, List<string> order, out string problem)
    {
        into.Clear();
        order.Clear();
        int newline = file.IndexOf((byte)'\n');
        if (newline < 0 || newline > 200) { problem = "no header line"; return false; }
        var parts = Encoding.ASCII.GetString(file[..newline]).Split(' ');
        if (parts.Length != 4 || parts[0] != Magic) { problem = "not a store file"; return false; }
        if (parts[1] != Version.ToString(CultureInfo.InvariantCulture)) { problem = $"unknown version {parts[1]}"; return false; }
        var body = file[(newline + 1)..];
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int length) || length != body.Length)
        { problem = $"truncated or padded: {body.Length} bytes of body, header says {parts[2]}"; return false; }

        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(body, hash);
        if (!string.Equals(Convert.ToHexStringLower(hash), parts[3], StringComparison.Ordinal))
        { problem = "checksum mismatch"; return false; }

        try
        {
            if (ReadBody(body, into, order)) { problem = ""; return true; }
            problem = "the body is not an object of integers";
        }
        catch (JsonException e) { problem = "bad JSON: " + e.Message; }
        // a name or text that UTF-16 cannot hold (a lone surrogate, escaped) cannot be read as text
        catch (InvalidOperationException e) { problem = "bad JSON text: " + e.Message; }
        into.Clear();
        order.Clear();
        return false;
    }

    static bool ReadBody(ReadOnlySpan<byte> body, Dictionary<string, int> into, List<string> order)
    {
        var reader = new Utf8JsonReader(body);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return !reader.Read();
            if (reader.TokenType != JsonTokenType.PropertyName) return false;
            var key = reader.GetString()!;
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value)) return false;
            if (!into.ContainsKey(key)) order.Add(key);
            into[key] = value;
        }
        return false;
    }
}
