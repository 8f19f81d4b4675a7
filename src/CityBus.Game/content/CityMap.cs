namespace CityBus.Game.Content;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Platform.Navigation;
using CityBus.Platform.Scenes;

/// <summary>
/// The authored points of the city the game needs, as plain data: bus stops, start points on
/// the road, the garage turntable and the decorative bus slots, plus the road graph. The scene
/// groups are filled in when <see cref="CityBuilder"/> builds the city.
/// </summary>
public sealed class CityMap
{
    readonly List<BusStop> _stops = new();
    readonly List<SpawnPoint> _spawnPoints = new();
    readonly List<SpawnPoint> _extraBusSlots = new();

    CityMap(CityLayout layout, RoadGraph graph)
    {
        Layout = layout;
        Graph = graph;
    }

    public CityLayout Layout { get; }
    public RoadGraph Graph { get; }
    public IReadOnlyList<BusStop> Stops => _stops;
    /// <summary>Start points: one on the road a block before each stop, in a lane facing along it.</summary>
    public IReadOnlyList<SpawnPoint> SpawnPoints => _spawnPoints;
    /// <summary>The garage bus on the showroom turntable.</summary>
    public SpawnPoint GarageSpawn { get; private set; } = null!;
    /// <summary>Where the decorative buses of ExtraBuses stand, in the garage yard.</summary>
    public IReadOnlyList<SpawnPoint> ExtraBusSlots => _extraBusSlots;

    public SceneObject? CityParent { get; internal set; }
    /// <summary>Scenery detail under CityParent (lamps, benches, stalls, roof clutter) that the lowest graphics level hides.</summary>
    public SceneObject? Details { get; internal set; }
    public SceneObject? Terrain { get; internal set; }
    public SceneObject? Roads { get; internal set; }
    public SceneObject? Water { get; internal set; }
    public SceneObject? CityForGarage { get; internal set; }
    public SceneObject? ExtraBuses { get; internal set; }

    public BusStop Stop(int id) => _stops.Find(s => s.Id == id) ?? throw new ArgumentOutOfRangeException(nameof(id), $"No bus stop {id}; the city has 1 to {_stops.Count}.");
    public BusStop Stop(string name) => _stops.Find(s => s.Name == name) ?? throw new ArgumentException($"No bus stop named '{name}'.", nameof(name));

    /// <summary>The points of a city plan, before any scene object exists.</summary>
    public static CityMap Plan(CityLayout layout, RoadGraph graph)
    {
        var map = new CityMap(layout, graph);
        foreach (var site in layout.Stops)
        {
            map._stops.Add(new BusStop(site));
            map._spawnPoints.Add(StartBefore(layout, site));
        }

        map.GarageSpawn = new SpawnPoint("Garage", layout.Turntable + new Vector3(0f, CityGarage.TurntableHeight, 0f), SpawnPoint.Yaw(CityGarage.BusYaw));
        var yard = layout.Showroom;
        float[] offsets = { -21f, -7f, 7f, 21f };
        for (int i = 0; i < offsets.Length; i++)
            map._extraBusSlots.Add(new SpawnPoint($"Extra bus {i + 1}",
                new Vector3(yard.Centre.X + offsets[i], 0f, yard.MaxZ + 36f), SpawnPoint.Yaw(i % 2 == 0 ? 176f : 184f)));
        return map;
    }

    /// <summary>A point in the stop's lane in the middle of the stretch before its own, or near the start of its own when there is none.</summary>
    static SpawnPoint StartBefore(CityLayout layout, BusStopSite stop)
    {
        var crossings = layout.CrossingsAlong(stop.Street);
        int s = stop.Direction;
        float along;
        int i = crossings.IndexOf(stop.SegmentStart - CityLayout.HalfRoad);
        int before = s > 0 ? i - 1 : i + 2;
        if (before >= 0 && before < crossings.Count)
            along = (crossings[before] + crossings[s > 0 ? i : i + 1]) / 2f;
        else
            along = s > 0 ? stop.SegmentStart + 8f : stop.SegmentEnd - 8f;
        var position = stop.Street.Point(along, s * CityLayout.LaneWidth / 2f);
        var rotation = SpawnPoint.Yaw(stop.Heading);
        return new SpawnPoint($"Start before {stop.Name}", position, rotation) { Stop = stop };
    }
}
