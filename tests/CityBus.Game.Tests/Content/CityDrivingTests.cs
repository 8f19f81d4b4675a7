/*
 * Builds the whole city in a headless engine and drives a real bus through it, with trigger probes
 * recording what the bay sensors and the water detect. Both tests go through Drive, which attaches
 * the probes, spawns the bus, finds a route in the city's graph and steps driver and engine
 * together until the bus has stopped. The tests then judge the returned probes and the driver's
 * own record of the trip.
 */
namespace CityBus.Game.Tests.Content;

using System.Numerics;
using CityBus.Game.Content.Buses;
using CityBus.Game.Content.Layout;
using CityBus.Game.Content;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Vehicles;
using CityBus.Platform.Testing;

/// <summary>A real bus driven along the city's routes: onto the bridge and off it, and into a bay until both sensors see it.</summary>
[Collection("Engine")]
public sealed class CityDrivingTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the engine exists when the city is built.
    /// </summary>
    readonly HeadlessHost _t = new();
    readonly CityMap _map;

    public CityDrivingTests()
    {
        _map = CityBuilder.Build();
        _t.Step();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Static and read from the layout alone, so the cases can be listed before any city is built.
    /// </summary>
    public static TheoryData<int> StopIds()
    {
        var data = new TheoryData<int>();
        foreach (var s in CityLayout.Default.Stops) data.Add(s.Id);
        return data;
    }

    /// <summary>Drives Bus # 1 from <paramref name="start"/> along the route to <paramref name="stop"/>'s bay and stops there.</summary>
    (Vehicle Bus, RouteDriver Driver, TriggerProbe Front, TriggerProbe Back, List<TriggerProbe> Water) Drive(SpawnPoint start, BusStop stop, float maxSeconds)
    {
        // The probes go on before the bus is spawned, so they are in place for the whole drive.
        var front = stop.Front!.Add(new TriggerProbe());
        var back = stop.Back!.Add(new TriggerProbe());
        var water = new List<TriggerProbe>();
        foreach (var o in _t.Engine.Objects.All)
            if (o.CompareTag("Water")) water.Add(o.Add(new TriggerProbe()));

        var bus = Vehicles.Spawn(BusModels.All[0], start.Position, start.Rotation, isPlayer: true, controllable: true, engineOn: true)
            .GetComponent<Vehicle>()!;
        var corners = new List<Vector3>();
        Assert.True(_map.Graph.FindPath(start.Position, start.Forward, stop.BayCentre, corners), $"no route to {stop.Name}");
        var driver = new RouteDriver(bus, corners);
        // Arriving is not enough, as the bus may still be rolling: the loop also waits for less
        // than 0.5 km/h. Time is counted in frames of 1/60 s, so a limit of 120 s allows about
        // 7200 steps.
        for (float t = 0; t < maxSeconds && !(driver.Arrived && bus.SpeedKmh < 0.5f); t += 1f / 60f)
        {
            driver.Drive();
            _t.Step();
        }
        Assert.True(driver.Arrived, $"the bus did not reach {stop.Name}; it is at {bus.Transform.Position}");
        _t.Run(0.5f);
        return (bus, driver, front, back, water);
    }

    [Theory]
    [MemberData(nameof(StopIds))]
    public void A_bus_driven_from_a_start_point_to_its_stop_is_seen_by_both_bay_sensors(int id)
    {
        var stop = _map.Stop(id);
        // Takes a start point laid out for this very stop; First throws if the stop has none.
        var start = _map.SpawnPoints.First(s => s.Stop == stop.Site);
        var (bus, driver, front, back, _) = Drive(start, stop, maxSeconds: 120f);

        Assert.True(front.Holds("PlayerFront"), $"{stop.Name}: Front does not see the bus's front (bus at {bus.Transform.Position}, bay at {stop.BayCentre})");
        Assert.True(back.Holds("PlayerBack"), $"{stop.Name}: Back does not see the bus's back (bus at {bus.Transform.Position}, bay at {stop.BayCentre})");
        Assert.InRange(driver.WorstOffset, 0f, 2.5f);
        Assert.True(driver.Seconds > 10f, $"{stop.Name} was reached in {driver.Seconds} s: the start is too close");
    }

    [Fact]
    public void A_bus_crosses_the_river_by_a_bridge_and_stays_dry()
    {
        var from = _map.Stop("Harbour Street");
        var to = _map.Stop("Riverside");
        // This trip starts in the other stop's bay, facing the way the bay does, so that the route
        // has to cross the river.
        var start = new SpawnPoint("Harbour Street bay", from.BayCentre, from.Rotation);
        var (bus, driver, front, back, water) = Drive(start, to, maxSeconds: 150f);

        // The highest point of the trip is used because the bus has left the bridge by the time it
        // stops; 0.6 m is the tolerance below the full rise.
        Assert.True(driver.Highest > CityLayout.BridgeRise - 0.6f, $"the bus never rose onto a bridge (highest {driver.Highest})");
        // Looks at what entered the water during the drive, not only at what is in it at the end.
        Assert.All(water, w => Assert.DoesNotContain("Player", w.Entered));
        Assert.True(front.Holds("PlayerFront") && back.Holds("PlayerBack"), $"the bus stopped at {bus.Transform.Position}, the bay is at {to.BayCentre}");
    }
}
