namespace CityBus.Platform.Web;

using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// JSON from outside (a feed) as <see cref="JsonNode"/>s, read the way common JSON readers read
/// it: a member named twice in one object keeps its last value (JsonNode alone refuses such an
/// object, or throws later where it is read). A name or text that UTF-16 cannot hold (an escaped
/// lone surrogate) makes the document bad JSON like any other fault, never another exception.
/// </summary>
public static class JsonText
{
    /// <summary>The document, or false with the reason; never throws.</summary>
    public static bool TryParse(string text, out JsonNode? node, out string problem)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            node = Node(document.RootElement);
            problem = "";
            return true;
        }
        catch (JsonException e) { problem = e.Message; }
        catch (InvalidOperationException e) { problem = e.Message; }
        node = null;
        return false;
    }

    // depth is bounded by the document's own limit (64)
    static JsonNode? Node(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var member in element.EnumerateObject()) obj[member.Name] = Node(member.Value);
                return obj;
            case JsonValueKind.Array:
                var array = new JsonArray();
                foreach (var item in element.EnumerateArray()) array.Add(Node(item));
                return array;
            case JsonValueKind.String: return JsonValue.Create(element.GetString());
            case JsonValueKind.True: return JsonValue.Create(true);
            case JsonValueKind.False: return JsonValue.Create(false);
            case JsonValueKind.Null: return null;
            default: return JsonValue.Create(element.Clone()); // a number keeps its text exactly
        }
    }
}
