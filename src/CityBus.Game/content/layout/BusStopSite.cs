namespace CityBus.Game.Content.Layout;

using System.Numerics;

/// <summary>
/// A bus stop: a lay-by cut into the sidewalk on the right of one direction of a street, the
/// painted bay in its middle and the shelter behind. <see cref="Direction"/> is +1 when buses
/// stop there driving north or east, −1 driving south or west.
/// </summary>
public sealed class BusStopSite
{
    public BusStopSite(int id, string name, Street street, float along, int direction, float segmentStart, float segmentEnd)
    {
        Id = id;
        Name = name;
        Street = street;
        Along = along;
        Direction = direction;
        SegmentStart = segmentStart;
        SegmentEnd = segmentEnd;
    }

    public int Id { get; }
    public string Name { get; }
    public Street Street { get; }
    /// <summary>Bay centre along the street.</summary>
    public float Along { get; }
    public int Direction { get; }
    /// <summary>The stretch between junction boxes the stop lies on (along, start &lt; end).</summary>
    public float SegmentStart { get; }
    public float SegmentEnd { get; }

    /// <summary>Side offset (right of the street's positive direction) of the bay's centre line.</summary>
    public float BaySide => Direction * (CityLayout.HalfRoad + CityLayout.BayDepth / 2f);
    public Vector3 BayCentre => Street.Point(Along, BaySide);
    /// <summary>The way a bus faces when parked in the bay.</summary>
    public Vector3 Forward => Street.Forward * Direction;
    /// <summary>Yaw in degrees (0 north, 90 east).</summary>
    public float Heading => MathF.Atan2(Forward.X, Forward.Z) * 180f / MathF.PI;
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading * MathF.PI / 180f);

    /// <summary>A point <paramref name="ahead"/> metres along the bay and <paramref name="right"/> metres to its right.</summary>
    public Vector3 BayPoint(float ahead, float right) => Street.Point(Along + Direction * ahead, BaySide + Direction * right);

    /// <summary>The road surface of the lay-by (the bay and its run-in and run-out).</summary>
    public Rect2 Layby => Street.Area(Along - CityLayout.LaybyLength / 2f, Along + CityLayout.LaybyLength / 2f,
                                      Direction * CityLayout.HalfRoad, Direction * (CityLayout.HalfRoad + CityLayout.BayDepth));
    /// <summary>The painted bay.</summary>
    public Rect2 Bay => Street.Area(Along - CityLayout.BayLength / 2f, Along + CityLayout.BayLength / 2f,
                                    Direction * CityLayout.HalfRoad, Direction * (CityLayout.HalfRoad + CityLayout.BayDepth));

    /// <summary>The paved space behind the sidewalk where the shelter stands (no building there).</summary>
    public Rect2 Plaza => Street.Area(Along - PlazaLength / 2f, Along + PlazaLength / 2f,
                                      Direction * CityLayout.Corridor, Direction * (CityLayout.Corridor + PlazaDepth));
    public const float PlazaLength = 30f, PlazaDepth = 6f;

    public override string ToString() => $"stop {Id} {Name}";
}
