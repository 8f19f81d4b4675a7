namespace CityBus.Game.Tests.Driving;

using System.Numerics;
using CityBus.Game.Content.Buses;
using CityBus.Game.Content;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Autopilot;
using CityBus.Platform.Frames;
using CityBus.Platform.Vehicles;
using CityBus.Platform.Testing;

/// <summary>
/// The real city in a headless engine, a bus from the catalogue, the autopilot, and watchers:
/// probes on every bay's Front and Back sensors, and how far any wheel has strayed off the road.
/// </summary>
public sealed class DrivingCity : IDisposable
{
    public const float Step = 1f / 60f;
    readonly HeadlessHost _t;
    readonly Dictionary<BusStop, (TriggerProbe Front, TriggerProbe Back)> _probes = new();

    public DrivingCity(int seed = 1)
    {
        _t = new HeadlessHost(seed: seed);
        Map = CityBuilder.Build();
        foreach (var stop in Map.Stops)
            _probes[stop] = (stop.Front!.Add(new TriggerProbe()), stop.Back!.Add(new TriggerProbe()));
        Driver = AutopilotDriver.Create();
        _t.Step();
    }

    public Engine Engine => _t.Engine;
    public CityMap Map { get; }
    public AutopilotDriver Driver { get; }
    public Autopilot Autopilot => Driver.Autopilot;
    public Vehicle? Bus { get; private set; }
    public double Now => Engine.Clock.Now;
    /// <summary>The farthest any tyre has been over the road's edge (on a kerb, a sidewalk) since the last reset, metres.</summary>
    public float WorstOffRoad { get; private set; }
    public Vector3 WorstOffRoadAt { get; private set; }
    /// <summary>The same, counting only the streets and junctions: not at a stop's lay-by.</summary>
    public float WorstOffStreet { get; private set; }
    public Vector3 WorstOffStreetAt { get; private set; }

    public Vehicle SpawnBus(Vector3 position, Quaternion rotation, int model = 0)
    {
        var o = Vehicles.Spawn(BusModels.All[model], position, rotation, isPlayer: true, controllable: true, engineOn: true);
        Bus = o.GetComponent<Vehicle>()!;
        Run(1.5f);  // settle on the springs
        return Bus;
    }

    public Vehicle SpawnBus(SpawnPoint at, int model = 0) => SpawnBus(at.Position + new Vector3(0f, 0.3f, 0f), at.Rotation, model);

    public bool Parked(BusStop stop)
    {
        var (front, back) = _probes[stop];
        return front.Holds(VehicleKit.PlayerFrontTag) && back.Holds(VehicleKit.PlayerBackTag);
    }

    public void Frame()
    {
        _t.Step(Step);
        if (Bus != null) WatchWheels(Bus);
    }

    public void Run(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Step); i < n; i++) Frame();
    }

    /// <summary>Drives to the stop's bay with the autopilot; the game seconds it took, or infinity if it did not arrive in time.</summary>
    public float DriveTo(BusStop stop, float maxSeconds)
    {
        WorstOffRoad = 0f;
        WorstOffStreet = 0f;
        double start = Now;
        Assert.True(Autopilot.DriveTo(stop.BayCentre, stop.Site.Forward), Autopilot.Failure);
        while (!Autopilot.HasArrived && Autopilot.State != AutopilotState.Failed && Now - start < maxSeconds) Frame();
        return Autopilot.HasArrived ? (float)(Now - start) : float.PositiveInfinity;
    }

    /// <summary>Both walls of the widest tyre (a twin rear wheel), from its middle.</summary>
    static readonly float[] TyreWalls = [-0.28f, 0.28f];

    void WatchWheels(Vehicle bus)
    {
        var wheels = bus.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            // both sides of the tyre: touching a kerb with its outer wall counts
            foreach (float side in TyreWalls)
            {
                var p = bus.Transform.TransformPoint(w.Mount with { X = w.Mount.X + side, Y = 0f });
                float off = OffRoad(p.X, p.Z);
                if (off > WorstOffRoad) { WorstOffRoad = off; WorstOffRoadAt = p; }
                if (off > WorstOffStreet && !AtLayby(p)) { WorstOffStreet = off; WorstOffStreetAt = p; }
            }
        }
    }

    bool AtLayby(Vector3 p)
    {
        foreach (var stop in Map.Layout.Stops) if (stop.Layby.Contains(p.X, p.Z, 3f)) return true;
        return false;
    }

    /// <summary>How far a ground point is outside every road surface, rounded corners included (0 on the road).</summary>
    public float OffRoad(float x, float z)
    {
        float best = float.MaxValue;
        var surfaces = Map.Layout.RoadSurfaces;
        for (int i = 0; i < surfaces.Count; i++)
        {
            var r = surfaces[i];
            float dx = MathF.Max(0f, MathF.Max(r.MinX - x, x - r.MaxX));
            float dz = MathF.Max(0f, MathF.Max(r.MinZ - z, z - r.MaxZ));
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d < best) best = d;
            if (best == 0f) return 0f;
        }
        // a rounded corner: road up to its curve, sidewalk inside it
        var corners = Map.Layout.KerbCorners;
        for (int i = 0; i < corners.Count; i++)
            if (corners[i].Square.Contains(x, z)) best = MathF.Min(best, corners[i].DepthInside(x, z));
        return best;
    }

    public void Dispose() => _t.Dispose();
}
