namespace CityBus.Game.Tests.Route;

using System.Numerics;
using CityBus.Game.Tests.Mission;
using CityBus.Platform.Rendering;
using CityBus.Platform.Vehicles;

/// <summary>The route line never sends the player round a block to reach a stop a few metres ahead.</summary>
[Collection("Engine")]
public sealed class RouteLineTests
{
    static List<Vector3> Line(CityBus.Platform.Testing.HeadlessHost game)
    {
        var line = game.Find("RoutePath").GetComponent<LineRenderer>()!;
        return Enumerable.Range(0, line.PositionCount).Select(line.GetPosition).ToList();
    }

    static float Length(List<Vector3> line) => line.Zip(line.Skip(1), (a, b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z))).Sum();

    [Theory]
    // where the bus stands on the lane beside the start bay, metres ahead of the bay's middle
    [InlineData(-12f)]   // past where the lay-by leaves the lane: the roads go round the block
    [InlineData(4f)]
    public void Beside_the_bay_the_line_goes_straight_to_it(float ahead)
    {
        using var game = MissionPlay.Start(level: 1);
        var bay = MissionPlay.StartBay;
        var lane = bay.Position - bay.Right * 3.5f + bay.Forward * ahead;
        MissionPlay.Bus.GetComponent<Vehicle>()!.Teleport(lane + new Vector3(0f, 0.2f, 0f), bay.Rotation);
        game.Run(2.5f);
        var line = Line(game);
        Assert.True(Length(line) < 20f, $"the line runs {Length(line):F0} m ({line.Count} points) to a bay {Vector3.Distance(lane, bay.Position):F0} m away");
        Assert.True(Vector2.Distance(new(line[^1].X, line[^1].Z), new(bay.Position.X, bay.Position.Z)) < 3f, "it ends in the bay");
    }

    [Fact]
    public void From_the_start_point_a_block_away_the_line_still_follows_the_roads()
    {
        using var game = MissionPlay.Start(level: 1);
        game.Run(1.5f);
        Assert.False(CityBus.Game.Route._DrawPathOnMinimap.IsDetour(Line(game), MissionPlay.Bus.Transform.Position, MissionPlay.StartBay.Position));
        Assert.True(Line(game).Count >= 2);
    }
}
