namespace CityBus.Platform.Autopilot;

using System.Numerics;
using CityBus.Platform.Physics;
using CityBus.Platform.Traffic;
using CityBus.Platform.Vehicles;

/// <summary>
/// What the autopilot sees on its path: the nearest solid box of another body (a traffic car,
/// a vehicle) that comes within the bus's half width, plus a margin, of the path ahead of its
/// front bumper — and the speed that still lets it stop a few metres short of it.
/// </summary>
public sealed class AutopilotTraffic
{
    /// <summary>Metres kept between the front bumper and what is ahead when standing.</summary>
    public const float Standoff = 4f;
    const float Braking = 1.5f;
    const float SideMargin = 0.5f;
    const float SampleStep = 1f;

    ObstacleBox[] _boxes = new ObstacleBox[16];
    int _count;

    /// <summary>Metres from the front bumper to the first blocked point of the path, infinity when clear.</summary>
    public float GapAhead(PhysicsWorld physics, Vehicle vehicle, AutopilotPath path, float frontAxleAlong, float speed)
    {
        var f = vehicle.Figures;
        float bumper = frontAxleAlong + (f.BodyCentre.Z + f.BodySize.Z / 2f - f.FrontAxleZ);
        float look = 12f + MathF.Abs(speed) * 2f + speed * speed / (2f * Braking);
        Gather(physics, vehicle, look + f.BodySize.Z);
        if (_count == 0) return float.PositiveInfinity;
        float reach = f.BodySize.X / 2f + SideMargin;
        int hint = path.IndexAt(bumper);
        for (float s = bumper - SampleStep; s <= bumper + look; s += SampleStep)
        {
            hint = path.IndexAt(s, hint);
            var point = path.Points[hint] + new Vector3(0f, 1f, 0f);
            for (int i = 0; i < _count; i++)
            {
                ref readonly var box = ref _boxes[i];
                if (Vector3.DistanceSquared(box.Centre, point) > (box.Radius + reach) * (box.Radius + reach)) continue;
                if (box.DistanceTo(point) < reach) return MathF.Max(0f, s - bumper);
            }
            if (hint >= path.Count - 1) break;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Whether a solid box of another body is on the path between <paramref name="from"/> and <paramref name="to"/> (metres along it).</summary>
    public bool Blocked(PhysicsWorld physics, Vehicle vehicle, AutopilotPath path, float from, float to)
    {
        var f = vehicle.Figures;
        Gather(physics, vehicle, (to - from) + 2f * f.BodySize.Z + 20f);
        if (_count == 0) return false;
        float reach = f.BodySize.X / 2f + SideMargin;
        int hint = path.IndexAt(from);
        for (float s = from; s <= to; s += SampleStep)
        {
            hint = path.IndexAt(s, hint);
            var point = path.Points[hint] + new Vector3(0f, 1f, 0f);
            for (int i = 0; i < _count; i++)
            {
                ref readonly var box = ref _boxes[i];
                if (Vector3.DistanceSquared(box.Centre, point) > (box.Radius + reach) * (box.Radius + reach)) continue;
                if (box.DistanceTo(point) < reach) return true;
            }
            if (hint >= path.Count - 1) break;
        }
        return false;
    }

    /// <summary>The fastest that still stops <see cref="Standoff"/> short of something <paramref name="gap"/> metres ahead.</summary>
    public static float SpeedFor(float gap) =>
        float.IsFinite(gap) ? MathF.Sqrt(2f * Braking * MathF.Max(0f, gap - Standoff)) : float.PositiveInfinity;

    void Gather(PhysicsWorld physics, Vehicle vehicle, float range)
    {
        _count = 0;
        var own = vehicle.Body;
        var at = vehicle.Transform.Position;
        var bodies = physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body == own || !body.IsSimulated) continue;
            var colliders = body.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                if (colliders[k] is not BoxCollider box || box.IsTrigger || !box.IsActiveAndEnabled) continue;
                var obstacle = ObstacleBox.Of(box, body.Velocity);
                if (Vector3.Distance(obstacle.Centre, at) > range + obstacle.Radius) continue;
                if (_count == _boxes.Length) Array.Resize(ref _boxes, _count * 2);
                _boxes[_count++] = obstacle;
            }
        }
    }
}
