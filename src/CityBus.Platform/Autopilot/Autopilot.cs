namespace CityBus.Platform.Autopilot;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Navigation;
using CityBus.Platform.Scenes;
using CityBus.Platform.Traffic;
using CityBus.Platform.Vehicles;

/// <summary>
/// Drives a vehicle (the player's, unless told otherwise) along the road graph to a point and
/// stops there with its middle on the point — in a bay that covers both of its sensors. It plans
/// the quickest route, lays a path for the front axle that takes every turn without a wheel on a
/// kerb, steers along it, and keeps to speeds that suit the bends, the traffic ahead and the
/// stop. At a junction it goes only when no car is in it and none is coming up where its body
/// will swing, and claims it so that traffic keeps back until it is through. Stuck against
/// something, it backs up a little and tries again. It drives through
/// <see cref="Vehicle.ScriptedInput"/>, one control step per physics step (<see cref="Step"/>);
/// <see cref="AutopilotDriver"/> calls it in a scene. Needs only the engine and the vehicle.
/// </summary>
public sealed class Autopilot
{
    /// <summary>Retries after getting stuck before it gives up.</summary>
    public const int MaxRecoveries = 6;
    const float StopBraking = 0.9f;
    const float ArriveTolerance = 0.6f;
    const float StuckSeconds = 4f;
    const float OffPathMetres = 4f;
    const float BackUpSeconds = 3f, BackUpMetres = 4f;
    /// <summary>
    /// The front bumper waits this far before a junction's waiting point: clear of the metre
    /// beyond the junction's box in which traffic counts it as standing in the junction (and would
    /// wait for it while it waits for them).
    /// </summary>
    const float JunctionStop = 2f;
    /// <summary>The front bumper waits this far before the end of a bay it leaves.</summary>
    const float MergeStop = 1f;
    /// <summary>Seconds waiting at a junction before the bus asks traffic to let it have its turn.</summary>
    const float TurnAfter = 2f;
    /// <summary>Metres before it could stop for a junction at which the bus decides whether to go.</summary>
    const float CommitAhead = 1f;
    /// <summary>Seconds of a car's way on between the bus's look and its claim taking hold (a frame or two): a standing car is judged where it stands.</summary>
    const float CommitLag = 0.1f;
    /// <summary>Metres up the lane a bus leaving a lay-by looks for cars coming: at town speed, several seconds.</summary>
    const float MergeLook = 60f;

    readonly Engine _engine;
    readonly AutopilotTraffic _traffic = new();
    readonly AutopilotPedals _pedals = new();
    Vector3? _bayForward;
    int _frontIndex, _centreIndex;
    float _stuckTime, _recoverTime;
    Vector3 _recoverFrom;
    TrafficSystem? _trafficSystem;
    int _nextJunction, _nextMerge;
    // junctions claimed from traffic, each until the bus's middle is this far along the path
    readonly List<(RoadJunction Junction, float Until)> _claims = new(4);

    public Autopilot(Engine engine) => _engine = engine;

    /// <summary>The vehicle it drives; the registered player vehicle when unset.</summary>
    public Vehicle? Vehicle { get; set; }
    public AutopilotState State { get; private set; }
    /// <summary>Why it failed, in words for a test report; null unless <see cref="State"/> is Failed.</summary>
    public string? Failure { get; private set; }
    public Vector3 Target { get; private set; }
    public AutopilotRoute Route { get; } = new();
    public AutopilotPath Path { get; } = new();
    public AutopilotSpeeds Speeds { get; } = new();
    /// <summary>Slows and waits for vehicles on its path (on by default).</summary>
    public bool WatchTraffic { get; set; } = true;
    public int Recoveries { get; private set; }
    public bool HasArrived => State == AutopilotState.Arrived;
    /// <summary>Metres along the path from the vehicle's middle to the target.</summary>
    public float RemainingDistance { get; private set; }
    /// <summary>The speed it aimed for at the last step, m/s.</summary>
    public float WantedSpeed { get; private set; }
    /// <summary>Seconds spent waiting for traffic in a row.</summary>
    public float WaitingTime { get; private set; }

    Vehicle? Current
    {
        get
        {
            var v = Vehicle ?? _engine.Vehicles.Player;
            return v == null || v.IsDestroyed ? null : v;
        }
    }

    /// <summary>
    /// Plans a way to <paramref name="target"/> and starts driving; <paramref name="bayForward"/>,
    /// when given, is the way the vehicle should face there. False (and Failed) when there is no vehicle, no road network or no way.
    /// </summary>
    public bool DriveTo(Vector3 target, Vector3? bayForward = null)
    {
        Target = target;
        _bayForward = bayForward;
        Recoveries = 0;
        return Plan();
    }

    /// <summary>Lets go of the vehicle: no more scripted input.</summary>
    public void Stop()
    {
        ReleaseClaim();
        if (Current is { } v) v.ScriptedInput = null;
        State = AutopilotState.Idle;
        Failure = null;
    }

    bool Plan()
    {
        ReleaseClaim();
        var vehicle = Current;
        if (vehicle == null) return Fail("there is no vehicle to drive (spawn a player vehicle or set Autopilot.Vehicle)");
        var graph = RoadNetwork.Find()?.Graph;
        if (graph == null || graph.Edges.Count == 0) return Fail("the scene has no road network to plan on");
        var front = FrontAxle(vehicle);
        if (!graph.NearestLanePoint(front, Flat(vehicle.Transform.Forward), out var start)
            || !graph.NearestLanePoint(Target, _bayForward ?? Vector3.Zero, out var goal))
            return Fail("no lane near the vehicle or the target");
        if (!Route.Find(graph, start, goal))
            return Fail($"no way by road from {start.Position} to {goal.Position}");
        Path.FitTo(vehicle.Figures);
        Path.Build(Route.Edges, start, goal);
        Speeds.Plan(Path);
        _frontIndex = _centreIndex = 0;
        _nextJunction = 0;
        _nextMerge = 0;
        _trafficSystem = _engine.Objects.FindComponent<TrafficSystem>();
        _stuckTime = 0f;
        WaitingTime = 0f;
        _pedals.Reset();
        State = AutopilotState.Driving;
        Failure = null;
        return true;
    }

    bool Fail(string why)
    {
        ReleaseClaim();
        State = AutopilotState.Failed;
        Failure = why;
        _engine.Log.Warning($"Autopilot: {why}.");
        if (Current is { } v) v.ScriptedInput = new VehicleInput(0f, 0f, 0f, Handbrake: true);
        return false;
    }

    /// <summary>One control step of <paramref name="dt"/> seconds: reads the vehicle, sets its input.</summary>
    public void Step(float dt)
    {
        if (State is AutopilotState.Idle) return;
        var vehicle = Current;
        if (vehicle == null) { State = AutopilotState.Idle; return; }
        if (State == AutopilotState.Failed) { vehicle.ScriptedInput = new VehicleInput(0f, 0f, 0f, Handbrake: true); return; }
        float speed = vehicle.ForwardSpeed;
        if (State == AutopilotState.Recovering) { Recover(vehicle, speed, dt); return; }

        var heading = Flat(vehicle.Transform.Forward);
        _frontIndex = Path.Project(FrontAxle(vehicle), _frontIndex, 6f + MathF.Abs(speed), out float frontAlong, out _, out float side);
        _centreIndex = Path.Project(vehicle.Transform.Position, _centreIndex, 6f + MathF.Abs(speed), out float centreAlong, out _, out _);
        if (MathF.Abs(side) > OffPathMetres) { StartRecovery(vehicle, "pushed off its path"); return; }

        // aim the wheels along the path a little ahead: steering takes time to wind on
        float preview = 0.3f + MathF.Abs(speed) * 0.15f;
        var tangent = TangentAt(frontAlong + preview);
        float angle = AutopilotSteering.FrontAngle(heading, tangent, side, speed);
        float steer = AutopilotSteering.Input(angle, speed, vehicle.Figures);

        RemainingDistance = Path.GoalAlong - centreAlong;
        float wanted = Speeds[Path.IndexAt(frontAlong, _frontIndex)];
        wanted = MathF.Min(wanted, MathF.Sqrt(2f * StopBraking * MathF.Max(0f, RemainingDistance - 0.2f)));
        bool waiting = false;
        if (WatchTraffic)
        {
            float gap = _traffic.GapAhead(_engine.Physics, vehicle, Path, frontAlong, speed);
            float allowed = AutopilotTraffic.SpeedFor(gap);
            if (allowed < wanted) { wanted = allowed; waiting = allowed < 0.5f; }
            var f = vehicle.Figures;
            float bumper = frontAlong + (f.BodyCentre.Z + f.BodySize.Z / 2f - f.FrontAxleZ);
            float stopping = speed * speed / (2f * StopBraking) + CommitAhead;
            float toLine = MathF.Min(JunctionGap(vehicle, bumper, stopping), MergeGap(vehicle, bumper, stopping));
            allowed = MathF.Sqrt(2f * StopBraking * MathF.Max(0f, toLine));
            if (allowed < wanted) { wanted = allowed; waiting |= allowed < 0.5f; }
        }
        WantedSpeed = wanted;
        WaitingTime = waiting ? WaitingTime + dt : 0f;

        ReleasePassed(centreAlong);
        if (RemainingDistance < ArriveTolerance && MathF.Abs(speed) < 0.15f)
        {
            ReleaseClaim();
            State = AutopilotState.Arrived;
            vehicle.ScriptedInput = new VehicleInput(0f, 0f, 0f, Handbrake: true);
            return;
        }

        _stuckTime = !waiting && wanted > 1f && MathF.Abs(speed) < 0.3f ? _stuckTime + dt : 0f;
        if (_stuckTime > StuckSeconds) { StartRecovery(vehicle, "stuck"); return; }
        vehicle.ScriptedInput = _pedals.Drive(vehicle, speed, wanted, steer, dt);
    }

    /// <summary>
    /// Giving way: metres from the front bumper to where it waits for the next junction, while
    /// that junction is not free; infinity when it may go. It decides while it can still stop
    /// short of the waiting point: finding the junction free then, it claims it at once (traffic
    /// holds back from then on) and is committed; finding it taken, it stops and waits there.
    /// </summary>
    float JunctionGap(Vehicle vehicle, float bumper, float stopping)
    {
        var f = vehicle.Figures;
        var junctions = Path.Junctions;
        while (_nextJunction < junctions.Count)
        {
            var next = junctions[_nextJunction];
            if (CanStopLater(next.WaitAlong - JunctionStop, bumper, stopping)) break;   // not yet
            // not while it has still to leave a lay-by before it: a claim would hold the cars it joins behind
            if (_nextMerge < Path.Merges.Count && Path.Merges[_nextMerge].WaitAlong < next.WaitAlong) break;
            bool overshot = bumper > next.WaitAlong + 2f;                     // too far in to stop: go on through
            if (!overshot && !IsFree(vehicle, next, bumper)) break;
            Commit(next, f);
        }
        if (_nextJunction >= junctions.Count) return float.PositiveInfinity;
        var ahead = junctions[_nextJunction];
        float toStop = GapToStop(ahead.WaitAlong - JunctionStop, bumper, stopping);
        if (float.IsPositiveInfinity(toStop)) return toStop;   // decides on arrival
        // waited a while at the point: ask traffic to hold back newcomers so the junction empties
        if (WaitingTime > TurnAfter && toStop < 3f && !HasClaimed(ahead.Junction) && _trafficSystem is { IsDestroyed: false } waiting)
        {
            waiting.Claim(ahead.Junction, ahead.KeepBack, passing: false, ahead.Approach);
            _claims.Add((ahead.Junction, float.MaxValue));
        }
        return toStop;
    }

    /// <summary>
    /// Leaving a lay-by: metres from the front bumper to where it waits, straight in the bay,
    /// while the lane it joins is not clear; infinity when it may go. As at a junction it decides
    /// while it can still stop; once it goes, the cars coming up see it ahead and keep behind it.
    /// </summary>
    float MergeGap(Vehicle vehicle, float bumper, float stopping)
    {
        var f = vehicle.Figures;
        var merges = Path.Merges;
        while (_nextMerge < merges.Count)
        {
            var next = merges[_nextMerge];
            if (CanStopLater(next.WaitAlong - MergeStop, bumper, stopping)) break;
            if (bumper <= next.WaitAlong + 2f && !MayJoin(vehicle, next)) break;
            // a junction it has to decide on before it could stop again, once out: both at once
            var junctions = Path.Junctions;
            bool decideJunction = _nextJunction < junctions.Count
                                  && junctions[_nextJunction].WaitAlong - JunctionStop < next.ClearAlong + f.BodySize.Z;
            if (decideJunction && !IsFree(vehicle, junctions[_nextJunction], bumper)) break;
            _nextMerge++;
            if (decideJunction) Commit(junctions[_nextJunction], f);
        }
        if (_nextMerge >= merges.Count) return float.PositiveInfinity;
        return GapToStop(merges[_nextMerge].WaitAlong - MergeStop, bumper, stopping);
    }

    /// <summary>
    /// The rule both give-way points keep — decide while you can still stop: a front bumper at
    /// <paramref name="bumper"/> (metres along the path) that needs <paramref name="stopping"/>
    /// metres to stop, and a little more, could still stop short of <paramref name="stopAt"/>
    /// comfortably later, so it does not decide yet.
    /// </summary>
    static bool CanStopLater(float stopAt, float bumper, float stopping) => bumper < stopAt - stopping;

    /// <summary>
    /// Metres from the front bumper to <paramref name="stopAt"/> once it must decide there
    /// (<see cref="CanStopLater"/> no longer holds); infinity before that.
    /// </summary>
    static float GapToStop(float stopAt, float bumper, float stopping) =>
        CanStopLater(stopAt, bumper, stopping) ? float.PositiveInfinity : stopAt - bumper;

    /// <summary>The lane is clear to join: nothing on the way out, and no car coming up it within <see cref="MergeLook"/> of where the bus joins.</summary>
    bool MayJoin(Vehicle vehicle, in AutopilotMerge merge)
    {
        if (_traffic.Blocked(_engine.Physics, vehicle, Path, merge.WaitAlong, merge.ClearAlong)) return false;
        var traffic = _trafficSystem;
        if (traffic == null || traffic.IsDestroyed) return true;
        var cars = traffic.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car.IsDriving) continue;
            var plan = car.Plan;
            for (int k = 0; k < plan.Count; k++)
            {
                if (plan[k] != merge.Lane) continue;
                float toJoin = plan.StartOf(k) + merge.Lane.Length - car.FrontReach;
                if (toJoin < MergeLook && toJoin > -car.Model.Length - 2f) return false;
                break;
            }
        }
        return true;
    }

    /// <summary>Going through: traffic not yet let in keeps back until the whole bus is through.</summary>
    void Commit(in AutopilotJunction junction, VehicleFigures f)
    {
        _nextJunction++;
        if (_trafficSystem is not { IsDestroyed: false } traffic) return;
        // a waiting claim becomes a passing one
        traffic.Claim(junction.Junction, junction.KeepBack, passing: true, junction.Approach);
        for (int i = _claims.Count - 1; i >= 0; i--) if (_claims[i].Junction == junction.Junction) _claims.RemoveAt(i);
        _claims.Add((junction.Junction, junction.ClearAlong + f.BodySize.Z));
    }

    /// <summary>
    /// Free to go: nothing standing on the way through the junction, no car let into it, and no
    /// car coming up a lane the bus's body reaches into that would not keep back once it claims.
    /// (Cars ahead of it in its own lane are not held by its claim: they go first.)
    /// </summary>
    bool IsFree(Vehicle vehicle, in AutopilotJunction junction, float bumper)
    {
        if (_traffic.Blocked(_engine.Physics, vehicle, Path, MathF.Max(bumper, junction.WaitAlong), junction.ClearAlong)) return false;
        var traffic = _trafficSystem;
        if (traffic == null || traffic.IsDestroyed) return true;
        var cars = traffic.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car.IsDriving) continue;
            if (car.Holding == junction.Junction) return false;
            if (OnSweptLane(car, junction) && WaitsFor(car, junction.Junction, junction.KeepBack)) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the bus waits for <paramref name="car"/> before claiming <paramref name="junction"/>
    /// with <paramref name="keepBack"/>: when the car would not keep back that far (by the rule
    /// traffic follows, <see cref="TrafficCar.KeepsBack"/>) but drive on to its stop line. So every
    /// car coming up is either waited for or held.
    /// </summary>
    public static bool WaitsFor(TrafficCar car, RoadJunction junction, float keepBack) =>
        !TrafficCar.KeepsBack(car.ToStopLine(junction) - car.Speed * CommitLag, keepBack);

    /// <summary>Whether the car will arrive at the junction by one of the lanes the bus's body reaches into.</summary>
    static bool OnSweptLane(TrafficCar car, in AutopilotJunction junction)
    {
        var swept = junction.SweptLanes;
        if (swept.Count == 0) return false;
        var plan = car.Plan;
        for (int k = 0; k < plan.Count; k++)
        {
            if (plan[k].EntersJunction != junction.Junction) continue;
            for (int s = 0; s < swept.Count; s++) if (swept[s] == plan[k]) return true;
            return false;
        }
        return false;
    }

    bool HasClaimed(RoadJunction junction)
    {
        for (int i = 0; i < _claims.Count; i++) if (_claims[i].Junction == junction) return true;
        return false;
    }

    /// <summary>Gives back the junctions the whole bus is through.</summary>
    void ReleasePassed(float centreAlong)
    {
        for (int i = _claims.Count - 1; i >= 0; i--)
        {
            if (centreAlong <= _claims[i].Until) continue;
            if (_trafficSystem is { IsDestroyed: false } traffic) traffic.Release(_claims[i].Junction);
            _claims.RemoveAt(i);
        }
    }

    void ReleaseClaim()
    {
        if (_trafficSystem is { IsDestroyed: false } traffic)
            for (int i = 0; i < _claims.Count; i++) traffic.Release(_claims[i].Junction);
        _claims.Clear();
    }

    void StartRecovery(Vehicle vehicle, string why)
    {
        ReleaseClaim();
        if (++Recoveries > MaxRecoveries) { Fail($"{why} near {vehicle.Transform.Position} after {MaxRecoveries} retries"); return; }
        _engine.Log.Log($"Autopilot: {why} at {vehicle.Transform.Position}; backing up to try again.");
        State = AutopilotState.Recovering;
        _recoverTime = 0f;
        _recoverFrom = vehicle.Transform.Position;
        _stuckTime = 0f;
    }

    /// <summary>Backs up straight a few metres (or a few seconds), then plans afresh from where it stands.</summary>
    void Recover(Vehicle vehicle, float speed, float dt)
    {
        _recoverTime += dt;
        bool done = _recoverTime > BackUpSeconds + 1f || Vector3.Distance(vehicle.Transform.Position, _recoverFrom) > BackUpMetres;
        if (!done)
        {
            vehicle.ScriptedInput = _pedals.Back(vehicle, speed, 0f);
            return;
        }
        if (MathF.Abs(speed) > 0.3f) { vehicle.ScriptedInput = new VehicleInput(0f, 0f, 0f, Handbrake: true); return; }
        int recoveries = Recoveries;
        if (Plan()) Recoveries = recoveries;
    }

    Vector3 TangentAt(float along)
    {
        int i = Path.IndexAt(along, _frontIndex);
        int a = i > 0 ? i - 1 : i, b = a + 1 < Path.Count ? a + 1 : a;
        var d = Path.Points[b] - Path.Points[a];
        var flat = new Vector3(d.X, 0f, d.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    static Vector3 FrontAxle(Vehicle v) => v.Transform.TransformPoint(new Vector3(0f, 0f, v.Figures.FrontAxleZ));

    static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}
