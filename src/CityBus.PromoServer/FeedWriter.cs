namespace CityBus.PromoServer;

using System.Text.Json;

/// <summary>
/// Writes the feed: {"slots":[{"slotid","adurl","imgurl"}, …]}. A slot id is the screen digit and
/// the slot's own character ("31", "32", …); the screens run from the highest down to 1. Each image
/// address is the banner's key, "?", and its art version as the timestamp.
/// </summary>
public static class FeedWriter
{
    public static byte[] Write(string baseAddress)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("slots");
            for (int screen = PromoCatalogue.Screens; screen >= 1; screen--)
            {
                int slot = 0;
                foreach (var game in PromoCatalogue.Games)
                {
                    if (game.Screen != screen) continue;
                    slot++;
                    json.WriteStartObject();
                    json.WriteString("slotid", $"{screen}{slot}");
                    json.WriteString("adurl", game.StoreUrl);
                    json.WriteString("imgurl", ImageAddress(baseAddress, game));
                    json.WriteString("title", game.Title);
                    json.WriteEndObject();
                }
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public static string ImageAddress(string baseAddress, PromoGame game) =>
        $"{baseAddress.TrimEnd('/')}/banners/{game.Slug}.png?{game.ArtVersion}";
}
