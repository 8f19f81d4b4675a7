namespace CityBus.Game.Content.Layout;

using System.Numerics;

/// <summary>
/// The plan of the city as plain data: a street grid of about a square kilometre centred on
/// the origin, a river across its north with two bridges, blocks, parks and bus stops. North is
/// +z, east +x. Everything else (graph, meshes, colliders) is built from this one plan.
/// </summary>
public sealed class CityLayout
{
    public const float HalfSize = 500f;
    public const float LaneWidth = 3.5f;
    /// <summary>Half the carriageway: one lane each way.</summary>
    public const float HalfRoad = LaneWidth;
    public const float SidewalkWidth = 5f;
    public const float KerbHeight = 0.15f;
    /// <summary>
    /// Radius of the kerb round every street corner: as wide as the sidewalk, so the sidewalk keeps
    /// its width round the corner and the plots behind stay square; wide enough for the longest bus
    /// to turn right from its lane into the next one's.
    /// </summary>
    public const float KerbRadius = SidewalkWidth;
    /// <summary>From a junction's centre to where its corner kerbs begin to curve: the junction's box.</summary>
    public const float JunctionReach = HalfRoad + KerbRadius;
    /// <summary>From a street's centre line to the back of its sidewalk.</summary>
    public const float Corridor = HalfRoad + SidewalkWidth;
    public const float RiverSouth = 190f, RiverNorth = 250f;
    public const float WaterLevel = -1.6f, RiverBed = -6f;
    public const float BridgeRise = 1f, BridgeRamp = 15f;
    public const float BayLength = 20f, BayDepth = 3.5f, LaybyLength = 50f;
    public const float TownSpeed = 50f / 3.6f, TurnSpeed = 20f / 3.6f, BaySpeed = 12f / 3.6f;

    static readonly float[] Columns = { -420, -300, -180, -60, 60, 180, 300, 420 };
    static readonly float[] SouthRows = { -420, -300, -180, -60, 60, 180 };
    static readonly float[] NorthRows = { 260, 380 };
    static readonly float[] BridgeColumns = { -60, 300 };

    static readonly string[] ColumnNames =
        { "West Road", "Church Street", "Baker Street", "Bridge Street", "High Street", "Market Street", "Ferry Lane", "East Road" };
    static readonly (float Z, string Name)[] RowNames =
    {
        (-420, "South Road"), (-300, "Station Road"), (-180, "Mill Street"), (-60, "Park Lane"),
        (60, "King Street"), (180, "Harbour Street"), (260, "Riverside"), (380, "North Road"),
    };

    readonly List<Street> _streets = new();
    readonly List<JunctionSite> _junctions = new();
    readonly List<CityBlock> _blocks = new();
    readonly List<BusStopSite> _stops = new();
    readonly List<Rect2> _roadSurfaces = new();
    readonly List<KerbCorner> _kerbCorners = new();

    public IReadOnlyList<Street> Streets => _streets;
    public IReadOnlyList<JunctionSite> Junctions => _junctions;
    public IReadOnlyList<CityBlock> Blocks => _blocks;
    public IReadOnlyList<BusStopSite> Stops => _stops;
    /// <summary>Every rectangle a vehicle may drive on: carriageways (junctions and bridge decks included) and lay-bys.</summary>
    public IReadOnlyList<Rect2> RoadSurfaces => _roadSurfaces;
    /// <summary>Every rounded street corner: one between each two neighbouring arms of a junction.</summary>
    public IReadOnlyList<KerbCorner> KerbCorners => _kerbCorners;
    public IReadOnlyList<float> BridgeStreets => BridgeColumns;

    public Rect2 World => new(-HalfSize, -HalfSize, HalfSize, HalfSize);
    public Rect2 River => new(-HalfSize, RiverSouth, HalfSize, RiverNorth);
    /// <summary>The stretch of the south quay with no railing: drive over its edge and you are in the river.</summary>
    public Rect2 OpenQuay => new(60f + Corridor, Harbour.Coordinate + HalfRoad, 180f - Corridor, RiverSouth);
    public Street Harbour => StreetNamed("Harbour Street");

    /// <summary>The garage showroom's block, its building and the turntable's centre.</summary>
    public CityBlock GarageBlock => _blocks.Find(b => b.Kind == BlockKind.Garage)!;
    public Rect2 Showroom { get; private set; }
    public Vector3 Turntable { get; private set; }

    public static CityLayout Default => DefaultLayout.Value;
    static readonly Lazy<CityLayout> DefaultLayout = new(() => new CityLayout());

    public CityLayout()
    {
        AddStreets();
        AddJunctions();
        AddBlocks();
        AddStops();
        foreach (var s in _streets) _roadSurfaces.Add(s.Area(s.From - HalfRoad, s.To + HalfRoad, -HalfRoad, HalfRoad));
        foreach (var stop in _stops) _roadSurfaces.Add(stop.Layby);

        var g = GarageBlock.Plot;
        Showroom = new Rect2(g.Centre.X - 22f, g.MinZ + 2f, g.Centre.X + 22f, g.MinZ + 30f);
        Turntable = new Vector3(Showroom.Centre.X, 0f, Showroom.Centre.Y);
    }

    public Street StreetNamed(string name) =>
        _streets.Find(s => s.Name == name) ?? throw new ArgumentException($"No street named '{name}' in the city.");

    /// <summary>The street of <paramref name="axis"/> at <paramref name="coordinate"/> that covers <paramref name="along"/>.</summary>
    public Street StreetAt(StreetAxis axis, float coordinate, float along) =>
        _streets.Find(s => s.Axis == axis && s.Coordinate == coordinate && s.Covers(along))
        ?? throw new ArgumentException($"No {axis} street at {coordinate} reaches {along}.");

    /// <summary>Where the streets crossing <paramref name="street"/> meet it, in order along it.</summary>
    public List<float> CrossingsAlong(Street street)
    {
        var list = new List<float>();
        foreach (var j in _junctions)
        {
            if (j.NorthSouth == street) list.Add(j.Z);
            else if (j.EastWest == street) list.Add(j.X);
        }
        list.Sort();
        return list;
    }

    public bool IsOnRoad(float x, float z, float margin = 0.05f)
    {
        foreach (var r in _roadSurfaces) if (r.Contains(x, z, margin)) return true;
        foreach (var c in _kerbCorners) if (c.IsRoad(x, z, margin)) return true;
        return false;
    }

    public bool IsOverRiver(float x, float z) => River.Contains(x, z) && !IsOnRoad(x, z);

    void AddStreets()
    {
        foreach (var (z, name) in RowNames)
            _streets.Add(new Street(name, StreetAxis.EastWest, z, Columns[0], Columns[^1], TownSpeed,
                                    priority: name is "Harbour Street" or "Park Lane" ? 1 : 0));
        for (int i = 0; i < Columns.Length; i++)
        {
            float x = Columns[i];
            if (Array.IndexOf(BridgeColumns, x) >= 0)
            {
                var s = new Street(ColumnNames[i], StreetAxis.NorthSouth, x, SouthRows[0], NorthRows[^1], TownSpeed);
                s.AddProfilePoint(RiverSouth, 0f);
                s.AddProfilePoint(RiverSouth + BridgeRamp, BridgeRise);
                s.AddProfilePoint(RiverNorth - BridgeRamp, BridgeRise);
                s.AddProfilePoint(RiverNorth, 0f);
                _streets.Add(s);
            }
            else
            {
                _streets.Add(new Street(ColumnNames[i], StreetAxis.NorthSouth, x, SouthRows[0], SouthRows[^1], TownSpeed));
                _streets.Add(new Street("Upper " + ColumnNames[i], StreetAxis.NorthSouth, x, NorthRows[0], NorthRows[^1], TownSpeed));
            }
        }
    }

    void AddJunctions()
    {
        foreach (var ns in _streets)
        {
            if (ns.Axis != StreetAxis.NorthSouth) continue;
            foreach (var ew in _streets)
                if (ew.Axis == StreetAxis.EastWest && ns.Covers(ew.Coordinate) && ew.Covers(ns.Coordinate))
                    _junctions.Add(new JunctionSite(ns, ew));
        }
        foreach (var j in _junctions)
        {
            // a corner is rounded where two arms meet; beside a missing arm the kerb runs straight on
            if (j.HasNorth && j.HasEast) AddKerbCorner(j, 1f, 1f);
            if (j.HasEast && j.HasSouth) AddKerbCorner(j, 1f, -1f);
            if (j.HasSouth && j.HasWest) AddKerbCorner(j, -1f, -1f);
            if (j.HasWest && j.HasNorth) AddKerbCorner(j, -1f, 1f);
        }
    }

    void AddKerbCorner(JunctionSite j, float east, float north) =>
        _kerbCorners.Add(new KerbCorner(new Vector2(j.X + east * JunctionReach, j.Z + north * JunctionReach), new Vector2(-east, -north), KerbRadius));

    void AddBlocks()
    {
        var xs = new List<float> { -HalfSize }; xs.AddRange(Columns); xs.Add(HalfSize);
        AddBlockRows(xs, new List<float> { -HalfSize, -420, -300, -180, -60, 60, 180 });
        AddBlockRows(xs, new List<float> { 260, 380, HalfSize });

        // the quays: raised promenades from the kerb to the water, cut by the bridge streets
        float south = Harbour.Coordinate + HalfRoad, north = StreetNamed("Riverside").Coordinate - HalfRoad;
        float[] cuts = { -HalfSize, BridgeColumns[0] - HalfRoad, BridgeColumns[0] + HalfRoad, BridgeColumns[1] - HalfRoad, BridgeColumns[1] + HalfRoad, HalfSize };
        for (int i = 0; i < cuts.Length; i += 2)
        {
            _blocks.Add(new CityBlock($"South Quay {i / 2 + 1}", BlockKind.Quay, new Rect2(cuts[i], south, cuts[i + 1], RiverSouth)));
            _blocks.Add(new CityBlock($"North Quay {i / 2 + 1}", BlockKind.Quay, new Rect2(cuts[i], RiverNorth, cuts[i + 1], north)));
        }
    }

    void AddBlockRows(List<float> xs, List<float> zs)
    {
        for (int r = 0; r + 1 < zs.Count; r++)
        for (int c = 0; c + 1 < xs.Count; c++)
        {
            float x0 = xs[c], x1 = xs[c + 1], z0 = zs[r], z1 = zs[r + 1];
            bool w = x0 > -HalfSize, e = x1 < HalfSize, s = z0 > -HalfSize, n = z1 < HalfSize;
            var plot = new Rect2(w ? x0 + Corridor : x0, s ? z0 + Corridor : z0, e ? x1 - Corridor : x1, n ? z1 - Corridor : z1);
            var (kind, name) = KindOf(x0, z0);
            var centre = plot.Centre;
            float downtown = Math.Clamp(1f - Vector2.Distance(centre, new Vector2(60f, -60f)) / 420f, 0f, 1f);
            if (z0 >= 260) downtown *= 0.5f;
            _blocks.Add(new CityBlock(name ?? $"Block {c}-{(z0 >= 260 ? r + 7 : r)}", kind, plot)
            {
                StreetWest = w, StreetEast = e, StreetSouth = s, StreetNorth = n, Downtown = downtown,
            });
        }
    }

    static (BlockKind, string?) KindOf(float x0, float z0) => (x0, z0) switch
    {
        (-60, -60) => (BlockKind.Park, "Central Park"),
        (-420, 60) => (BlockKind.Park, "West Park"),
        (180, 260) => (BlockKind.Park, "North Park"),
        (180, -60) => (BlockKind.Square, "Market Square"),
        (-300, -420) => (BlockKind.Garage, "Garage"),
        _ => (BlockKind.Buildings, null),
    };

    void AddStops()
    {
        AddStop("Harbour Street", "Harbour Street", -300, +1);
        AddStop("Central Park", "Park Lane", -60, -1);
        AddStop("Market Square", "Market Street", -60, +1);
        AddStop("Station Road", "Station Road", 180, +1);
        AddStop("Old Town", "Church Street", -180, -1);
        AddStop("Riverside", "Riverside", -300, -1);
        AddStop("Museum", "West Road", -60, +1);
        AddStop("North Park", "Upper Market Street", 260, +1);
    }

    /// <summary>A stop in the middle of the stretch that begins at the crossing <paramref name="segmentFrom"/>.</summary>
    void AddStop(string name, string streetName, float segmentFrom, int direction)
    {
        var street = StreetNamed(streetName);
        var crossings = CrossingsAlong(street);
        int i = crossings.IndexOf(segmentFrom);
        if (i < 0 || i + 1 >= crossings.Count) throw new ArgumentException($"{streetName} has no stretch from {segmentFrom}.");
        float a = crossings[i] + HalfRoad, b = crossings[i + 1] - HalfRoad;
        _stops.Add(new BusStopSite(_stops.Count + 1, name, street, (a + b) / 2f, direction, a, b));
    }
}
