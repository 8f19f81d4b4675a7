namespace CityBus.Platform.Traffic;

using System.Numerics;
using CityBus.Platform.Navigation;

/// <summary>
/// Where a traffic car is on the road graph and where it will go: the edge under its rear axle,
/// how far along it, the edge it came from, and the next few edges chosen ahead of time (so it
/// can look for cars, stop lines and corners before it reaches them). Distances "ahead" are
/// metres along the lanes from the rear axle. Fixed room, nothing allocated while driving.
/// </summary>
public sealed class LanePlan
{
    public const int Capacity = 12;

    readonly RoadEdge[] _edges = new RoadEdge[Capacity];
    int _count;

    /// <summary>Edges planned, the first being the one under the rear axle.</summary>
    public int Count => _count;
    public RoadEdge this[int index] => _edges[index];
    public RoadEdge Current => _edges[0];
    /// <summary>Metres along <see cref="Current"/>.</summary>
    public float Distance { get; private set; }
    /// <summary>The edge driven before <see cref="Current"/>; null right after a reset.</summary>
    public RoadEdge? Previous { get; private set; }
    /// <summary>The plan ends at a dead end: nothing leads on from its last edge.</summary>
    public bool EndsAtDeadEnd { get; private set; }
    public bool IsValid => _count > 0;

    public void Reset(RoadEdge edge, float distance)
    {
        Array.Clear(_edges);
        _edges[0] = edge;
        _count = 1;
        Distance = Math.Clamp(distance, 0f, edge.Length);
        Previous = null;
        EndsAtDeadEnd = false;
    }

    /// <summary>Metres from the rear axle to the start of planned edge <paramref name="index"/> (negative for the current one).</summary>
    public float StartOf(int index)
    {
        float s = -Distance;
        for (int i = 0; i < index; i++) s += _edges[i].Length;
        return s;
    }

    /// <summary>Metres planned ahead of the rear axle.</summary>
    public float PlannedAhead => StartOf(_count);

    /// <summary>Chooses edges until at least <paramref name="metres"/> are planned ahead (or the room or the road runs out).</summary>
    public void Extend(RoadGraph graph, Random random, float metres)
    {
        float ahead = PlannedAhead;
        while (ahead < metres && _count < Capacity && !EndsAtDeadEnd)
        {
            var next = graph.Next(_edges[_count - 1], random);
            if (next == null) { EndsAtDeadEnd = true; break; }
            _edges[_count++] = next;
            ahead += next.Length;
        }
    }

    /// <summary>Moves the rear axle <paramref name="metres"/> on, dropping the edges it leaves; stops at the end of the plan.</summary>
    public void Advance(float metres)
    {
        if (_count == 0 || !(metres > 0f)) return;
        Distance += metres;
        while (Distance > _edges[0].Length)
        {
            if (_count == 1) { Distance = _edges[0].Length; return; }
            Distance -= _edges[0].Length;
            Previous = _edges[0];
            Array.Copy(_edges, 1, _edges, 0, _count - 1);
            _edges[--_count] = null!;
        }
    }

    /// <summary>The lane point <paramref name="ahead"/> metres from the rear axle, clamped to the plan (behind reaches into the previous edge).</summary>
    public Vector3 PointAhead(float ahead)
    {
        float s = Distance + ahead;
        if (s < 0f)
            return Previous != null ? Previous.PointAt(Previous.Length + s) : _edges[0].PointAt(s);
        for (int i = 0; i < _count; i++)
        {
            var e = _edges[i];
            if (s <= e.Length || i == _count - 1) return e.PointAt(s);
            s -= e.Length;
        }
        return _edges[0].PointAt(Distance);
    }

    /// <summary>The planned edge <paramref name="ahead"/> metres from the rear axle, and how far along it; -1 beyond the plan.</summary>
    public int IndexAhead(float ahead, out float along)
    {
        float s = Distance + ahead;
        for (int i = 0; i < _count; i++)
        {
            if (s <= _edges[i].Length) { along = MathF.Max(s, 0f); return i; }
            s -= _edges[i].Length;
        }
        along = 0f;
        return -1;
    }
}
