/*
 * Places traffic in a seeded city with a spawned bus and checks where the cars start, how they
 * behave behind a parked bus, and whether the autopilot can drive among them. Each test builds its
 * own DrivingCity, spawns the bus first and then calls AddTraffic, so that cars are placed with
 * the bus already there. Collisions are judged by comparing the bus body's ImpactCount with a
 * value taken once the traffic is in.
 */
namespace CityBus.Game.Tests.Driving;

using System.Numerics;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using CityBus.Platform.Traffic;
using CityBus.Platform.Vehicles;

/// <summary>Traffic in the real city, around a real bus: it appears out of sight, never on the bus, and lets the autopilot through.</summary>
[Collection("Engine")]
public sealed class TrafficInCityTests
{
    /// <summary>
    /// The camera is added before the traffic because the placement has to respect what it sees.
    /// The short run then gives the system frames in which to place its cars; before it, a test
    /// would have nothing to check.
    /// </summary>
    static TrafficSystem AddTraffic(DrivingCity city, int cars)
    {
        new SceneObject("DriveCamera").Add(new DriveCamera());
        var traffic = new SceneObject("Traffic").Add(new TrafficSystem { CarCount = cars });
        city.Run(0.1f);
        return traffic;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void Forty_cars_appear_round_the_bus_away_from_it_out_of_view_and_on_nothing(int startPoint)
    {
        using var city = new DrivingCity(seed: startPoint + 1);
        var bus = city.SpawnBus(city.Map.SpawnPoints[startPoint]);
        var traffic = AddTraffic(city, 40);
        var camera = city.Engine.Vehicles.FirstCamera!.Camera;
        var hits = new List<Collider>();

        int driving = 0;
        foreach (var car in traffic.Cars)
        {
            // Some of the 40 cars may find no place, so those not driving are skipped here and the
            // count below requires at least 30.
            if (!car.IsDriving) continue;
            driving++;
            var at = car.Transform.Position;
            var flat = new Vector2(at.X - bus.Transform.Position.X, at.Z - bus.Transform.Position.Z).Length();
            Assert.True(flat >= 60f, $"{car} appeared {flat:F0} m from the bus");
            // The point tested is one metre above the car's origin. The view is widened by 5 % on
            // each side, so a car just past the screen's edge still counts as seen; Z above 0
            // means in front of the camera.
            var seen = camera.WorldToViewportPoint(at + Vector3.UnitY, camera.Aspect);
            Assert.False(seen.Z > 0f && seen.X is > -0.05f and < 1.05f && seen.Y is > -0.05f and < 1.05f, $"{car} appeared in view at {at}");
            // The box takes half extents, so 0.45 of the size covers 90 % of the car and a mere
            // touch at the edges is no overlap. The car's own body is left out.
            city.Engine.Physics.OverlapBox(car.Transform.TransformPoint(car.Model.Centre), car.Model.Size * 0.45f, car.Transform.Rotation, hits, car.Body);
            Assert.DoesNotContain(hits, h => h.Body != null);
        }
        Assert.True(driving >= 30, $"only {driving} of 40 cars found a place");
    }

    [Fact]
    public void A_queue_waits_behind_the_standing_bus_and_none_drives_through_it()
    {
        using var city = new DrivingCity(seed: 3);
        var start = city.Map.SpawnPoints[2];
        var bus = city.SpawnBus(start);
        bus.ScriptedInput = new VehicleInput(0f, 0f, 0f, Handbrake: true);
        var traffic = AddTraffic(city, 40);
        int impacts = bus.Body.ImpactCount;
        var held = new HashSet<int>();
        // 5400 frames, 90 seconds at 60 a second. The set holds car indexes, so a car that waits
        // for many frames counts once.
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            city.Frame();
            foreach (var car in traffic.Cars)
                if (car.IsDriving && car.Hold == TrafficHold.Obstacle && car.Speed < 0.1f) held.Add(car.Index);
        }
        Assert.Equal(impacts, bus.Body.ImpactCount);
        Assert.True(held.Count >= 1, "no car ever came up behind the bus in a minute and a half");
        Assert.True(Vector3.Distance(bus.Transform.Position, start.Position) < 1f, "the bus was pushed along");
    }

    [Fact]
    public void With_thirty_cars_about_the_autopilot_still_parks_at_three_stops_and_touches_none()
    {
        using var city = new DrivingCity(seed: 2);
        var bus = city.SpawnBus(city.Map.SpawnPoints[0]);
        AddTraffic(city, 30);
        int impacts = bus.Body.ImpactCount;
        // The stops are driven in sequence, each leg starting where the last one parked, and the
        // impact count is compared after the third.
        foreach (var name in new[] { "Harbour Street", "Central Park", "Market Square" })
        {
            var stop = city.Map.Stop(name);
            float seconds = city.DriveTo(stop, maxSeconds: 500f);
            Assert.True(float.IsFinite(seconds), $"with traffic the bus did not reach {name}: {city.Autopilot.State}, {city.Autopilot.RemainingDistance:F0} m to go");
            city.Run(0.3f);
            Assert.True(city.Parked(stop), $"at {name} the bay's sensors do not both see the bus");
        }
        Assert.Equal(impacts, bus.Body.ImpactCount);
    }
}
