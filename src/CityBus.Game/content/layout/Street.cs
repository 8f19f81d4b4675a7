namespace CityBus.Game.Content.Layout;

using System.Numerics;

/// <summary>
/// A straight two-way street: one lane each way, driven on the right. Positions along it are
/// "along" (z for north–south streets, x for east–west ones) and "side", the offset to the
/// right of its positive direction (north or east). Bridges lift it by a height profile.
/// </summary>
public sealed class Street
{
    readonly List<Vector2> _profile = new();

    public Street(string name, StreetAxis axis, float coordinate, float from, float to, float speedLimit, int priority = 0)
    {
        Name = name;
        Axis = axis;
        Coordinate = coordinate;
        From = from;
        To = to;
        SpeedLimit = speedLimit;
        Priority = priority;
    }

    public string Name { get; }
    public StreetAxis Axis { get; }
    /// <summary>x of a north–south street, z of an east–west one.</summary>
    public float Coordinate { get; }
    /// <summary>Where it begins and ends along its axis (both at junctions).</summary>
    public float From { get; }
    public float To { get; }
    /// <summary>Metres per second.</summary>
    public float SpeedLimit { get; }
    public int Priority { get; }
    /// <summary>(along, height) points of a bridge's deck, in order; flat ground elsewhere.</summary>
    public IReadOnlyList<Vector2> Profile => _profile;

    /// <summary>Unit vector of the positive direction (north or east).</summary>
    public Vector3 Forward => Axis == StreetAxis.NorthSouth ? Vector3.UnitZ : Vector3.UnitX;
    /// <summary>Right of the positive direction (east of a northbound lane, south of an eastbound one).</summary>
    public Vector3 Right => Axis == StreetAxis.NorthSouth ? Vector3.UnitX : -Vector3.UnitZ;

    public void AddProfilePoint(float along, float height) => _profile.Add(new Vector2(along, height));

    public float HeightAt(float along)
    {
        if (_profile.Count == 0 || along <= _profile[0].X || along >= _profile[^1].X) return 0f;
        for (int i = 1; i < _profile.Count; i++)
        {
            var a = _profile[i - 1];
            var b = _profile[i];
            if (along <= b.X) return a.Y + (b.Y - a.Y) * (along - a.X) / MathF.Max(b.X - a.X, 1e-6f);
        }
        return 0f;
    }

    /// <summary>The world point at <paramref name="along"/>, <paramref name="side"/> metres right of the centre line, on the deck.</summary>
    public Vector3 Point(float along, float side)
    {
        float y = HeightAt(along);
        return Axis == StreetAxis.NorthSouth
            ? new Vector3(Coordinate + side, y, along)
            : new Vector3(along, y, Coordinate - side);
    }

    /// <summary>The ground rectangle from <paramref name="alongA"/> to <paramref name="alongB"/> between two side offsets.</summary>
    public Rect2 Area(float alongA, float alongB, float sideA, float sideB)
    {
        float a0 = MathF.Min(alongA, alongB), a1 = MathF.Max(alongA, alongB);
        float s0 = MathF.Min(sideA, sideB), s1 = MathF.Max(sideA, sideB);
        return Axis == StreetAxis.NorthSouth
            ? new Rect2(Coordinate + s0, a0, Coordinate + s1, a1)
            : new Rect2(a0, Coordinate - s1, a1, Coordinate - s0);
    }

    public bool Covers(float along) => along >= From - 1e-3f && along <= To + 1e-3f;

    public override string ToString() => Name;
}
