namespace CityBus.Game.Tests.Driving;

using CityBus.Platform.Autopilot;
using CityBus.Platform.Scenes;
using CityBus.Platform.Traffic;
using CityBus.Platform.Vehicles;

/// <summary>
/// A long drive among traffic: the autopilot takes a bus from stop to stop round the city with
/// thirty cars about and never touches one — waiting at junctions for the cars already in them
/// and for those it would swing into, and leaving the lay-bys only into a gap. CI drives a few
/// minutes of game time; CITYBUS_DRIVE_MINUTES asks for a longer drive.
/// </summary>
[Collection("Engine")]
public sealed class LongDriveTests
{
    static float Minutes => float.TryParse(Environment.GetEnvironmentVariable("CITYBUS_DRIVE_MINUTES"), out float m) && m > 0f ? m : 4f;

    [Theory]
    [InlineData(1, 0)]   // the 12 m city bus
    [InlineData(4, 4)]   // the 18 m articulated bus: the widest swing and the longest claim on a junction
    public void From_stop_to_stop_among_thirty_cars_it_never_touches_one(int seed, int model)
    {
        using var city = new DrivingCity(seed);
        var bus = city.SpawnBus(city.Map.SpawnPoints[seed % city.Map.SpawnPoints.Count], model);
        new SceneObject("DriveCamera").Add(new DriveCamera());
        new SceneObject("Traffic").Add(new TrafficSystem { CarCount = 30 });
        city.Run(0.1f);
        int impacts = bus.Body.ImpactCount;

        var stops = city.Map.Stops;
        int next = seed % stops.Count, reached = 0;
        Assert.True(city.Autopilot.DriveTo(stops[next].BayCentre, stops[next].Site.Forward), city.Autopilot.Failure);
        double end = city.Now + Minutes * 60f;
        while (city.Now < end)
        {
            city.Frame();
            Assert.True(bus.Body.ImpactCount == impacts,
                $"at {city.Now:F1} s the bus hit something at {bus.Body.LastImpactSpeed:F1} m/s, at {bus.Transform.Position}");
            if (city.Autopilot.State == AutopilotState.Failed) Assert.Fail($"the autopilot gave up: {city.Autopilot.Failure}");
            if (!city.Autopilot.HasArrived) continue;
            reached++;
            next = (next + 1) % stops.Count;
            city.Autopilot.DriveTo(stops[next].BayCentre, stops[next].Site.Forward);
        }
        // a stop every two and a half minutes or so: it never stood waiting for long
        Assert.True(reached >= (int)(Minutes / 2.5f), $"only {reached} stops in {Minutes} minutes");
        Assert.Equal(0, city.Autopilot.Recoveries);
    }
}
