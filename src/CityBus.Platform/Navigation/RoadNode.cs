namespace CityBus.Platform.Navigation;

using System.Numerics;

/// <summary>A point on a lane centre line: where lane segments meet, enter or leave a junction.</summary>
public sealed class RoadNode
{
    internal readonly List<RoadEdge> OutgoingList = new();
    internal readonly List<RoadEdge> IncomingList = new();

    internal RoadNode(int id, Vector3 position)
    {
        Id = id;
        Position = position;
    }

    public int Id { get; }
    public Vector3 Position { get; }
    public IReadOnlyList<RoadEdge> Outgoing => OutgoingList;
    public IReadOnlyList<RoadEdge> Incoming => IncomingList;

    /// <summary>The junction this node borders or lies in; null along open road.</summary>
    public RoadJunction? Junction { get; internal set; }

    /// <summary>True where ways through a junction begin: a car arriving here must look before it goes on.</summary>
    public bool IsJunctionEntry { get; internal set; }

    public override string ToString() => $"node {Id} {Position}";
}
