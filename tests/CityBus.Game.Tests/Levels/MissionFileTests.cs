/*
 * Writes small mission files to a temporary folder, loads them through MissionBook.FromPath and
 * compares the missions kept and the exact wording of the problems reported. A fault inside one
 * mission costs that mission alone, while a fault in the file's outer shape leaves no missions.
 * The expected texts are what a player reads, so rewording a message means changing it here too.
 */
namespace CityBus.Game.Tests.Levels;

using CityBus.Game.Content.Missions;

/// <summary>What a mission file may hold, and how each fault is named: the file, the mission and the field.</summary>
public sealed class MissionFileTests
{
    /// <summary>
    /// The sound mission placed first in each faulty file, which is why the problems speak of
    /// mission 2. Its name also serves the duplicate name case.
    /// </summary>
    const string Good = """{ "name": "Quay Hop", "text": "A gentle start.", "start": "Harbour Street", "destination": "Market Square", "time": 210 }""";

    /// <summary>
    /// A message quotes the mission's name when the name itself is acceptable or merely a
    /// duplicate; one refused for its length, a hidden character or being empty is left out, and
    /// the number alone identifies the mission. Values are repeated as written, so 1e9 stays 1e9
    /// and a quoted "210" is refused as text. The lower-case "museum" passes as a start, which
    /// leaves the destination as the fault.
    /// </summary>
    [Theory]
    [InlineData("""{ "start": "Harbor Street", "destination": "Market Square", "time": 200 }""",
        """night.json, mission 2: "start": "Harbor Street" is not a start point; the start points are Harbour Street, Central Park, Station Road, Old Town, Museum""")]
    [InlineData("""{ "name": "Up North", "start": "Riverside", "destination": "Museum", "time": 200 }""",
        """night.json, mission 2 "Up North": "start": "Riverside" is not a start point; the start points are Harbour Street, Central Park, Station Road, Old Town, Museum""")]
    [InlineData("""{ "start": "museum", "destination": "Town Hall", "time": 200 }""",
        """night.json, mission 2: "destination": "Town Hall" is not a stop; the stops are Harbour Street, Central Park, Market Square, Station Road, Old Town, Riverside, Museum, North Park""")]
    [InlineData("""{ "start": "Museum", "destination": "Museum", "time": 200 }""", """night.json, mission 2: "destination": is the start stop; a mission goes somewhere else""")]
    [InlineData("""{ "start": "Museum", "destination": "Old Town", "time": -5 }""", """night.json, mission 2: "time": -5 is not a positive number of seconds up to 3600""")]
    [InlineData("""{ "start": "Museum", "destination": "Old Town", "time": 0 }""", """night.json, mission 2: "time": 0 is not a positive number of seconds up to 3600""")]
    [InlineData("""{ "start": "Museum", "destination": "Old Town", "time": "210" }""", """night.json, mission 2: "time": "210" is not a positive number of seconds up to 3600""")]
    [InlineData("""{ "start": "Museum", "destination": "Old Town", "time": 1e9 }""", """night.json, mission 2: "time": 1e9 is not a positive number of seconds up to 3600""")]
    [InlineData("""{ "start": "Museum", "destination": "Old Town" }""", """night.json, mission 2: "time": missing; it is the seconds the mission gives""")]
    [InlineData("""{ "name": "Far", "start": "Museum", "destination": "Old Town", "time": 90, "picture": "/etc/passwd" }""",
        """night.json, mission 2 "Far": "picture": unknown field; a mission has "start", "destination", "time", "name" and "text" """)]
    [InlineData("""{ "name": "Far", "start": "Museum", "destination": "Old Town", "time": 90, "time": 900 }""", """night.json, mission 2 "Far": "time": given twice""")]
    [InlineData("""{ "name": "A name far too long for the card", "start": "Museum", "destination": "Old Town", "time": 90 }""",
        """night.json, mission 2: "name": is 32 characters long; at most 20 fit on the card""")]
    [InlineData("""{ "name": "Night\u202EOwl", "start": "Museum", "destination": "Old Town", "time": 90 }""",
        """night.json, mission 2: "name": holds the character U+202E, which is not shown; use plain text on one line""")]
    [InlineData("""{ "name": "", "start": "Museum", "destination": "Old Town", "time": 90 }""", """night.json, mission 2: "name": must not be empty""")]
    [InlineData("""{ "name": "Quay Hop", "start": "Museum", "destination": "Old Town", "time": 90 }""",
        """night.json, mission 2 "Quay Hop": "name": "Quay Hop" is already the name of a mission in night.json""")]
    [InlineData("""[ "Museum" ]""", """night.json, mission 2: not a mission: each mission is an object with "start", "destination" and "time" """)]
    public void A_faulty_mission_is_refused_by_name_and_field_and_the_rest_of_its_file_loads(string mission, string problem)
    {
        var book = Book($$"""{ "missions": [ {{Good}}, {{mission}} ] }""");
        // A raw string cannot end in a quote right before its closing quotes, so some expected
        // texts carry a trailing space that is trimmed here. Single also proves that one fault
        // gives one problem, not a string of them.
        Assert.Equal(problem.TrimEnd(), Assert.Single(book.Problems).ToString());
        Assert.Equal("Quay Hop", Assert.Single(book.Missions).Name);
    }

    /// <summary>
    /// Positions count from 1 and name where reading failed: the first text has 16 characters and
    /// breaks off, so the fault is at position 17, just past its end.
    /// </summary>
    [Theory]
    [InlineData("""{ "missions": [ """, "night.json: not JSON (line 1, position 17)")]
    [InlineData("""<missions/>""", "night.json: not JSON (line 1, position 1)")]
    [InlineData("""[]""", """night.json: not a mission file: it must be an object with a "missions" list""")]
    [InlineData("""{ "missions": [], "server": "http://example.com" }""", """night.json: "server": unknown field; a mission file holds only "missions" """)]
    [InlineData("""{ "mission": [] }""", """night.json: "mission": unknown field; a mission file holds only "missions" """)]
    [InlineData("""{ "missions": {} }""", """night.json: "missions": must be a list of missions""")]
    [InlineData("""{ "missions": [] }""", """night.json: "missions": the list is empty""")]
    public void A_file_that_is_not_a_list_of_missions_is_refused_whole(string json, string problem)
    {
        var book = Book(json);
        Assert.Equal(problem.TrimEnd(), book.Problems[0].ToString());
        Assert.Empty(book.Missions);
    }

    [Fact]
    public void A_mission_needs_only_its_route_and_time_and_comments_and_trailing_commas_are_welcome()
    {
        var book = Book("""
            // a hand-made file
            { "missions": [
                { "start": " central park ", "destination": "RIVERSIDE", "time": 95.5, },
                { "start": "Central Park", "destination": "Riverside", "time": 80 },
            ] }
            """);
        var mission = book.Missions[0];
        // Names of stops match without regard to case or surrounding spaces. StartPoint counts
        // from 0 in the list of start points, so Central Park is 1; DestinationStop counts from 1
        // in the list of stops, so Riverside, the sixth, is 6. A missing name stays null and a
        // missing text becomes empty.
        Assert.Equal((null, "", 1, 6, 95.5f), (mission.Name, mission.Text, mission.StartPoint, mission.DestinationStop, mission.TimeGiven));
        // From and To carry the proper spelling, not the file's. Without a name the route takes
        // its place in the key, so a second unnamed mission on that route would share the best
        // time; the different time of 80 does not set it apart.
        Assert.Equal(("Central Park", "Riverside", "Central Park to RiversideBestTime"), (mission.From, mission.To, mission.BestTimeKey));
        // the same route again without a name is the same mission
        Assert.Equal("""night.json, mission 2: "destination": a mission from Central Park to Riverside without a name is already in night.json; give this one a name""",
            Assert.Single(book.Problems).ToString());
    }

    /// <summary>
    /// The folder is disposed as this returns, so the tests rely on the book having read all it
    /// needs by then. The file's name appears in the expected messages.
    /// </summary>
    static MissionBook Book(string json)
    {
        using var folder = new TempFolder("missions");
        File.WriteAllText(folder["night.json"], json);
        return MissionBook.FromPath(folder["night.json"]);
    }
}
