namespace CityBus.Game.Content.Layout;

using System.Numerics;

/// <summary>Where a north–south and an east–west street cross, and which of its four arms exist.</summary>
public sealed class JunctionSite(Street northSouth, Street eastWest)
{
    public Street NorthSouth { get; } = northSouth;
    public Street EastWest { get; } = eastWest;
    public float X => NorthSouth.Coordinate;
    public float Z => EastWest.Coordinate;
    public Vector3 Centre => new(X, 0f, Z);

    public bool HasNorth => NorthSouth.To > Z + 1e-3f;
    public bool HasSouth => NorthSouth.From < Z - 1e-3f;
    public bool HasEast => EastWest.To > X + 1e-3f;
    public bool HasWest => EastWest.From < X - 1e-3f;

    /// <summary>Outward unit directions of the arms that exist (north, east, south, west order).</summary>
    public int Arms(Span<Vector3> into)
    {
        int n = 0;
        if (HasNorth) into[n++] = Vector3.UnitZ;
        if (HasEast) into[n++] = Vector3.UnitX;
        if (HasSouth) into[n++] = -Vector3.UnitZ;
        if (HasWest) into[n++] = -Vector3.UnitX;
        return n;
    }

    public override string ToString() => $"{NorthSouth} x {EastWest}";
}
