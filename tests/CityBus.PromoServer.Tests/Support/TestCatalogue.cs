namespace CityBus.PromoServer.Tests.Support;

using System.Text.Json.Nodes;

/// <summary>A copy of the shipped catalogue in a folder of its own, edited as a maker would: the file rewritten whole and renamed into place.</summary>
sealed class TestCatalogue : IDisposable
{
    readonly TempFolder _folder = new("promo-catalogue");

    public string Folder => _folder.Path;

    public string File => Path.Combine(Folder, "catalogue.json");

    public TestCatalogue()
    {
        System.IO.File.Copy(Path.Combine(PromoCatalogue.Folder, "catalogue.json"), File);
        FileModes.OpenToEveryone(Folder);
    }

    public string Text => System.IO.File.ReadAllText(File);

    public JsonObject Json => JsonNode.Parse(Text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();

    public void Write(string text)
    {
        string temporary = File + ".new";
        System.IO.File.WriteAllText(temporary, text);
        System.IO.File.Move(temporary, File, overwrite: true);
    }

    public void Write(JsonObject catalogue) => Write(catalogue.ToJsonString(new() { WriteIndented = true }));

    /// <summary>A painted game as a maker adds it: one more entry in "games".</summary>
    public static JsonObject Game(string id, string title, int screen = 1, params string[] feeds) => new()
    {
        ["id"] = id,
        ["title"] = title,
        ["tagline"] = "New this week",
        ["store"] = "https://play.google.com/store/apps/details?id=com.tollivex." + id,
        ["screen"] = screen,
        ["feeds"] = new JsonArray((feeds.Length == 0 ? ["1"] : feeds).Select(f => (JsonNode?)f).ToArray()),
        ["emblem"] = "bike",
        ["colours"] = new JsonObject { ["top"] = "#A5D6A7", ["bottom"] = "#1B5E20" },
    };

    public void Add(JsonObject game)
    {
        var catalogue = Json;
        catalogue["games"]!.AsArray().Add(game);
        Write(catalogue);
    }

    /// <summary>A game with a picture of its own, "pictures/ID.png" in the folder; the picture file's path.</summary>
    public string AddPictured(string id, string title, byte[] png)
    {
        string picture = Path.Combine(Folder, "pictures", id + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
        System.IO.File.WriteAllBytes(picture, png);
        Add(new JsonObject
        {
            ["id"] = id,
            ["title"] = title,
            ["store"] = "https://play.google.com/store/apps/details?id=com.tollivex." + id,
            ["screen"] = 1,
            ["feeds"] = new JsonArray("1"),
            ["picture"] = $"pictures/{id}.png",
        });
        return picture;
    }

    public void Dispose()
    {
        FileModes.MakeWritable(Folder);
        _folder.Dispose();
    }
}
