using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Where lanes cross. Traffic reads it to give way: the lanes arriving (<see cref="Incoming"/>)
/// and the ways through it (<see cref="Connections"/>), which are the space cars must not share.
/// </summary>
public sealed class RoadJunction
{
    internal readonly List<RoadEdge> IncomingList = new();
    internal readonly List<RoadEdge> ConnectionList = new();

    internal RoadJunction(int id, Vector3 centre, float radius)
    {
        Id = id;
        Centre = centre;
        Radius = radius;
    }

    public int Id { get; }
    public Vector3 Centre { get; }
    /// <summary>Half the size of the junction's box: a car within it of the centre is in the junction.</summary>
    public float Radius { get; }
    /// <summary>Lane edges that end at one of the junction's entries.</summary>
    public IReadOnlyList<RoadEdge> Incoming => IncomingList;
    /// <summary>Every edge that lies inside the junction.</summary>
    public IReadOnlyList<RoadEdge> Connections => ConnectionList;

    public override string ToString() => $"junction {Id} {Centre}";
}
