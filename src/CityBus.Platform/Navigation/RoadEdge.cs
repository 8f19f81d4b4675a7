namespace CityBus.Platform.Navigation;

using System.Numerics;

/// <summary>A directed lane segment from one node to the next, driven at up to <see cref="SpeedLimit"/>.</summary>
public sealed class RoadEdge
{
    internal RoadEdge(int id, RoadNode from, RoadNode to, float speedLimit, RoadEdgeKind kind, RoadJunction? junction, int priority)
    {
        Id = id;
        From = from;
        To = to;
        SpeedLimit = speedLimit;
        Kind = kind;
        Junction = junction;
        Priority = priority;
        var delta = to.Position - from.Position;
        Length = delta.Length();
        Direction = Length > 1e-6f ? delta / Length : Vector3.UnitZ;
    }

    public int Id { get; }
    public RoadNode From { get; }
    public RoadNode To { get; }
    public Vector3 Start => From.Position;
    public Vector3 End => To.Position;
    public float Length { get; }
    /// <summary>Unit vector from start to end.</summary>
    public Vector3 Direction { get; }
    /// <summary>Metres per second.</summary>
    public float SpeedLimit { get; }
    public RoadEdgeKind Kind { get; }
    /// <summary>The junction this edge crosses (turns only).</summary>
    public RoadJunction? Junction { get; }
    /// <summary>Higher is the major road: at a junction, traffic from lower priority gives way.</summary>
    public int Priority { get; }

    /// <summary>Traffic drives lanes and turns, never into bays.</summary>
    public bool ForTraffic => Kind != RoadEdgeKind.Bay;

    /// <summary>The junction waiting at this edge's end, if its end is a junction entry.</summary>
    public RoadJunction? EntersJunction => To.IsJunctionEntry ? To.Junction : null;

    /// <summary>The point <paramref name="distance"/> metres from the start (clamped to the edge).</summary>
    public Vector3 PointAt(float distance) => Start + Direction * Math.Clamp(distance, 0f, Length);

    /// <summary>Distance along the edge of the point nearest to <paramref name="point"/>.</summary>
    public float DistanceAlong(Vector3 point) => Math.Clamp(Vector3.Dot(point - Start, Direction), 0f, Length);

    public override string ToString() => $"{Kind} {Id}: {From.Id} -> {To.Id}";
}
