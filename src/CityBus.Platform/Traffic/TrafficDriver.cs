namespace CityBus.Platform.Traffic;

using System.Numerics;
using CityBus.Platform.Navigation;
using CityBus.Platform.Physics;

/// <summary>
/// One frame of driving for every traffic car: who is on which lane, what each car sees ahead
/// (the car in front, the bus, a stop line, a corner), how hard it pulls or brakes, and where
/// that puts it. Buffers are kept between frames, so a frame allocates nothing.
/// </summary>
internal sealed class TrafficDriver
{
    /// <summary>Where a waiting car's front bumper stops, metres before the junction's entry.</summary>
    public const float StopLineSetback = 1f;
    /// <summary>Space a car keeps from the bus's box beside its lane line: half its width plus this.</summary>
    const float SideClearance = 0.35f;
    const float SampleStep = 1.2f;
    const float SampleHeight = 0.8f;
    const float MinLook = 15f, MaxLook = 60f;
    /// <summary>While the bus comes to a junction (or stands in it), cars not yet let in wait this far back from it.</summary>
    public const float FarStopLine = 30f;
    /// <summary>How far past its look-ahead a car looks through a keep-clear stretch for room beyond it, metres.</summary>
    const float KeepClearReach = 70f;
    /// <summary>How near a junction a vehicle moving towards it claims it, metres.</summary>
    const float ClaimDistance = 35f;

    int[] _edgeHead = Array.Empty<int>();
    int[] _edgeStamp = Array.Empty<int>();
    int _stamp;
    // two entries per car: where its back is, and where its front axle is when that edge differs
    int[] _entryNext = Array.Empty<int>();
    float[] _entryAlong = Array.Empty<float>();
    ObstacleBox[] _obstacles = new ObstacleBox[8];
    int _obstacleCount;
    List<JunctionClaim>? _claims;
    int[] _claimStamp = Array.Empty<int>();
    float[] _keepBack = Array.Empty<float>();
    bool[] _passing = Array.Empty<bool>();
    RoadEdge?[] _exempt = Array.Empty<RoadEdge?>();

    public ReadOnlySpan<ObstacleBox> Obstacles => _obstacles.AsSpan(0, _obstacleCount);

    /// <summary>Takes this frame's solid things that are not traffic (the bus, other vehicles) within <paramref name="range"/> of <paramref name="centre"/>.</summary>
    public void GatherObstacles(PhysicsWorld physics, Vector3 centre, float range)
    {
        _obstacleCount = 0;
        var bodies = physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsSimulated || body.Owner.CompareTag(TrafficSystem.CarTag)) continue;
            var colliders = body.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                if (colliders[k] is not BoxCollider box || box.IsTrigger || !box.IsActiveAndEnabled) continue;
                var obstacle = ObstacleBox.Of(box, body.Velocity);
                if (Vector3.Distance(obstacle.Centre, centre) > range + obstacle.Radius) continue;
                if (_obstacleCount == _obstacles.Length) Array.Resize(ref _obstacles, _obstacles.Length * 2);
                _obstacles[_obstacleCount++] = obstacle;
            }
        }
    }

    /// <summary>Files every driving car under the edges its back and its front axle are on.</summary>
    public void FileCars(RoadGraph graph, IReadOnlyList<TrafficCar> cars)
    {
        if (_edgeHead.Length < graph.Edges.Count)
        {
            _edgeHead = new int[graph.Edges.Count];
            _edgeStamp = new int[graph.Edges.Count];
        }
        if (_entryNext.Length < cars.Count * 2)
        {
            _entryNext = new int[cars.Count * 2];
            _entryAlong = new float[cars.Count * 2];
        }
        _stamp++;
        if (_claimStamp.Length < graph.Junctions.Count)
        {
            _claimStamp = new int[graph.Junctions.Count];
            _keepBack = new float[graph.Junctions.Count];
            _passing = new bool[graph.Junctions.Count];
            _exempt = new RoadEdge?[graph.Junctions.Count];
        }
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car.IsDriving || !car.Plan.IsValid) continue;
            var plan = car.Plan;
            float back = plan.Distance - car.Overhang;
            RoadEdge backEdge = plan.Current;
            if (back < 0f && plan.Previous != null) { backEdge = plan.Previous; back = MathF.Max(0f, plan.Previous.Length + back); }
            File(i * 2, backEdge, MathF.Max(back, 0f));
            int frontIndex = plan.IndexAhead(car.Model.WheelBase, out _);
            if (frontIndex > 0) File(i * 2 + 1, plan[frontIndex], 0f);
        }
    }

    void File(int entry, RoadEdge edge, float along)
    {
        int e = edge.Id;
        if (_edgeStamp[e] != _stamp) { _edgeStamp[e] = _stamp; _edgeHead[e] = -1; }
        _entryAlong[entry] = along;
        _entryNext[entry] = _edgeHead[e];
        _edgeHead[e] = entry;
    }

    int Head(RoadEdge edge) => _edgeStamp[edge.Id] == _stamp ? _edgeHead[edge.Id] : -1;

    /// <summary>Moves one car on by <paramref name="dt"/> seconds.</summary>
    public void Drive(TrafficCar car, IReadOnlyList<TrafficCar> cars, RoadGraph graph, Random random, float dt, float now,
                      List<JunctionClaim> claims, IReadOnlyList<ObstacleBox> keepClear)
    {
        _claims = claims;
        var plan = car.Plan;
        float v = car.Speed;
        float front = car.FrontReach;
        float look = front + Math.Clamp(8f + v * CarFollowing.TimeGap + v * v / (2f * CarFollowing.ComfortBraking) + CarFollowing.StandingGap, MinLook, MaxLook);
        // a keep-clear stretch ahead is judged by the room beyond it: plan far enough to see that
        plan.Extend(graph, random, look + 40f + (keepClear.Count > 0 ? KeepClearReach : 0f));

        float wanted = WantedSpeed(car, look);
        var hold = TrafficHold.None;
        float accel = CarFollowing.Acceleration(v, wanted, float.PositiveInfinity, 0f);
        float room = float.PositiveInfinity;

        float gap = LeaderGap(car, cars, look, out float leaderSpeed);
        Consider(ref accel, ref room, ref hold, v, wanted, gap, leaderSpeed, TrafficHold.Car);
        float roomSpeed = leaderSpeed;

        gap = ObstacleGap(car, look, out float obstacleSpeed);
        if (gap < room) roomSpeed = obstacleSpeed;
        Consider(ref accel, ref room, ref hold, v, wanted, gap, obstacleSpeed, TrafficHold.Obstacle);

        // anything ahead of it before the line, car or bus, goes first
        gap = StopLineGap(car, cars, look, now, room, roomSpeed, leaderGap: room);
        Consider(ref accel, ref room, ref hold, v, wanted, gap, 0f, TrafficHold.Junction);

        gap = KeepClearGap(car, cars, look, keepClear);
        Consider(ref accel, ref room, ref hold, v, wanted, gap, 0f, TrafficHold.KeepClear);

        if (plan.EndsAtDeadEnd)
            Consider(ref accel, ref room, ref hold, v, wanted, plan.PlannedAhead - front, 0f, TrafficHold.DeadEnd);

        float next = MathF.Max(0f, v + accel * dt);
        float step = next * dt;
        // never into what is ahead, whatever the model said: keep half a metre
        float limit = MathF.Max(0f, room - 0.5f);
        if (step > limit) { step = limit; next = MathF.Min(next, step / dt); }
        plan.Advance(step);
        car.Speed = next;
        car.Hold = hold;
        car.StillTime = next < 0.3f ? car.StillTime + dt : 0f;
        ReleaseJunction(car);
        car.Place();
    }

    static void Consider(ref float accel, ref float room, ref TrafficHold hold, float v, float wanted, float gap, float otherSpeed, TrafficHold kind)
    {
        if (!float.IsFinite(gap)) return;
        float a = CarFollowing.Acceleration(v, wanted, gap, otherSpeed);
        if (a < accel) { accel = a; hold = kind; }
        if (gap < room) room = gap;
    }

    /// <summary>The speed limit here, lowered by the braking curves to slower edges and corners ahead.</summary>
    static float WantedSpeed(TrafficCar car, float look)
    {
        var plan = car.Plan;
        float wheelBase = car.Model.WheelBase;
        float wanted = plan.Current.SpeedLimit;
        if (plan.Previous != null && plan.Distance < wheelBase)
            wanted = MathF.Min(wanted, CarFollowing.CornerSpeed(CarFollowing.BendRadius(plan.Previous, plan.Current)));
        for (int i = 1; i < plan.Count; i++)
        {
            float start = plan.StartOf(i);
            if (start - wheelBase > look) break;
            var edge = plan[i];
            float limit = MathF.Min(edge.SpeedLimit, CarFollowing.CornerSpeed(CarFollowing.BendRadius(plan[i - 1], edge)));
            // the front axle meets the bend first, the rear axle leaves it last
            float distance = start - wheelBase;
            wanted = MathF.Min(wanted, distance <= 0f ? limit : CarFollowing.BrakingSpeed(limit, distance));
        }
        return wanted;
    }

    /// <summary>Front bumper to the back of the nearest traffic car ahead on the plan; infinity when none within <paramref name="look"/>.</summary>
    float LeaderGap(TrafficCar car, IReadOnlyList<TrafficCar> cars, float look, out float leaderSpeed)
    {
        var plan = car.Plan;
        float front = car.FrontReach;
        float best = float.PositiveInfinity;
        leaderSpeed = 0f;
        for (int k = 0; k < plan.Count; k++)
        {
            float start = plan.StartOf(k);
            if (start > look) break;
            for (int entry = Head(plan[k]); entry >= 0; entry = _entryNext[entry])
            {
                var other = cars[entry >> 1];
                if (other == car) continue;
                float ahead = start + _entryAlong[entry];
                if (ahead <= 0.01f) continue;          // behind my rear axle: it follows me
                float gap = ahead - front;
                if (gap < best) { best = gap; leaderSpeed = other.Speed; }
            }
        }
        return best;
    }

    /// <summary>Front bumper to the first point of the lane ahead that a solid non-traffic box comes too near; infinity when clear.</summary>
    float ObstacleGap(TrafficCar car, float look, out float obstacleSpeed)
    {
        obstacleSpeed = 0f;
        if (_obstacleCount == 0) return float.PositiveInfinity;
        var plan = car.Plan;
        var position = car.Transform.Position;
        float front = car.FrontReach;
        float reach = car.Model.Width / 2f + SideClearance;
        float best = float.PositiveInfinity;
        for (int o = 0; o < _obstacleCount; o++)
        {
            ref readonly var box = ref _obstacles[o];
            if (Vector3.Distance(box.Centre, position) > look + box.Radius + reach) continue;
            float near = box.Radius + reach + 0.01f;
            var previous = plan.PointAhead(front - SampleStep);
            for (float s = front - SampleStep; s <= look && s - front < best; s += SampleStep)
            {
                var point = plan.PointAhead(s);
                var sample = point + new Vector3(0f, SampleHeight, 0f);
                // no part of the box is farther than its radius from its centre: a sample well
                // beyond that cannot be near it, and needs no turn into the box's frame
                if (Vector3.Distance(sample, box.Centre) <= near && box.DistanceTo(sample) < reach)
                {
                    var along = point - previous;
                    var direction = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : Vector3.Zero;
                    // a bus facing the way the car drives that stands or backs up may need the road behind it: stay well off
                    float gap = MathF.Max(0f, s - front - (StandsOrBacksTowards(box, car.Transform.Forward) ? CarFollowing.StillObstacleGap : 0f));
                    if (gap < best)
                    {
                        best = gap;
                        obstacleSpeed = MathF.Max(0f, Vector3.Dot(box.Velocity, direction));
                    }
                    break;
                }
                previous = point;
            }
        }
        return best;
    }

    /// <summary>Facing the car's <paramref name="direction"/>, and standing (under 1 m/s) or moving backwards along its own length: towards the car.</summary>
    static bool StandsOrBacksTowards(in ObstacleBox box, Vector3 direction)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, box.Rotation);
        if (Vector3.Dot(forward, direction) < 0.7f) return false;
        return box.Velocity.LengthSquared() < 1f || Vector3.Dot(box.Velocity, forward) < -0.3f;
    }

    /// <summary>
    /// Front bumper to the first of the lane ahead that lies in a keep-clear area the car could not
    /// leave again (something ahead leaves no room for the whole car beyond it); infinity when it
    /// may go on, and once its front is inside.
    /// </summary>
    float KeepClearGap(TrafficCar car, IReadOnlyList<TrafficCar> cars, float look, IReadOnlyList<ObstacleBox> areas)
    {
        if (areas.Count == 0) return float.PositiveInfinity;
        var plan = car.Plan;
        float front = car.FrontReach;
        float best = float.PositiveInfinity;
        for (int a = 0; a < areas.Count; a++)
        {
            var area = areas[a];
            if (Vector3.Distance(plan.PointAhead(front), area.Centre) > look + area.Radius) continue;
            float entry = float.NaN;
            for (float s = front; s <= look + KeepClearReach; s += SampleStep)
            {
                bool inside = area.DistanceTo(plan.PointAhead(s) with { Y = area.Centre.Y }) < 0.01f;
                if (float.IsNaN(entry))
                {
                    if (!inside) continue;
                    if (s <= front || s - front > look) break;   // already in it: drive on out; or not yet near
                    entry = s;
                }
                else if (!inside)
                {
                    // room to stand beyond it for the whole car, or what is ahead is moving on
                    float need = s + car.Model.Length + CarFollowing.StandingGap;
                    float leader = LeaderGap(car, cars, need, out float leaderSpeed), obstacle = ObstacleGap(car, need, out float obstacleSpeed);
                    float room = MathF.Min(leader, obstacle), speed = leader <= obstacle ? leaderSpeed : obstacleSpeed;
                    if (room < need - front && speed < 3f) best = MathF.Min(best, MathF.Max(0f, entry - front - StopLineSetback));
                    break;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Front bumper to the stop line of the next junction the car has not been let into;
    /// infinity when it may go (it asks when the line comes within its look-ahead).
    /// </summary>
    float StopLineGap(TrafficCar car, IReadOnlyList<TrafficCar> cars, float look, float now, float roomAhead, float roomSpeed, float leaderGap)
    {
        var plan = car.Plan;
        float front = car.FrontReach;
        for (int k = 0; k < plan.Count; k++)
        {
            var junction = plan[k].EntersJunction;
            if (junction == null) continue;
            float line = plan.StartOf(k) + plan[k].Length - StopLineSetback;
            // a claimed junction's far line must stay in sight even when the car has slowed right down
            float keepBack = KeepBack(junction, out bool passing, out var exempt);
            // the claiming bus's own lane is not held: what is ahead of it goes first
            if (exempt == plan[k]) { keepBack = 0f; passing = false; }
            if (line - front > look + keepBack) return float.PositiveInfinity;
            // something between it and the line goes first: follow that, ask later
            bool behindAnother = leaderGap < line - front - 0.5f;
            if (car.Holding == junction)
            {
                if (car.InsideHeld || !behindAnother) return float.PositiveInfinity;
                car.Holding = null;                      // it asked too early (a car came in ahead)
            }
            if (car.Holding != null) return MathF.Max(0f, line - front); // one junction at a time
            // its turn comes when it is at the front: a queued car's old request would block the others
            if (behindAnother && car.WaitingAt == junction) car.WaitingAt = null;
            float far = line - keepBack;
            bool beforeFar = TrafficCar.KeepsBack(line - front, keepBack);
            if (keepBack > 0f && (passing || beforeFar))
            {
                // the bus is coming through (or waiting to): keep well back, clear of its swing,
                // unless already past that point; held back, a car keeps no place in the queue, or
                // it would hold up the cars at the line the bus is waiting for
                if (car.WaitingAt == junction) car.WaitingAt = null;
                return MathF.Max(0f, (beforeFar ? far : line) - front);
            }
            if (behindAnother) return float.PositiveInfinity;
            float gap = MathF.Max(0f, line - front);
            if (MayGo(car, k, cars, gap, roomAhead, roomSpeed))
            {
                car.Holding = junction;
                car.InsideHeld = false;
                car.WaitingAt = null;
                return float.PositiveInfinity;
            }
            if (car.WaitingAt != junction) { car.WaitingAt = junction; car.WaitingSince = now; }
            return gap;
        }
        return float.PositiveInfinity;
    }

    /// <summary>
    /// How far back cars wait for <paramref name="junction"/> (0 when they need not): claimed by
    /// the autopilot, or a vehicle that is not traffic (the bus) stands in it or is close and
    /// moving towards it.
    /// </summary>
    float KeepBack(RoadJunction junction, out bool passing, out RoadEdge? exempt)
    {
        int id = junction.Id;
        if (_claimStamp[id] == _stamp) { passing = _passing[id]; exempt = _exempt[id]; return _keepBack[id]; }
        float keepBack = 0f;
        passing = false;
        exempt = null;
        if (_claims != null)
            for (int i = 0; i < _claims.Count; i++)
                if (_claims[i].Junction == junction)
                {
                    keepBack = MathF.Max(keepBack, _claims[i].KeepBack);
                    passing |= _claims[i].Passing;
                    exempt ??= _claims[i].Approach;
                }
        var centre = junction.Centre;
        for (int i = 0; i < _obstacleCount && keepBack == 0f; i++)
        {
            ref readonly var box = ref _obstacles[i];
            float distance = box.DistanceTo(centre with { Y = box.Centre.Y });
            if (distance < junction.Radius + 1f) { keepBack = FarStopLine; passing = true; break; }
            if (distance > ClaimDistance) continue;
            var toward = new Vector3(centre.X - box.Centre.X, 0f, centre.Z - box.Centre.Z);
            float length = toward.Length();
            if (length > 1e-3f && Vector3.Dot(box.Velocity, toward / length) > 0.8f) { keepBack = FarStopLine; passing = true; }
        }
        _claimStamp[id] = _stamp;
        _keepBack[id] = keepBack;
        _passing[id] = passing;
        _exempt[id] = exempt;
        return keepBack;
    }

    bool MayGo(TrafficCar car, int entry, IReadOnlyList<TrafficCar> cars, float toLine, float roomAhead, float roomSpeed)
    {
        // room beyond the junction for the whole car (unless what is ahead is moving off), or it
        // would stand in the junction and block it
        var plan = car.Plan;
        float through = 0f;
        for (int k = entry + 1; k < plan.Count && plan[k].Junction == plan[entry].EntersJunction; k++) through += plan[k].Length;
        if (roomSpeed < 3f && roomAhead < toLine + through + car.Model.Length + CarFollowing.StandingGap) return false;
        return JunctionRules.MayEnter(car, entry, cars, Obstacles);
    }

    /// <summary>Lets go of the junction once the car's back has left it.</summary>
    static void ReleaseJunction(TrafficCar car)
    {
        var junction = car.Holding;
        if (junction == null) return;
        var plan = car.Plan;
        if (plan.Current.Junction == junction) { car.InsideHeld = true; return; }
        if (car.InsideHeld && plan.Distance >= car.Overhang + 0.5f)
        {
            car.Holding = null;
            car.InsideHeld = false;
        }
    }
}
