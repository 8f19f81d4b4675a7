namespace CityBus.Benchmarks;

using System.Diagnostics;
using CityBus.Game.Content.Buses;
using CityBus.Game.Content;
using CityBus.Platform.Autopilot;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;
using CityBus.Platform.Traffic;
using CityBus.Platform.Vehicles;

/// <summary>
/// The driving world, headless: a frame of the city with the bus standing, without and with 40
/// traffic cars (budget: well under 1 ms and no managed allocation per frame), and a whole
/// autopilot drive across the city with traffic (budget: at least 500 game seconds per wall second).
/// </summary>
public static class DrivingBench
{
    public static FrameHarness.Result[] Run()
    {
        var results = new List<FrameHarness.Result>();
        results.Add(Frames("city and standing bus, no traffic", cars: 0));
        results.Add(Frames("city, standing bus and 40 traffic cars", cars: 40));
        results.Add(Drive());
        return results.ToArray();
    }

    static FrameHarness.Result Frames(string name, int cars)
    {
        using var world = new World(cars);
        world.Bus.ScriptedInput = new VehicleInput(0f, 0f, 0f, Handbrake: true);
        return FrameHarness.Measure(name, world.Frame, warmup: 600, frames: 3000);
    }

    /// <summary>From the first start point to the far side of the river, with 30 cars about.</summary>
    static FrameHarness.Result Drive()
    {
        using var world = new World(cars: 30);
        var autopilot = AutopilotDriver.Create().Autopilot;
        var target = world.Map.Stop("North Park");
        world.Frame();
        autopilot.DriveTo(target.BayCentre, target.Site.Forward);
        int frames = 0;
        double start = world.Engine.Clock.Now;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        while (!autopilot.HasArrived && autopilot.State != AutopilotState.Failed && frames < 60 * 900)
        {
            world.Frame();
            frames++;
        }
        watch.Stop();
        double game = world.Engine.Clock.Now - start;
        double wall = watch.Elapsed.TotalSeconds;
        Console.WriteLine($"autopilot across the city ({autopilot.State}): {game:F0} game s in {wall:F2} wall s = {game / wall:F0}x real time");
        return new FrameHarness.Result("autopilot drive with 30 cars (per frame)", frames, watch.Elapsed.TotalMicroseconds / frames,
            (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / frames);
    }

    sealed class World : IDisposable
    {
        readonly HeadlessHost _host = new();

        public World(int cars)
        {
            Map = CityBuilder.Build();
            var start = Map.SpawnPoints[0];
            Bus = Vehicles.Spawn(BusModels.All[0], start.Position, start.Rotation, isPlayer: true, controllable: true, engineOn: true).GetComponent<Vehicle>()!;
            new SceneObject("DriveCamera").Add(new DriveCamera());
            if (cars > 0) new SceneObject("Traffic").Add(new TrafficSystem { CarCount = cars });
            for (int i = 0; i < 60; i++) Frame();
        }

        public Engine Engine => _host.Engine;
        public CityMap Map { get; }
        public Vehicle Bus { get; }

        public void Frame() => Engine.Frame(1f / 60f);

        public void Dispose() => _host.Dispose();
    }
}
