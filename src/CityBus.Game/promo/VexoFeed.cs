namespace CityBus.Game.Promo;

using System.Text.Json.Nodes;

/// <summary>Reading slot objects of a promotion feed: members as text, the screen digit, the game key of a store address.</summary>
public static class VexoFeed
{
    /// <summary>A member of a slot as text; "" when the slot has no such member (or is not an object).</summary>
    public static string Text(JsonNode? slot, string member)
    {
        var node = (slot as JsonObject)?[member];
        return node switch
        {
            null => "",
            JsonValue value when value.TryGetValue(out string? text) => text,
            _ => node.ToJsonString(),
        };
    }

    /// <summary>The slots of a feed document; empty when it has no "slots" array.</summary>
    public static JsonArray Slots(JsonNode? root) => root?["slots"] as JsonArray ?? [];

    /// <summary>
    /// A slot id's screen number (the decimal digit before its last character) and its own id (the
    /// last character); false for an id shorter than two characters or without that digit.
    /// </summary>
    public static bool TryReadSlotId(string slotId, out int screen, out string id)
    {
        screen = 0;
        id = "";
        if (slotId.Length < 2 || slotId[^2] is < '0' or > '9') return false;
        screen = slotId[^2] - '0';
        id = slotId[^1..];
        return true;
    }

    /// <summary>The document the main list is built from: only a "slots" array, the feed's slots in reverse order.</summary>
    public static JsonObject Reversed(JsonObject feed)
    {
        var slots = Slots(feed);
        var reversed = new JsonArray();
        for (int i = slots.Count - 1; i >= 0; i--) reversed.Add(slots[i]?.DeepClone());
        return new JsonObject { ["slots"] = reversed };
    }

    /// <summary>
    /// What identifies a game in the backscreen list: the text between the store address's first
    /// "=" and the next one (or its end) — the package name in a store link. An address without
    /// "=", or with nothing after it, is its own key.
    /// </summary>
    public static string GameKey(string storeAddress)
    {
        int start = storeAddress.IndexOf('=');
        if (start < 0) return storeAddress;
        int end = storeAddress.IndexOf('=', start + 1);
        string key = end < 0 ? storeAddress[(start + 1)..] : storeAddress[(start + 1)..end];
        return key.Length == 0 ? storeAddress : key;
    }
}
