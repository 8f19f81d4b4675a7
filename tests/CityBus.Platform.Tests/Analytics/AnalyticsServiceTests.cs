/*
 * Checks that analytics events are kept in memory and also written to a file of JSON lines.
 * Analytics.LogEvent records an event at once in a bounded list, while a separate thread writes it
 * to disk. Disposing the engine completes the writing, so the file tests do that first and then
 * read the file and the service's counters. They also cover a file that cannot be opened and one
 * that has reached its size limit.
 */
namespace CityBus.Platform.Tests.Analytics;

using System.Globalization;
using System.Text.Json.Nodes;
using CityBus.Platform.Analytics;
using CityBus.Platform.Input;
using CityBus.Platform.Services;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class AnalyticsServiceTests
{
    [Fact]
    public void Events_are_recorded_in_order_with_their_parameters_as_given()
    {
        using var t = new HeadlessHost();
        var reused = new[] { ("button_Name", "Pause Game") };
        Analytics.LogEvent("ButtonPressed", reused);
        // The array is passed straight through as the params argument, so this changes the very
        // array the service received. The event must still say "Pause Game", which holds only if
        // the values were taken at the call.
        reused[0] = ("button_Name", "changed afterwards");
        Analytics.LogEvent("Mission Event", ("Mission Complete", "True"));
        Analytics.LogEvent("ButtonPressed", ("ScreenName", "GamePlay"), ("ButtonClicked", "Horn"));
        Analytics.LogEvent("Quiet");

        var events = t.Engine.Analytics.Events;
        Assert.Equal(["ButtonPressed(button_Name=Pause Game)", "Mission Event(Mission Complete=True)",
                      "ButtonPressed(ScreenName=GamePlay, ButtonClicked=Horn)", "Quiet()"],
                     events.Select(e => e.ToString()));
        Assert.Equal("Horn", events[2].Parameter("ButtonClicked"));
        Assert.All(events, e => Assert.Equal(DateTimeKind.Utc, e.Time.Kind));
        Assert.DoesNotContain(t.Engine.Log.Lines, l => l.Contains("analytics", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Memory_keeps_the_latest_events_and_counts_them_all()
    {
        using var t = new HeadlessHost();
        // Logs ten more than memory holds, so E0 to E9 are dropped and E10 becomes the oldest.
        // LoggedCount still includes the dropped ones.
        for (int i = 0; i < AnalyticsService.KeptInMemory + 10; i++) Analytics.LogEvent("E" + i);

        var events = t.Engine.Analytics.Events;
        Assert.Equal(AnalyticsService.KeptInMemory, events.Count);
        Assert.Equal("E10", events[0].Name);
        Assert.Equal("E" + (AnalyticsService.KeptInMemory + 9), events[^1].Name);
        Assert.Equal(AnalyticsService.KeptInMemory + 10, t.Engine.Analytics.LoggedCount);
    }

    [Fact]
    public void After_exit_the_events_file_holds_one_json_line_per_event_written_off_the_game_thread()
    {
        var t = new HeadlessHost();
        try
        {
            Analytics.LogEvent("Bus Unlock Event", ("Bus Unlock", "True"));
            t.Step();
            // Line breaks and quotes in the name, key and value have to be escaped; a raw line
            // break would split the event and give more than two lines in the file.
            Analytics.LogEvent("Odd \"text\"\nhere", ("line\nbreak", "quote \" back\\slash </script> ünïcode"), ("n", "2"));
            // The engine is disposed in mid-test so that the file can be read afterwards. The
            // finally block then disposes the host, also when an assertion throws.
            t.Engine.Dispose();

            var lines = File.ReadAllLines(t.Engine.Folders.EventsFile);
            Assert.Equal(2, lines.Length);
            var first = JsonNode.Parse(lines[0])!.AsObject();
            Assert.Equal(["time", "name", "params"], first.Select(p => p.Key));
            Assert.Equal("Bus Unlock Event", (string?)first["name"]);
            Assert.Equal("True", (string?)first["params"]!["Bus Unlock"]);
            // RoundtripKind keeps the UTC mark of the text. Without it, Parse would convert the
            // time to local and the Kind check would fail.
            var time = DateTime.Parse((string)first["time"]!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            Assert.Equal(DateTimeKind.Utc, time.Kind);

            var second = JsonNode.Parse(lines[1])!.AsObject();
            Assert.Equal("Odd \"text\"\nhere", (string?)second["name"]);
            var parameters = second["params"]!.AsObject();
            Assert.Equal(["line\nbreak", "n"], parameters.Select(p => p.Key));
            Assert.Equal("quote \" back\\slash </script> ünïcode", (string?)parameters["line\nbreak"]);

            // The test's own thread is the one that logs and steps, so a different id shows that
            // the disk work does not hold up a frame.
            Assert.NotEqual(Environment.CurrentManagedThreadId, t.Engine.Analytics.WriterThreadId);
            Assert.Equal(0, t.Engine.Analytics.UnwrittenCount);
        }
        finally { t.Dispose(); }
    }

    [Fact]
    public void An_events_file_that_cannot_be_written_is_reported_once_and_the_events_stay_in_memory()
    {
        var t = new HeadlessHost();
        try
        {
            // a folder where the file should be: no user, root included, can open it for writing
            Directory.CreateDirectory(t.Engine.Folders.EventsFile);
            // A step after each event gives the writer several occasions to fail, yet a single
            // error may be logged. The five events stay readable in memory and are counted as
            // unwritten.
            for (int i = 0; i < 5; i++)
            {
                Analytics.LogEvent("ButtonPressed", ("button_Name", "B" + i));
                t.Step();
            }
            t.Engine.Dispose();

            Assert.Single(t.Engine.Log.Lines, l => l.StartsWith("Error:") && l.Contains("analytics events file"));
            Assert.Equal(5, t.Engine.Analytics.Events.Count);
            Assert.Equal(5, t.Engine.Analytics.UnwrittenCount);
        }
        finally { t.Dispose(); }
    }

    [Fact]
    public void A_full_events_file_is_rotated_keeping_three_older_ones()
    {
        var t = new HeadlessHost();
        try
        {
            var file = t.Engine.Folders.EventsFile;
            // a long history: the file at its limit, and three older ones
            File.WriteAllText(file, new string('x', (int)FileRotation.MaxBytes - 10) + "\n");
            // Numbers grow with age, so .3 is the oldest and the one to be dropped.
            for (int i = 1; i <= 3; i++) File.WriteAllText($"{file}.{i}", $"older {i}\n");
            Analytics.LogEvent("Mission Event", ("Mission Complete", "True"));
            t.Engine.Dispose();

            Assert.Equal("Mission Event", (string?)JsonNode.Parse(Assert.Single(File.ReadAllLines(file)))!["name"]);
            // The filler is MaxBytes - 10 characters of one byte plus a line break, hence MaxBytes
            // - 9. The event needs more than the 9 bytes left, so the file is moved to .1 whole
            // and the event starts a new one.
            Assert.Equal(FileRotation.MaxBytes - 9, new FileInfo($"{file}.1").Length);
            // The older files each move up one number: "older 1" is now in .2 and "older 2" in .3,
            // while "older 3" is gone.
            Assert.Equal(["older 1", "older 2"], new[] { 2, 3 }.Select(i => File.ReadAllText($"{file}.{i}").Trim()));
            Assert.False(File.Exists($"{file}.4"));
        }
        finally { t.Dispose(); }
    }
}
