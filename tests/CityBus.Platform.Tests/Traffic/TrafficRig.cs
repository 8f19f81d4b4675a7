/*
 * Sets up a headless town in which traffic tests place cars, move the bus and read the outcome.
 * The constructor starts the host, then builds the road graph, bus, camera and traffic system, and
 * Step advances them together by one host frame. A test that moves the bus writes its transform,
 * and must call PlaceCameraBehindBus again if the view is to follow. Disposing the rig disposes
 * the host.
 */
namespace CityBus.Platform.Tests.Traffic;

using System.Numerics;
using CityBus.Platform.Navigation;
using CityBus.Platform.Physics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Traffic;
using CityBus.Platform.Testing;

/// <summary>A grid town with a road network, a bus-sized box tagged "Player", a chase camera and the traffic kit.</summary>
public sealed class TrafficRig : IDisposable
{
    public static readonly Vector3 BusSize = new(2.55f, 2.6f, 12f);
    readonly List<Collider> _hits = new();

    public TrafficRig(int cars, Vector3 busAt, float busYaw = 0f, int gridSize = 4, float spacing = 120f, int seed = 1, float radius = 150f)
    {
        Engine = new HeadlessHost(seed: seed);
        Graph = GridRoads.Build(gridSize, spacing);
        new SceneObject("Roads").Add(new RoadNetwork { Graph = Graph });

        Bus = new SceneObject("Bus") { Tag = "Player" };
        Bus.Transform.SetPositionAndRotation(busAt, Yaw(busYaw));
        BusBody = Bus.Add(new PhysicsBody { IsKinematic = true, Mass = 13000f, UseGravity = false });
        // Centred 1.75 m up and 2.6 m high, the box spans 0.45 m to 3.05 m above the bus's origin,
        // with its 12 m length along local Z.
        BusBox = Bus.Add(new BoxCollider { Center = new Vector3(0f, 1.75f, 0f), Size = BusSize });

        Camera = new SceneObject("MainCamera").Add(new Camera { FieldOfView = 60f, Far = 1000f });
        PlaceCameraBehindBus();

        Traffic = new SceneObject("Traffic").Add(new TrafficSystem { CarCount = cars, Radius = radius });
    }

    public HeadlessHost Engine { get; }
    public RoadGraph Graph { get; }
    public SceneObject Bus { get; }
    public PhysicsBody BusBody { get; }
    public BoxCollider BusBox { get; }
    public Camera Camera { get; }
    public TrafficSystem Traffic { get; }
    public IReadOnlyList<TrafficCar> Cars => Traffic.Cars;

    /// <summary>
    /// Turns about the Y axis starting from +Z, so 0 degrees faces +Z and 90 degrees faces +X.
    /// </summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>Behind and above the bus looking along it, as the driving camera's chase view.</summary>
    public void PlaceCameraBehindBus()
    {
        var t = Bus.Transform;
        var eye = t.Position - t.Forward * 14f + Vector3.UnitY * 5f;
        Camera.Transform.SetPositionAndRotation(eye, Transform.LookRotation(t.Position + t.Forward * 5f - eye, Vector3.UnitY));
    }

    /// <summary>The lane nearest <paramref name="point"/> running along <paramref name="heading"/>.</summary>
    public RoadEdge LaneAt(Vector3 point, Vector3 heading)
    {
        Assert.True(Graph.NearestLanePoint(point, heading, out var lane));
        return lane.Edge;
    }

    /// <summary>Whether the car's box (a little shrunk) overlaps any other solid collider.</summary>
    public Collider? Overlapping(TrafficCar car)
    {
        var t = car.Transform;
        // The 0.9 takes 5% of the size off each face, 0.2 m at each end of a 4 m car, so boxes
        // that merely touch do not count as overlapping.
        var half = car.Model.Size * 0.5f * 0.9f;
        Engine.Engine.Physics.OverlapBox(t.TransformPoint(car.Model.Centre), half, t.Rotation, _hits, car.Body);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    public void Step() => Engine.Step();

    public void Dispose() => Engine.Dispose();
}
