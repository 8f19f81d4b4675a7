namespace CityBus.PromoServer;

using System.Text.Json;
using CityBus.PromoServer.Catalogue;

/// <summary>
/// Writes the feed: {"slots":[{"slotid","adurl","imgurl","title"}, …]}. A slot id is the screen
/// digit and the slot's own character ("31", "32", …); the screens run from the highest down to 1,
/// and a screen's games keep the catalogue's order. Each image address is the banner's key, "?",
/// and the picture's timestamp.
/// </summary>
public static class FeedWriter
{
    public static byte[] Write(IReadOnlyList<(PromoGame Game, int Stamp)> games, string baseAddress)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("slots");
            int screens = games.Count == 0 ? 0 : games.Max(g => g.Game.Screen);
            for (int screen = screens; screen >= 1; screen--)
            {
                int slot = 0;
                foreach (var (game, stamp) in games)
                {
                    if (game.Screen != screen) continue;
                    slot++;
                    json.WriteStartObject();
                    json.WriteString("slotid", $"{screen}{slot}");
                    json.WriteString("adurl", game.StoreUrl);
                    json.WriteString("imgurl", ImageAddress(baseAddress, game.Slug, stamp));
                    json.WriteString("title", game.Title);
                    json.WriteEndObject();
                }
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public static string ImageAddress(string baseAddress, string slug, int stamp) =>
        $"{baseAddress.TrimEnd('/')}/banners/{slug}.png?{stamp}";
}
