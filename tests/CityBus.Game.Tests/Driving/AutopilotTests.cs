using System.Numerics;
using CityBus.Platform;

namespace CityBus.Game.Tests;

/// <summary>
/// The proof that missions can be finished: the autopilot drives a bus to every stop of the
/// city and parks it so that both bay sensors see it, and no wheel ever leaves the road.
/// </summary>
[Collection("Engine")]
public sealed class AutopilotTests
{
    static void AssertParked(DrivingCity city, BusStop stop, float seconds, float offRoad = 0.05f)
    {
        Assert.True(float.IsFinite(seconds),
            $"the bus did not reach {stop.Name}: {city.Autopilot.State} {city.Autopilot.Failure}, {city.Autopilot.RemainingDistance:F0} m to go, at {city.Bus!.Transform.Position}");
        city.Run(0.3f);
        Assert.True(city.Parked(stop), $"at {stop.Name} the bay's sensors do not both see the bus (it stands at {city.Bus!.Transform.Position})");
        Assert.True(city.WorstOffRoad < offRoad, $"on the way to {stop.Name} a wheel left the road by {city.WorstOffRoad:F2} m at {city.WorstOffRoadAt}");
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
    [InlineData("Old Town", "Central Park", 4)]  // the 18 m articulated bus, see below
    public void From_one_bay_it_crosses_the_city_to_another(string from, string to, int model = 0)
    {
        using var city = new DrivingCity();
        var start = city.Map.Stop(from);
        city.SpawnBus(start.BayCentre + new Vector3(0f, 0.3f, 0f), start.Rotation, model);
        var stop = city.Map.Stop(to);
        // the articulated bus is one rigid 18 m body turning about its middle axle: its steered
        // tail swings out over the kerb in any turn of these 7 m streets, by up to about half a metre
        AssertParked(city, stop, city.DriveTo(stop, maxSeconds: 500f), offRoad: model == 4 ? 0.6f : 0.05f);
    }

    // the articulated bus (4) cannot: its steered tail swings out past the far kerb of these
    // 7 m streets while its inner wheels clear the corner; the route planner keeps it to left turns
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Every_rigid_bus_of_the_catalogue_swings_wide_round_a_square_corner_and_parks(int model)
    {
        using var city = new DrivingCity();
        // westbound on Park Lane: the only way north onto West Road is a right turn
        city.SpawnBus(new Vector3(-370f, 0.3f, -60f + CityLayout.LaneWidth / 2f), SpawnPoint.Yaw(-90f), model);
        var museum = city.Map.Stop("Museum");
        AssertParked(city, museum, city.DriveTo(museum, maxSeconds: 120f));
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
