namespace CityBus.Game.Tests.Mission;

using System.Numerics;
using CityBus.Game.Route;
using CityBus.Platform.UI;
using CityBus.Platform.Vehicles;

/// <summary>The HUD says what the mission wants now, in the game's own words, and near the bay which end of the bus is in it.</summary>
[Collection("Engine")]
public sealed class GoalLineTests
{
    static string Goal(CityBus.Platform.Testing.HeadlessHost game) => game.Find("GoalText").GetComponent<TextLabel>()!.Text;
    static string Fade(CityBus.Platform.Testing.HeadlessHost game) => game.Find("FadeText", includeHidden: true).GetComponent<TextLabel>()!.Text;

    static (string Front, string Back)? Ends(CityBus.Platform.Testing.HeadlessHost game) =>
        game.Find("BayEnds", includeHidden: true).IsShown
            ? (game.Find("BayFrontText").GetComponent<TextLabel>()!.Text, game.Find("BayBackText").GetComponent<TextLabel>()!.Text)
            : null;

    [Fact]
    public void The_goal_line_follows_the_mission_from_the_start_stop_to_the_destination()
    {
        using var game = MissionPlay.Start(MissionPlay.LevelOf("Harbour Street", "Market Square"));
        var c = MissionPlay.C;
        game.Step();
        Assert.Equal("Pick up the passengers at Harbour Street", Goal(game));
        Assert.Null(Ends(game));   // a block away from the bay

        MissionPlay.PutInBay(MissionPlay.StartBay);
        game.RunUntil(() => MissionPlay.InBay, 2f, "the bus in the start bay");
        game.Step();
        Assert.Equal("Passengers are boarding at Harbour Street", Goal(game));
        Assert.Equal(("FRONT IN", "BACK IN"), Ends(game));
        game.RunUntil(() => c.LoadingPanel.IsShown, 10f, "the boarding fade");
        Assert.Equal("Passengers are boarding at Harbour Street…", Fade(game));

        game.RunUntil(() => c.isLevelStart, 10f, "boarding to end");
        game.Step();
        Assert.Equal("Take the passengers to Market Square", Goal(game));

        MissionPlay.PutInBay(MissionPlay.Level.LevelDestination);
        game.RunUntil(() => c.LoadingPanel.IsShown, 2f, "the arrival fade");
        Assert.Equal("Passengers are getting off at Market Square", Goal(game));
        Assert.Equal("Passengers are getting off at Market Square…", Fade(game));
    }

    [Theory]
    // which end of the 12 m bus is put at a point of the bay's centre line (metres ahead of its middle), and how far it is turned (° right)
    [InlineData("front", 6f, 0f, "FRONT IN", "BACK IN")]
    [InlineData("front", 6f, 15f, "FRONT IN", "BACK OUT")]      // the back still out in the lane
    [InlineData("back", -6f, -15f, "FRONT OUT", "BACK IN")]     // the front swung out into the lane
    [InlineData("front", -14f, 0f, "FRONT OUT", "BACK OUT")]    // short of the bay
    public void Near_the_bay_the_hud_says_which_end_of_the_bus_is_in_it(string end, float along, float degrees, string front, string back)
    {
        using var game = MissionPlay.Start(level: 1);
        var bay = MissionPlay.StartBay;
        var bus = MissionPlay.Bus.GetComponent<Vehicle>()!;
        var rotation = bay.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var point = bay.Position + bay.Forward * along;
        var centre = point - forward * (end == "front" ? 6f : -6f);
        bus.Body.LinearDrag = CheckBusPark.HoldDrag;   // it stands there: only its ends matter
        bus.Teleport(centre + new Vector3(0f, 0.2f, 0f), rotation);
        game.Run(0.5f);
        Assert.Equal((front, back), Ends(game));
    }
}
