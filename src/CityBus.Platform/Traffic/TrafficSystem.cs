namespace CityBus.Platform.Traffic;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Navigation;
using CityBus.Platform.Physics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// The traffic kit: <see cref="CarCount"/> AI cars driving the lanes of the scene's road network
/// within <see cref="Radius"/> of the player. Cars that fall behind beyond it, or stand blocked
/// for long out of sight, are taken away and put down again in the ring between
/// <see cref="MinSpawnDistance"/> and the radius — never in the player's view, never on top of
/// anything. They keep their lane, keep their distance, stop for the bus and give way at
/// junctions. The player is asked for once, when the kit starts (the <see cref="Player"/> set
/// before, else the object tagged "Player"); <see cref="SetPlayer"/> changes it later.
/// Nothing is allocated per frame once the cars exist.
/// </summary>
public sealed class TrafficSystem : Component
{
    /// <summary>The tag of every traffic car's object.</summary>
    public const string CarTag = "Traffic";
    public const string PlayerTag = "Player";
    /// <summary>Cars put down again per frame at most: spreads the work after a teleport of the player.</summary>
    const int RespawnsPerFrame = 4;

    readonly List<TrafficCar> _cars = new();
    readonly List<JunctionClaim> _claims = new(4);
    readonly List<ObstacleBox> _keepClear = new(2);
    readonly TrafficDriver _driver = new();
    readonly TrafficSpawner _spawner = new();
    Mesh[][] _meshes = Array.Empty<Mesh[]>();
    // white: the meshes carry their colours
    readonly Material _material = new(Color.White, name: "TrafficCar");
    Random _random = null!;
    RoadGraph? _graph;
    bool _reportedNoNetwork;
    int _waitFrames;
    bool _filled;

    public int CarCount { get; set; } = 30;
    /// <summary>Metres from the player within which cars drive.</summary>
    public float Radius { get; set; } = 150f;
    /// <summary>Nearest a car is put down to the player, metres.</summary>
    public float MinSpawnDistance { get; set; } = 60f;
    /// <summary>Seconds a car may stand blocked before it is taken away (only out of sight).</summary>
    public float StuckTime { get; set; } = 30f;
    /// <summary>What the cars drive around; set before the kit starts, else the object tagged "Player" is taken.</summary>
    public Transform? Player { get; set; }
    /// <summary>Asked once, when the kit starts and no <see cref="Player"/> is set, for what the cars drive around (the game answers with its current bus).</summary>
    public Func<Transform?>? AskPlayer { get; set; }
    /// <summary>The player's view; the main window camera with the highest depth when unset.</summary>
    public Camera? View { get; set; }
    /// <summary>The roads; the scene's <see cref="RoadNetwork"/> when unset.</summary>
    public RoadNetwork? Network { get; set; }

    public IReadOnlyList<TrafficCar> Cars => _cars;

    public void SetPlayer(Transform? player) => Player = player;

    /// <summary>
    /// A vehicle outside the kit (the autopilot's bus) wants <paramref name="junction"/>: cars not
    /// yet let in wait <paramref name="keepBack"/> metres before it until <see cref="Release"/> —
    /// all of them while it is <paramref name="passing"/>, else only those still that far off —
    /// but for those arriving by <paramref name="approach"/>, the lane the vehicle comes by.
    /// </summary>
    public void Claim(RoadJunction junction, float keepBack = TrafficDriver.FarStopLine, bool passing = true, RoadEdge? approach = null)
    {
        for (int i = 0; i < _claims.Count; i++)
            if (_claims[i].Junction == junction)
            {
                var c = _claims[i];
                _claims[i] = new JunctionClaim(junction, MathF.Max(keepBack, c.KeepBack), passing || c.Passing, approach ?? c.Approach);
                return;
            }
        _claims.Add(new JunctionClaim(junction, keepBack, passing, approach));
    }

    public void Release(RoadJunction junction)
    {
        for (int i = _claims.Count - 1; i >= 0; i--)
            if (_claims[i].Junction == junction) _claims.RemoveAt(i);
    }

    /// <summary>
    /// Keeps cars out of a box of road (a bay being driven to and the lane beside and before it):
    /// a car enters it only when there is room to leave it again, so none stands in it, and none
    /// is put down in it. <paramref name="halfSize"/> is half the box's size along its own axes.
    /// </summary>
    public void KeepClear(Vector3 centre, Quaternion rotation, Vector3 halfSize) =>
        _keepClear.Add(new ObstacleBox { Centre = centre, Rotation = rotation, Half = halfSize, Radius = halfSize.Length() });

    /// <summary>Lets cars stand anywhere again.</summary>
    public void ClearKeepClear() => _keepClear.Clear();

    public IReadOnlyList<ObstacleBox> KeepClearAreas => _keepClear;

    public bool IsClaimed(RoadJunction junction)
    {
        for (int i = 0; i < _claims.Count; i++) if (_claims[i].Junction == junction) return true;
        return false;
    }

    protected internal override void OnStart()
    {
        _random = new Random(Engine.Random.Next());
        Player ??= AskPlayer?.Invoke() ?? Engine.Objects.FindWithTag(PlayerTag)?.Transform;
        if (Player == null) Engine.Log.Warning("Traffic found no object tagged \"Player\"; it waits until SetPlayer is called.");
        BuildMeshes();
        for (int i = 0; i < CarCount; i++) _cars.Add(CreateCar(i));
        ResolveGraph();
        // cars go down from the next frame on: cameras take their places late in this one
        _waitFrames = 1;
    }

    RoadGraph? ResolveGraph()
    {
        Network ??= RoadNetwork.Find();
        _graph = Network?.Graph;
        if (_graph == null || _graph.Edges.Count == 0)
        {
            if (!_reportedNoNetwork) Engine.Log.Error("Traffic found no road network with lanes; add a RoadNetwork to the scene (the city builds one).");
            _reportedNoNetwork = true;
            return null;
        }
        return _graph;
    }

    void BuildMeshes()
    {
        var models = TrafficCarModel.All;
        _meshes = new Mesh[models.Count][];
        for (int m = 0; m < models.Count; m++)
        {
            _meshes[m] = new Mesh[models[m].Paints.Count];
            for (int p = 0; p < _meshes[m].Length; p++) _meshes[m][p] = models[m].BuildMesh(models[m].Paints[p]);
            Engine.Rendering.Resident.AddRange(_meshes[m]);
        }
    }

    internal override void OnDetached()
    {
        foreach (var paints in _meshes)
            foreach (var mesh in paints) Engine.Rendering.Resident.Remove(mesh);
    }

    static readonly float[] ModelShares = [0.4f, 0.25f, 0.15f, 0.2f];

    TrafficCar CreateCar(int index)
    {
        float pick = (float)_random.NextDouble();
        int m = 0;
        while (m < ModelShares.Length - 1 && pick > ModelShares[m]) pick -= ModelShares[m++];
        var model = TrafficCarModel.All[m];
        var root = new SceneObject("TrafficCar", Owner) { Tag = CarTag };
        var car = root.Add(new TrafficCar(model, index));
        car.Renderer = root.Add(new MeshRenderer(_meshes[m][_random.Next(_meshes[m].Length)], _material));
        car.Body = root.Add(new PhysicsBody { IsKinematic = true, Mass = 1300f, UseGravity = false, CanSleep = false });
        car.Collider = root.Add(new BoxCollider { Center = model.Centre, Size = model.Size });
        root.Hide();
        return car;
    }

    void ConfigureSpawner()
    {
        _spawner.MinDistance = MinSpawnDistance;
        _spawner.MaxDistance = MathF.Max(Radius * 0.95f, MinSpawnDistance + 1f);
    }

    bool TrySpawn(TrafficCar car, RoadGraph graph, Vector3 centre)
    {
        if (!_spawner.TryFind(graph, _random, centre, car, _cars, _keepClear, out var edge, out float rear)) return false;
        int m = IndexOf(car.Model);
        car.Renderer.Mesh = _meshes[m][_random.Next(_meshes[m].Length)];
        car.PlaceOn(edge, rear);
        car.Owner.Show();
        return true;
    }

    /// <summary>Puts a car at a chosen place, standing (tests and scripted scenes).</summary>
    public void PutCar(TrafficCar car, RoadEdge edge, float rearDistance)
    {
        car.PlaceOn(edge, rearDistance);
        car.Owner.Show();
    }

    static int IndexOf(TrafficCarModel model)
    {
        for (int i = 0; i < TrafficCarModel.All.Count; i++) if (TrafficCarModel.All[i] == model) return i;
        return 0;
    }

    /// <summary>The camera the player looks through: the given one, else the window camera drawn last.</summary>
    Camera? FindView()
    {
        if (View != null && View.IsActiveAndEnabled) return View;
        Camera? best = null;
        var cameras = Engine.Rendering.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.Target != null || !c.IsActiveAndEnabled) continue;
            if (best == null || c.Depth > best.Depth) best = c;
        }
        return best;
    }

    protected internal override void OnUpdate()
    {
        float dt = Engine.Clock.Delta;
        var graph = _graph ?? ResolveGraph();
        if (graph == null || Player == null || !(dt > 0f)) return;
        if (Player.Owner.IsDestroyed) { Player = null; return; }
        var centre = Player.Position;
        float now = (float)Engine.Clock.Now;

        if (_waitFrames > 0) { _waitFrames--; return; }
        _driver.GatherObstacles(Engine.Physics, centre, Radius + 60f);
        _driver.FileCars(graph, _cars);
        for (int i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            if (car.IsDriving) _driver.Drive(car, _cars, graph, _random, dt, now, _claims, _keepClear);
        }
        Recycle(graph, centre);
    }

    /// <summary>Takes away cars that are too far or stuck out of sight, and puts them (and any waiting) down near the player.</summary>
    void Recycle(RoadGraph graph, Vector3 centre)
    {
        // the first time every car is put down at once; afterwards a few a frame
        int budget = _filled ? RespawnsPerFrame : _cars.Count;
        _filled = true;
        bool viewSet = false;
        for (int i = 0; i < _cars.Count && budget > 0; i++)
        {
            var car = _cars[i];
            bool driving = car.IsDriving;
            float far = driving ? FlatDistance(car.Transform.Position, centre) : 0f;
            bool tooFar = driving && far > Radius;
            bool stuck = driving && car.StillTime > StuckTime;
            if (driving && !tooFar && !stuck) continue;
            if (!viewSet) { _spawner.SetView(FindView()); ConfigureSpawner(); viewSet = true; }
            if (driving)
            {
                // out of sight only, unless far beyond the radius
                if (_spawner.IsInView(car.Transform.Position, car.Model.Length) && far < Radius + 60f) continue;
                car.Owner.Hide();
                car.Holding = null;
                car.WaitingAt = null;
            }
            budget--;
            TrySpawn(car, graph, centre);
        }
    }

    static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
