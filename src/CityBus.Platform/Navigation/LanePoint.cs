namespace CityBus.Platform.Navigation;

using System.Numerics;

/// <summary>A point on a lane: the edge, how far along it, and where that is.</summary>
public readonly record struct LanePoint(RoadEdge Edge, float Distance, Vector3 Position)
{
    public bool IsValid => Edge != null;
}
