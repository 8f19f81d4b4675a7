/*
 * Turns a catalogue folder into a CatalogueData, or throws one CatalogueException. Read stops at
 * once if the file cannot be read or parsed; after that ReadGames, ReadPictures and CheckFeeds
 * share one Check, which collects problems instead of throwing. A Member wraps each game element
 * and returns a harmless filler value for a bad field, so reading can go on to find more. Those
 * fillers never leave the class, because Read calls ThrowIfAny before it builds the result.
 */
namespace CityBus.PromoServer.Catalogue;

using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using SkiaSharp;

/// <summary>
/// Reads and checks a catalogue folder: "catalogue.json" and the picture files it names. Every
/// problem found is reported as "FILE:LINE: FIELD: what is wrong", all of them at once, so a maker
/// can mend the file in one go. Comments are allowed in the file; unknown members are refused
/// (a misspelt member would otherwise be silently ignored).
/// </summary>
public static partial class CatalogueReader
{
    public const string FileName = "catalogue.json";

    /// <summary>Screens and games a screen are one digit each in a slot id.</summary>
    public const int MaxScreens = 9, MaxGamesPerScreen = 9;
    /// <summary>
    /// Counted in UTF-16 units, so a character above U+FFFF takes two.
    /// </summary>
    public const int MaxTitle = 32, MaxTagline = 48;
    /// <summary>The game's own limits on a banner picture.</summary>
    public const int MaxPictureBytes = 8 << 20, MaxPictureSide = 4096;
    /// <summary>
    /// MaxErrors caps the report: problems after the twentieth are dropped, not counted.
    /// </summary>
    const int MaxFileBytes = 4 << 20, MaxErrors = 20;

    /// <summary>
    /// Must hold each member name that ReadGames reads, since a name absent from here is refused as
    /// unknown; the error message lists them in this order.
    /// </summary>
    static readonly string[] GameMembers = ["id", "title", "tagline", "store", "screen", "feeds", "emblem", "colours", "art", "picture"];

    /// <summary>
    /// One leading letter or digit plus up to 47 more characters gives the 48 that ReadGames names
    /// as the maximum in its message.
    /// </summary>
    [GeneratedRegex("^[a-z0-9][a-z0-9-]{0,47}$")] private static partial Regex GameId();
    [GeneratedRegex("^[A-Za-z0-9_-]{1,32}$")] private static partial Regex FeedId();
    /// <summary>
    /// Six digits only, with no alpha; Member.Colours adds the opaque alpha itself.
    /// </summary>
    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")] private static partial Regex Colour();

    /// <summary>The catalogue in <paramref name="folder"/>; a <see cref="CatalogueException"/> lists what is wrong with it.</summary>
    public static CatalogueData Read(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!Directory.Exists(folder)) throw new CatalogueException($"{folder}: the catalogue folder does not exist");
        byte[] bytes;
        // The CatalogueExceptions thrown inside this block pass the filter below untouched, as it
        // takes only I/O and access errors. The size is checked first so that an oversized file is
        // not loaded.
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new CatalogueException($"{path}: the catalogue file is missing");
            if (info.Length > MaxFileBytes) throw new CatalogueException($"{path}: the file is larger than {MaxFileBytes >> 20} MiB");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CatalogueException($"{path}: cannot be read: {e.Message}");
        }

        var json = bytes.AsMemory();
        // The JSON parser refuses a byte order mark, so it is cut from the view that is parsed and
        // indexed. The mark holds no line break, so line numbers stay right, and CatalogueData
        // still gets the bytes as they are on disk.
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            string reason = e.Message;
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) reason = reason[..cut].TrimEnd('.', ' ');
            throw new CatalogueException($"{path}:{(e.LineNumber ?? 0) + 1}: not JSON: {reason}");
        }
        // The elements read below belong to the document and are unusable once it is disposed, so
        // the games must hold plain strings and numbers, not elements.
        using (document)
        {
            var lines = JsonLines.Index(json.Span);
            // This has to come before the games are read: GetString throws on a lone surrogate
            // escape, and that exception would escape without a file and line.
            if (lines.BadTextLine is { } bad) throw new CatalogueException($"{path}:{bad}: a text holds a lone \\uD800–\\uDFFF escape, which is not a letter");
            var check = new Check(path, lines);
            var games = ReadGames(document.RootElement, check);
            var pictures = ReadPictures(folder, games, check);
            CheckFeeds(games, check);
            // All three checks run even when an earlier one found problems, so that one report
            // covers them. Nothing may return the games before this call, as they may still hold
            // filler values.
            check.ThrowIfAny();
            return new CatalogueData(games, bytes, pictures);
        }
    }

    /// <summary>
    /// Returns the games it could read, bad fields filled in, and leaves the verdict to the Check.
    /// A root that is not an object returns early because its members cannot be enumerated.
    /// </summary>
    static List<PromoGame> ReadGames(JsonElement root, Check check)
    {
        var games = new List<PromoGame>();
        if (root.ValueKind != JsonValueKind.Object)
        {
            check.Fail("", "the catalogue must be an object with a \"games\" array");
            return games;
        }
        foreach (var member in root.EnumerateObject())
            if (member.Name != "games") check.Fail(member.Name, "unknown member; the catalogue has only \"games\"");
        if (!root.TryGetProperty("games", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            check.Fail("games", "missing: an array of the games to advertise");
            return games;
        }

        var ids = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var element in list.EnumerateArray())
        {
            var game = new Member(element, $"games[{i++}]", check);
            if (element.ValueKind != JsonValueKind.Object)
            {
                check.Fail(game.Path, "each game is an object");
                // There are no members to read, so no game is added; the counter has moved on, so
                // later games keep their own position in messages.
                continue;
            }
            foreach (var member in element.EnumerateObject())
                if (!GameMembers.Contains(member.Name))
                    check.Fail($"{game.Path}.{member.Name}", "unknown member; a game has " + string.Join(", ", GameMembers));

            string id = game.Text("id", GameId(), "lower-case letters, digits and '-'", 48);
            // An id that is missing comes back empty and is left out, otherwise two games without
            // one would also be reported as duplicates.
            if (id.Length > 0 && !ids.Add(id)) check.Fail(game.Path + ".id", $"\"{id}\" is the id of an earlier game too");
            string? picture = game.OptionalText("picture");
            // A game with its own picture is not painted: its tagline may be missing, and its
            // emblem and colours are not read and stay at their defaults. Its title is still
            // required.
            bool painted = picture == null;
            string title = game.Label("title", MaxTitle, required: true);
            string tagline = game.Label("tagline", MaxTagline, required: painted);
            string store = game.WebAddress("store");
            // 0 marks a screen that could not be read. CheckFeeds skips it, so one bad number does
            // not also raise a complaint about a gap.
            int screen = game.Number("screen", 1, MaxScreens) ?? 0;
            var feeds = game.FeedIds("feeds");
            var emblem = painted ? game.ReadEmblem("emblem") : default;
            var (top, bottom) = painted ? game.Colours("colours") : (0u, 0u);
            // Number treats its member as required, so the presence test is what makes "art"
            // optional. A JSON null counts as present and is reported.
            int? art = game.Has("art") ? game.Number("art", 0, int.MaxValue) : null;
            games.Add(new PromoGame(id, title, tagline, store, screen, feeds, emblem, top, bottom, art, picture));
        }
        if (i == 0) check.Fail("games", "empty: list at least one game");
        return games;
    }

    /// <summary>Each feed's screens must run 1, 2, 3, … without a gap (the games read a feed no other way), a digit each.</summary>
    static void CheckFeeds(List<PromoGame> games, Check check)
    {
        // Makes one row for each pairing of a feed with a game, so a game listed in two feeds is
        // checked in both.
        var feeds = games.SelectMany((g, i) => g.Feeds.Select(f => (Feed: f, Game: g, Index: i))).GroupBy(x => x.Feed, StringComparer.Ordinal);
        foreach (var feed in feeds)
        {
            var screens = feed.Where(x => x.Game.Screen > 0).GroupBy(x => x.Game.Screen).OrderBy(s => s.Key).ToList();
            for (int s = 0; s < screens.Count; s++)
            {
                var first = screens[s].First();
                // With screens 1, 2 and 4, the third group has key 4 where 3 is expected, and the
                // first game on screen 4 is blamed. The loop then stops, since each later screen
                // would fail for the same gap.
                if (screens[s].Key != s + 1)
                {
                    check.Fail($"games[{first.Index}].screen", $"feed \"{feed.Key}\" has no game on screen {s + 1}, so screen {screens[s].Key} cannot be shown; screens run 1, 2, 3, … without a gap");
                    break;
                }
                // Grouping keeps file order, so index 9 is the tenth game, the first one too many.
                if (screens[s].Count() > MaxGamesPerScreen)
                    check.Fail($"games[{screens[s].ElementAt(MaxGamesPerScreen).Index}].screen", $"feed \"{feed.Key}\" has more than {MaxGamesPerScreen} games on screen {screens[s].Key}");
            }
        }
    }

    /// <summary>
    /// Loads the picture of each game that names one, keyed by game id. A failed file is reported
    /// and left out, and the loop goes on to the next.
    /// </summary>
    static Dictionary<string, byte[]> ReadPictures(string folder, List<PromoGame> games, Check check)
    {
        var pictures = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // The closing separator matters to the prefix test below: without it, a folder "/cat"
        // would also accept "/cat-old/a.png".
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        for (int i = 0; i < games.Count; i++)
        {
            if (games[i].PictureFile is not { } name) continue;
            string field = $"games[{i}].picture";
            // Resolves any ".." before the comparison, so "../a.png" shows up as a path outside
            // the root. A rooted name is refused even if it leads inside the folder.
            string full = Path.GetFullPath(Path.Combine(root, name));
            if (Path.IsPathRooted(name) || !full.StartsWith(root, StringComparison.Ordinal))
            {
                check.Fail(field, $"\"{name}\" is outside the catalogue folder; give a path inside it, such as \"pictures/{games[i].Slug}.png\"");
                continue;
            }
            try
            {
                var info = new FileInfo(full);
                if (!info.Exists) { check.Fail(field, $"no file {full}"); continue; }
                if (info.Length > MaxPictureBytes) { check.Fail(field, $"{full} is larger than {MaxPictureBytes >> 20} MiB"); continue; }
                byte[] png = File.ReadAllBytes(full);
                // Creating the codec reads the header, which is enough for format and size; the
                // pixels are not decoded here. It gives null for data it does not recognise.
                using var codec = SKCodec.Create(new SKMemoryStream(png));
                if (codec == null || codec.EncodedFormat != SKEncodedImageFormat.Png) { check.Fail(field, $"{full} is not a PNG picture"); continue; }
                if (codec.Info.Width > MaxPictureSide || codec.Info.Height > MaxPictureSide)
                {
                    check.Fail(field, $"{full} is {codec.Info.Width} × {codec.Info.Height}; at most {MaxPictureSide} × {MaxPictureSide}");
                    continue;
                }
                pictures[games[i].Slug] = png;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                check.Fail(field, $"{full} cannot be read: {e.Message}");
            }
        }
        return pictures;
    }

    /// <summary>The problems found so far, each with its file and line.</summary>
    sealed class Check(string file, JsonLines lines)
    {
        readonly List<string> _errors = [];

        public void Fail(string field, string message)
        {
            // The field path, such as games[0].screen, is also the key for finding the line, so
            // callers must build it in exactly that form. An empty path stands for the whole file
            // and is left out of the message.
            if (_errors.Count < MaxErrors) _errors.Add($"{file}:{lines.Of(field)}: {(field.Length == 0 ? "" : field + ": ")}{message}");
        }

        public void ThrowIfAny()
        {
            if (_errors.Count > 0) throw new CatalogueException(string.Join(Environment.NewLine, _errors));
        }
    }

    /// <summary>The members of one game object, read and checked by name.</summary>
    sealed class Member(JsonElement game, string path, Check check)
    {
        public string Path => path;

        /// <summary>
        /// The kind is tested first because looking up a property on anything but an object throws.
        /// </summary>
        public bool Has(string name) => game.ValueKind == JsonValueKind.Object && game.TryGetProperty(name, out _);

        /// <summary>
        /// Reports only a required member that is absent. A JSON null is returned as a value, and
        /// the caller then rejects it by its kind.
        /// </summary>
        JsonElement? Get(string name, bool required, string what)
        {
            if (game.ValueKind == JsonValueKind.Object && game.TryGetProperty(name, out var value)) return value;
            if (required) check.Fail($"{path}.{name}", "missing: " + what);
            return null;
        }

        /// <summary>
        /// Null means absent or not a text; the second is reported even for an optional member.
        /// </summary>
        string? String(string name, bool required, string what)
        {
            if (Get(name, required, what) is not { } value) return null;
            if (value.ValueKind == JsonValueKind.String) return value.GetString()!;
            check.Fail($"{path}.{name}", $"{what}: a text in double quotes, not {Describe(value)}");
            return null;
        }

        public string? OptionalText(string name) => String(name, required: false, "a file of the catalogue folder");

        /// <summary>
        /// A text of the wrong form is reported but still returned, so later messages can quote it.
        /// The length limit is enforced by the pattern; max only feeds the message.
        /// </summary>
        public string Text(string name, Regex form, string formName, int max)
        {
            string? text = String(name, true, $"{formName}, at most {max}");
            if (text != null && !form.IsMatch(text)) check.Fail($"{path}.{name}", $"\"{text}\" is not allowed: {formName}, at most {max}");
            return text ?? "";
        }

        public string Label(string name, int max, bool required)
        {
            string? text = String(name, required, $"the banner's {name}, at most {max} characters");
            if (text == null) return "";
            string field = $"{path}.{name}";
            // The tests form a chain, so a label gets one complaint at most. An optional label may
            // be blank, but whatever it holds must still fit and have glyphs in both banner fonts.
            if (required && text.Trim().Length == 0) check.Fail(field, "empty");
            else if (text.Length > max) check.Fail(field, $"{text.Length} characters; at most {max} fit on the banner");
            else if (BannerFonts.FirstMissing(text) is { } missing)
                check.Fail(field, $"the banner font has no letter for '{missing}' (U+{(missing.Length == 2 ? char.ConvertToUtf32(missing, 0) : missing[0]):X4})");
            return text;
        }

        public string WebAddress(string name)
        {
            string? text = String(name, true, "the game's store page, an https:// address");
            if (text == null) return "";
            if (text.Length > 2048 || !Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
                check.Fail($"{path}.{name}", $"\"{text}\" is not an http:// or https:// address");
            return text;
        }

        public int? Number(string name, int min, int max)
        {
            if (Get(name, true, $"a whole number from {min} to {max}") is not { } value) return null;
            // Reading as a 64-bit number lets a value beyond the int range fail the limits instead
            // of overflowing, and makes the cast exact. A fraction such as 1.5 is refused by
            // TryGetInt64.
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long n) && n >= min && n <= max) return (int)n;
            check.Fail($"{path}.{name}", $"{Describe(value)} is not a whole number from {min} to {max}");
            return null;
        }

        public IReadOnlyList<string> FeedIds(string name)
        {
            const string what = "the ids of the feeds that list the game, such as [\"1\"]";
            if (Get(name, true, what) is not { } value) return [];
            string field = $"{path}.{name}";
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() == 0)
            {
                check.Fail(field, $"{Describe(value)} is not a list of feed ids; give {what}");
                return [];
            }
            var ids = new List<string>();
            foreach (var item in value.EnumerateArray())
            {
                string? id = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                if (id == null || !FeedId().IsMatch(id)) check.Fail($"{field}[{ids.Count}]", $"{Describe(item)} is not a feed id: letters, digits, '-' and '_', at most 32");
                else if (ids.Contains(id)) check.Fail($"{field}[{ids.Count}]", $"feed \"{id}\" is listed twice");
                // A bad item is added as well, as an empty text, because the list's count serves
                // as the position in messages: in ["1", 5, "2"] the 5 is reported at [1] and "2"
                // keeps index 2.
                ids.Add(id ?? "");
            }
            return ids;
        }

        public Emblem ReadEmblem(string name)
        {
            // The accepted names come from the enum itself, so a new emblem is allowed and listed
            // without a change here. The match is case-sensitive.
            string names = string.Join(", ", Enum.GetValues<Emblem>().Select(EmblemName));
            string? text = String(name, true, "the picture in the badge: one of " + names);
            if (text == null) return default;
            foreach (var emblem in Enum.GetValues<Emblem>()) if (EmblemName(emblem) == text) return emblem;
            check.Fail($"{path}.{name}", $"\"{text}\" is not an emblem; one of {names}");
            return default;
        }

        public (uint Top, uint Bottom) Colours(string name)
        {
            const string what = "the banner's colours, {\"top\": \"#RRGGBB\", \"bottom\": \"#RRGGBB\"}";
            if (Get(name, true, what) is not { } value) return (0, 0);
            string field = $"{path}.{name}";
            if (value.ValueKind != JsonValueKind.Object)
            {
                check.Fail(field, $"{Describe(value)}; give {what}");
                return (0, 0);
            }
            foreach (var member in value.EnumerateObject())
                if (member.Name is not ("top" or "bottom")) check.Fail($"{field}.{member.Name}", "unknown member; the colours are \"top\" and \"bottom\"");
            uint Read(string part)
            {
                if (!value.TryGetProperty(part, out var colour)) { check.Fail($"{field}.{part}", "missing: a colour \"#RRGGBB\""); return 0; }
                string? text = colour.ValueKind == JsonValueKind.String ? colour.GetString() : null;
                if (text == null || !Colour().IsMatch(text)) { check.Fail($"{field}.{part}", $"{Describe(colour)} is not a colour \"#RRGGBB\""); return 0; }
                // Skips the '#' and sets the alpha to opaque: "#1E88E5" becomes 0xFF1E88E5.
                return 0xFF000000u | uint.Parse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            }
            // Both parts are read before returning, so a fault in each is reported in the same
            // run.
            return (Read("top"), Read("bottom"));
        }

        /// <summary>
        /// Words a rejected value for a message: texts are quoted, containers only named so a large
        /// one does not flood the line, and numbers, true, false and null appear as written in the
        /// file.
        /// </summary>
        static string Describe(JsonElement value) => value.ValueKind switch
        {
            JsonValueKind.String => $"\"{value.GetString()}\"",
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            _ => value.GetRawText(),
        };
    }

    /// <summary>An emblem as the catalogue names it: "fire-engine" for <see cref="Catalogue.Emblem.FireEngine"/>.</summary>
    public static string EmblemName(Emblem emblem) =>
        Regex.Replace(emblem.ToString(), "(?<=[a-z])(?=[A-Z])", "-").ToLowerInvariant();
}
