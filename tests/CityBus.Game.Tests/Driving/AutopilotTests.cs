namespace CityBus.Game.Tests.Driving;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Game.Content;
using CityBus.Game.Tests.Buses;
using CityBus.Platform.Autopilot;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;

/// <summary>
/// The proof that missions can be finished: the autopilot drives a bus to every stop of the
/// city and parks it so that both bay sensors see it, and no tyre ever touches a kerb.
/// </summary>
[Collection("Engine")]
public sealed class AutopilotTests
{
    /// <param name="laybyKerb">How far a tyre may go over a lay-by's kerb: the 18 m articulated bus is one rigid body
    /// turning about its middle axle, and its steered tail swings out over the back of the lay-by as it pulls in and out.</param>
    static void AssertParked(DrivingCity city, BusStop stop, float seconds, float laybyKerb = 0.05f)
    {
        Assert.True(float.IsFinite(seconds),
            $"the bus did not reach {stop.Name}: {city.Autopilot.State} {city.Autopilot.Failure}, {city.Autopilot.RemainingDistance:F0} m to go, at {city.Bus!.Transform.Position}");
        city.Run(0.3f);
        Assert.True(city.Parked(stop), $"at {stop.Name} the bay's sensors do not both see the bus (it stands at {city.Bus!.Transform.Position})");
        Assert.True(city.WorstOffStreet < 0.05f, $"on the way to {stop.Name} a tyre went over a kerb by {city.WorstOffStreet:F2} m at {city.WorstOffStreetAt}");
        Assert.True(city.WorstOffRoad < laybyKerb, $"at a lay-by on the way to {stop.Name} a tyre went over the kerb by {city.WorstOffRoad:F2} m at {city.WorstOffRoadAt}");
    }

    [Fact]
    public void Round_every_stop_of_the_city_it_parks_in_each_bay_without_leaving_the_road()
    {
        using var city = new DrivingCity();
        city.SpawnBus(city.Map.SpawnPoints[0]);
        foreach (var stop in city.Map.Stops)
            AssertParked(city, stop, city.DriveTo(stop, maxSeconds: 500f));
        Assert.Equal(0, city.Autopilot.Recoveries);
    }

    [Theory]
    [InlineData("North Park", "Old Town")]       // over the river and across town
    [InlineData("Station Road", "Riverside")]    // south edge to the north bank
    [InlineData("Museum", "Market Square")]      // west edge to the east side
    [InlineData("Old Town", "Central Park", 4)]  // the 18 m articulated bus
    public void From_one_bay_it_crosses_the_city_to_another(string from, string to, int model = 0)
    {
        using var city = new DrivingCity();
        var start = city.Map.Stop(from);
        city.SpawnBus(start.BayCentre + new Vector3(0f, 0.3f, 0f), start.Rotation, model);
        var stop = city.Map.Stop(to);
        AssertParked(city, stop, city.DriveTo(stop, maxSeconds: 500f), laybyKerb: model == 4 ? 1.2f : 0.05f);
    }

    [Theory]
    [MemberData(nameof(BusCatalogueTests.Models), MemberType = typeof(BusCatalogueTests))]
    public void Every_bus_of_the_catalogue_turns_right_round_a_kerb_onto_its_road_and_parks(int model)
    {
        using var city = new DrivingCity();
        // westbound on Park Lane: the only way north onto West Road is a right turn
        city.SpawnBus(new Vector3(-370f, 0.3f, -60f + CityLayout.LaneWidth / 2f), SpawnPoint.Yaw(-90f), model);
        var museum = city.Map.Stop("Museum");
        AssertParked(city, museum, city.DriveTo(museum, maxSeconds: 120f), laybyKerb: model == 4 ? 1.2f : 0.05f);
        // its front sweeps out over the lane beside its way out: cars waiting there are kept back
        Assert.Contains(city.Autopilot.Path.Junctions, j => j.Swings);
    }

    [Fact]
    public void Stuck_against_a_wall_it_backs_up_and_tries_again_until_the_way_is_free()
    {
        using var city = new DrivingCity();
        var start = city.Map.SpawnPoints[0];
        city.SpawnBus(start);
        // a wall across the lane 40 m ahead, that nothing on the road reports
        var wall = new SceneObject("Roadworks");
        wall.Transform.SetPositionAndRotation(start.Position + start.Forward * 40f + Vector3.UnitY, start.Rotation);
        wall.Add(new BoxCollider { Size = new Vector3(8f, 2f, 1f) });
        var stop = start.Stop!;
        var busStop = city.Map.Stop(stop.Id);
        Assert.True(city.Autopilot.DriveTo(busStop.BayCentre, busStop.Site.Forward));
        city.Run(25f);
        Assert.True(city.Autopilot.Recoveries >= 1, "it should have noticed it was stuck and backed up");
        Assert.NotEqual(AutopilotState.Failed, city.Autopilot.State);

        wall.Destroy();
        double begun = city.Now;
        while (!city.Autopilot.HasArrived && city.Autopilot.State != AutopilotState.Failed && city.Now - begun < 200) city.Frame();
        AssertParked(city, busStop, city.Autopilot.HasArrived ? (float)(city.Now - begun) : float.PositiveInfinity);
    }
}
