namespace CityBus.Game.Content.Missions;

using System.Globalization;
using System.Text.Json;

/// <summary>
/// Reads a mission file: a JSON object whose "missions" list holds the missions in order.
/// <code>
/// { "missions": [
///   { "name": "Quay Hop", "text": "A gentle start along the quay.",
///     "start": "Harbour Street", "destination": "Market Square", "time": 210 } ] }
/// </code>
/// "start" names a start point, "destination" one of the city's stops, "time" the seconds of the
/// countdown; "name" and "text" are optional and only shown. A mission holds nothing else: no
/// path, address or other field is read, so a file can only choose among the city's own stops.
/// Each mission with a fault is refused with a <see cref="MissionProblem"/>; the rest of the file
/// still loads. Never throws.
/// </summary>
public static class MissionFile
{
    /// <summary>A mission is a few lines; a file much larger than many of them is not a mission file.</summary>
    public const int MaxBytes = 64 * 1024;
    public const int MaxNameLength = 20, MaxTextLength = 60;
    public const float MaxSeconds = 3600f;

    static readonly string[] Fields = ["name", "text", "start", "destination", "time"];
    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 };

    /// <summary>
    /// The missions of <paramref name="json"/>, which came from the file the player knows as
    /// <paramref name="file"/>, each with its place in the file (1-based), for messages about it.
    /// </summary>
    public static List<(int Place, Mission Mission)> Read(string file, string json, List<MissionProblem> problems)
    {
        var missions = new List<(int, Mission)>();
        JsonDocument document;
        try { document = JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            problems.Add(new MissionProblem(file, 0, null, null, $"not JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1})"));
            return missions;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add(new MissionProblem(file, 0, null, null, "not a mission file: it must be an object with a \"missions\" list"));
                return missions;
            }
            // a fault outside the missions refuses the whole file
            var faults = new List<MissionProblem>();
            JsonElement? list = null;
            foreach (var member in root.EnumerateObject())
            {
                if (member.Name != "missions") faults.Add(new MissionProblem(file, 0, null, Shown(member.Name), "unknown field; a mission file holds only \"missions\""));
                else if (list != null) faults.Add(new MissionProblem(file, 0, null, "missions", "given twice"));
                else if (member.Value.ValueKind != JsonValueKind.Array) faults.Add(new MissionProblem(file, 0, null, "missions", "must be a list of missions"));
                else list = member.Value;
            }
            if (list == null && faults.Count == 0) faults.Add(new MissionProblem(file, 0, null, "missions", "missing"));
            if (faults.Count > 0 || list is not { } missionList)
            {
                problems.AddRange(faults);
                return missions;
            }
            int n = 0;
            foreach (var element in missionList.EnumerateArray())
            {
                n++;
                if (ReadOne(file, n, element, out var problem) is { } mission) missions.Add((n, mission));
                else problems.Add(problem!);
            }
            if (n == 0) problems.Add(new MissionProblem(file, 0, null, "missions", "the list is empty"));
        }
        return missions;
    }

    static Mission? ReadOne(string file, int n, JsonElement element, out MissionProblem? problem)
    {
        problem = null;
        string? name = null;
        MissionProblem Fault(string field, string what) => new(file, n, name, field, what);
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = new MissionProblem(file, n, null, null, "not a mission: each mission is an object with \"start\", \"destination\" and \"time\"");
            return null;
        }

        var seen = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        MissionProblem? first = null;
        foreach (var member in element.EnumerateObject())
        {
            if (Array.IndexOf(Fields, member.Name) < 0)
                first ??= new MissionProblem(file, n, null, Shown(member.Name), "unknown field; a mission has \"start\", \"destination\", \"time\", \"name\" and \"text\"");
            else if (!seen.TryAdd(member.Name, member.Value))
                first ??= new MissionProblem(file, n, null, member.Name, "given twice");
        }
        // the name first, so every later message can say which mission it is about
        if (seen.TryGetValue("name", out var nameValue))
        {
            if (Text(nameValue, MaxNameLength, out string? why) is { Length: > 0 } given) name = given;
            else { problem = Fault("name", why ?? "must not be empty"); return null; }
        }
        if (first != null) { problem = first with { MissionName = name }; return null; }

        string text = "";
        if (seen.TryGetValue("text", out var textValue))
        {
            if (Text(textValue, MaxTextLength, out string? why) is { } given) text = given;
            else { problem = Fault("text", why!); return null; }
        }

        if (!seen.TryGetValue("start", out var startValue)) { problem = Fault("start", "missing; it names the stop where the passengers board"); return null; }
        if (startValue.ValueKind != JsonValueKind.String) { problem = Fault("start", "must be a stop's name in quotes"); return null; }
        int start = MissionStops.StartPointNamed(startValue.GetString()!);
        if (start < 0) { problem = Fault("start", $"{Quote(startValue)} is not a start point; the start points are {MissionStops.StartNames}"); return null; }

        if (!seen.TryGetValue("destination", out var toValue)) { problem = Fault("destination", "missing; it names the stop where the mission ends"); return null; }
        if (toValue.ValueKind != JsonValueKind.String) { problem = Fault("destination", "must be a stop's name in quotes"); return null; }
        int destination = MissionStops.StopNamed(toValue.GetString()!);
        if (destination < 0) { problem = Fault("destination", $"{Quote(toValue)} is not a stop; the stops are {MissionStops.StopNames}"); return null; }
        if (destination == MissionStops.StartStops[start]) { problem = Fault("destination", "is the start stop; a mission goes somewhere else"); return null; }

        if (!seen.TryGetValue("time", out var timeValue)) { problem = Fault("time", "missing; it is the seconds the mission gives"); return null; }
        if (timeValue.ValueKind != JsonValueKind.Number || !timeValue.TryGetDouble(out double seconds) || !(seconds > 0) || seconds > MaxSeconds)
        {
            problem = Fault("time", $"{Shown(timeValue.GetRawText())} is not a positive number of seconds up to {MaxSeconds.ToString(CultureInfo.InvariantCulture)}");
            return null;
        }
        return new Mission(name, text, start, destination, (float)seconds, file);
    }

    /// <summary>A one-line text of at most <paramref name="max"/> characters, trimmed; null with the reason otherwise.</summary>
    static string? Text(JsonElement value, int max, out string? why)
    {
        why = null;
        if (value.ValueKind != JsonValueKind.String) { why = "must be a text in quotes"; return null; }
        string text = value.GetString()!.Trim();
        if (text.Length > max) { why = $"is {text.Length} characters long; at most {max} fit on the card"; return null; }
        foreach (char ch in text)
        {
            var category = char.GetUnicodeCategory(ch);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
            {
                why = $"holds the character U+{(int)ch:X4}, which is not shown; use plain text on one line";
                return null;
            }
        }
        return text;
    }

    static string Quote(JsonElement value) => "\"" + Shown(value.GetString()!) + "\"";

    /// <summary>A text from the file as a message may repeat it: one line, not too long.</summary>
    internal static string Shown(string text)
    {
        var chars = text.Select(ch => char.IsControl(ch) ? '?' : ch).Take(41).ToArray();
        return chars.Length > 40 ? new string(chars, 0, 40) + "…" : new string(chars);
    }
}
