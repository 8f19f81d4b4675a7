namespace CityBus.Platform.Traffic;

using System.Numerics;
using CityBus.Platform.Navigation;
using CityBus.Platform.Physics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// Finds places for traffic cars to appear: on a lane (never a turn or a bay), in the ring
/// between <see cref="MinDistance"/> and <see cref="MaxDistance"/> of the player, outside the
/// player's view, clear of other cars and of anything solid (checked with an overlap box).
/// </summary>
internal sealed class TrafficSpawner
{
    /// <summary>Lane points tried per spawn before giving up until a later frame.</summary>
    public const int TriesPerSpawn = 12;

    readonly List<Collider> _hits = new();
    Frustum _frustum;
    bool _hasView;

    public float MinDistance { get; set; } = 60f;
    public float MaxDistance { get; set; } = 150f;

    /// <summary>Takes the view of <paramref name="camera"/> for this frame's checks; none means nothing is in view.</summary>
    public void SetView(Camera? camera)
    {
        _hasView = camera != null;
        if (camera == null) return;
        float far = camera.Far;
        if (camera.UseDrawDistance) far = MathF.Min(far, camera.Engine.Rendering.Quality.DrawDistance);
        _frustum = Frustum.FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect, far));
    }

    /// <summary>Whether anything within <paramref name="reach"/> of <paramref name="point"/> could be seen.</summary>
    public bool IsInView(Vector3 point, float reach) =>
        _hasView && _frustum.Intersects(Bounds.FromCenterSize(point + new Vector3(0f, 1f, 0f), new Vector3(reach * 2f, reach * 2f + 2f, reach * 2f)));

    /// <summary>A free spot for <paramref name="car"/> around <paramref name="centre"/>: its rear axle's edge and distance.</summary>
    public bool TryFind(RoadGraph graph, Random random, Vector3 centre, TrafficCar car, IReadOnlyList<TrafficCar> cars,
                        IReadOnlyList<ObstacleBox> keepClear, out RoadEdge edge, out float rearDistance)
    {
        edge = null!;
        rearDistance = 0f;
        var model = car.Model;
        for (int attempt = 0; attempt < TriesPerSpawn; attempt++)
        {
            if (!graph.RandomLanePointNear(centre, MinDistance, MaxDistance, random, out var lane, RoadEdgeKind.Lane)) return false;
            float rear = lane.Distance - model.WheelBase / 2f;
            // the whole car on this one edge, so it starts straight on its lane
            if (rear < car.Overhang + 0.5f || rear + car.FrontReach > lane.Edge.Length - 0.5f) continue;
            var at = lane.Position;
            if (NearAnotherCar(at, car, cars) || IsInView(at, model.Length / 2f + 1f) || InKeepClear(at, model.Length, keepClear)) continue;
            if (Blocked(car, at, lane.Edge.Direction)) continue;
            edge = lane.Edge;
            rearDistance = rear;
            return true;
        }
        return false;
    }

    static bool InKeepClear(Vector3 at, float length, IReadOnlyList<ObstacleBox> areas)
    {
        for (int i = 0; i < areas.Count; i++)
            if (areas[i].DistanceTo(at with { Y = areas[i].Centre.Y }) < length) return true;
        return false;
    }

    static bool NearAnotherCar(Vector3 at, TrafficCar car, IReadOnlyList<TrafficCar> cars)
    {
        for (int i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other == car || !other.IsDriving) continue;
            float room = (other.Model.Length + car.Model.Length) / 2f + CarFollowing.StandingGap + 1f;
            if (Vector3.DistanceSquared(other.Transform.Position, at) < room * room) return true;
        }
        return false;
    }

    /// <summary>Anything solid where the car would stand, with a metre to spare before and behind (lifted off the road surface).</summary>
    bool Blocked(TrafficCar car, Vector3 at, Vector3 direction)
    {
        var size = car.Model.Size;
        var centre = at + new Vector3(0f, size.Y / 2f + 0.3f, 0f);
        var half = new Vector3(size.X / 2f + 0.3f, size.Y / 2f - 0.1f, size.Z / 2f + 1f);
        var rotation = Transform.LookRotation(direction, Vector3.UnitY);
        return car.Engine.Physics.OverlapBox(centre, half, rotation, _hits, car.Body) > 0;
    }
}
