/*
 * Opens the full map in a mission from Harbour Street to Market Square and compares the stops'
 * name colours and square meshes with those of the Museum, which is neither start nor destination.
 * It then boards the passengers and checks that the start's square has become an ordinary one
 * while the destination's has not.
 */
namespace CityBus.Game.Tests.Route;

using CityBus.Game.Route;
using CityBus.Game.Tests.Mission;
using CityBus.Platform.Rendering;
using CityBus.Platform.UI;

/// <summary>The full map names every stop, tells the start and the destination from the rest, and has a legend.</summary>
[Collection("Engine")]
public sealed class FullMapTests
{
    [Fact]
    public void The_full_map_names_the_stops_in_the_colours_of_their_squares_and_has_a_legend()
    {
        using var game = MissionPlay.Start(MissionPlay.LevelOf("Harbour Street", "Market Square"));
        var c = MissionPlay.C;
        var hud = c.system;
        game.Press("FullMapButton");
        game.Step();
        Assert.True(game.Find("FullMapLegend").IsShown);
        foreach (var text in new[] { "Start stop", "Destination", "Other stops", "Your route", "Your bus" })
            Assert.Contains(game.Engine.Objects.All.Where(o => o.Name == "LegendText"), o => o.GetComponent<TextLabel>()!.Text == text);

        Color Name(string stop) => game.Find("StopName " + stop).GetComponent<TextLabel>()!.Color;
        var stops = game.Find<StopMarkers>().Stops;
        // The markers on the HUD and the list of stops share their order, so a stop's index in one
        // finds its square in the other. The mesh is read anew at each call, which lets the later
        // checks see a change.
        Mesh Square(string stop) => hud.StopMarkers[Array.FindIndex(stops, s => s.Name == stop)].GetComponent<MeshRenderer>()!.Mesh!;
        var start = Square("Harbour Street");
        var destination = Square("Market Square");
        var other = Square("Museum");
        Assert.NotSame(start, destination);
        Assert.NotSame(start, other);
        Assert.NotSame(destination, other);
        Assert.NotEqual(Name("Harbour Street"), Name("Museum"));
        Assert.NotEqual(Name("Market Square"), Name("Museum"));

        // once the passengers have boarded, the start stop is a stop like the others
        game.Press("FullMapCloseButton");
        // Setting the bus in the bay spares the drive; boarding then has 20 s to end.
        MissionPlay.PutInBay(MissionPlay.StartBay);
        game.RunUntil(() => c.isLevelStart, 20f, "boarding to end");
        game.Step();
        // The Museum's mesh from before boarding serves as the pattern of an ordinary stop,
        // compared by reference.
        Assert.Same(other, Square("Harbour Street"));
        Assert.Same(destination, Square("Market Square"));
    }
}
