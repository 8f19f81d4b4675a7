namespace CityBus.Game.Content;

using System.Numerics;
using CityBus.Game.Content.Build;
using CityBus.Game.Content.Buses;
using CityBus.Game.Content.Layout;
using CityBus.Game.Content.Roads;
using CityBus.Platform.Navigation;
using CityBus.Platform.Physics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// Puts the city into the current scene: the groups CityParent, Terrain, Roads, Water,
/// CityForGarage and ExtraBuses, their merged meshes and static colliders, the road network,
/// the bus stops with their bay sensors and the river's hazard volumes. The heavy work
/// (meshes, colliders as data) is done once per process; a scene load only makes the objects.
/// </summary>
public static class CityBuilder
{
    /// <summary>
    /// Front and back bay sensors: where along the bay, and their size (across, up, along). Each
    /// covers the outer 8 m of its end of the 20 m bay, so a bus of 12 to 18 m has its front end
    /// in Front and its back end in Back just when it stands within the bay, facing forward.
    /// </summary>
    public const float SensorOffset = 6f;
    public static readonly Vector3 SensorSize = new(2.4f, 2.2f, 8f);
    const float SensorHeight = 1.6f;

    public static CityMap Build(SceneObject? parent = null)
    {
        var layout = CityLayout.Default;
        var geometry = CityGeometry.Default;
        var map = CityMap.Plan(layout, CityRoadGraph.Build(layout));

        var city = map.CityParent = new SceneObject("CityParent", parent);
        var details = map.Details = new SceneObject("Details", city);
        var terrainObject = map.Terrain = new SceneObject("Terrain", parent);
        var terrain = terrainObject.Add(new Terrain());
        var roads = map.Roads = new SceneObject("Roads", parent);
        roads.Add(new RoadNetwork { Graph = map.Graph });
        var water = map.Water = new SceneObject("Water", parent);
        var garage = map.CityForGarage = new SceneObject("CityForGarage", parent);
        var extraBuses = map.ExtraBuses = new SceneObject("ExtraBuses", parent);

        SceneObject GroupOf(CityPart part) => part switch
        {
            CityPart.City => city,
            CityPart.Details => details,
            CityPart.Terrain or CityPart.Trees or CityPart.Foliage => terrainObject,
            CityPart.Roads => roads,
            CityPart.Water => water,
            _ => garage,
        };

        foreach (var piece in geometry.Pieces)
        {
            var o = new SceneObject(piece.Name, GroupOf(piece.Part));
            o.Transform.LocalPosition = piece.Position;
            // the city's meshes are merged per cell already, and made once per process: drawn as they
            // are, they stay on the card from one scene to the next, where merged copies would be made
            // (and held twice over) at every load
            var renderer = o.Add(new MeshRenderer(piece.Mesh, piece.Material));
            renderer.IsSceneryDetail = piece.Part == CityPart.Details;
            renderer.ThinnestPart = piece.ThinnestPart;
            renderer.CastsShadows = piece.CastsShadows;
            if (piece.Part == CityPart.Trees) terrain.AddTree(renderer);
            else if (piece.Part == CityPart.Foliage) terrain.AddFoliage(renderer);
        }

        AddColliders(geometry, GroupOf);
        // the buildings hide most of the city from the street: views leave out what is behind them
        new SceneObject("Occluders", city).Add(new Occluder(geometry.Occluders));
        AddStops(map, city);

        AddExtraBuses(map, extraBuses);
        var spawn = new SceneObject("GarageSpawn", garage);
        spawn.Transform.SetPositionAndRotation(map.GarageSpawn.Position, map.GarageSpawn.Rotation);
        return map;
    }

    /// <summary>
    /// The decorative buses of the depot yard: the looks of catalogue buses (no physics, no driver),
    /// one in each slot, starting from the second bus since the first usually stands on the turntable.
    /// </summary>
    static void AddExtraBuses(CityMap map, SceneObject extraBuses)
    {
        var catalogue = BusModels.Catalogue;
        for (int i = 0; i < map.ExtraBusSlots.Count; i++)
        {
            var place = map.ExtraBusSlots[i];
            var slot = new SceneObject($"Slot {i + 1}", extraBuses);
            slot.Transform.SetPositionAndRotation(place.Position, place.Rotation);
            if (catalogue.Count == 0) continue;
            var bus = catalogue[(i + 1) % catalogue.Count].Template.Model.Instantiate(place.Position, place.Rotation, slot);
            Required.Child(bus, "MapIcon", "a parked bus shows no arrow on the map")?.Hide();
        }
    }

    static void AddColliders(CityGeometry geometry, Func<CityPart, SceneObject> groupOf)
    {
        var holders = new Dictionary<(CityPart, string), SceneObject>();
        foreach (var box in geometry.Colliders)
        {
            if (box.IsTrigger || box.IsRotated)
            {
                var own = new SceneObject(box.Group, groupOf(box.Part)) { Tag = box.Tag };
                own.Transform.SetPositionAndRotation(box.Centre, box.Rotation);
                own.Add(new BoxCollider { Size = box.Size, IsTrigger = box.IsTrigger });
                continue;
            }
            if (!holders.TryGetValue((box.Part, box.Group), out var holder))
                holders[(box.Part, box.Group)] = holder = new SceneObject(box.Group, groupOf(box.Part));
            holder.Add(new BoxCollider { Center = box.Centre, Size = box.Size });
        }
    }

    /// <summary>Each stop: a group named after it, with its bay (placed and turned like a parked bus) and the bay's two sensors.</summary>
    static void AddStops(CityMap map, SceneObject city)
    {
        var stops = new SceneObject("BusStops", city);
        foreach (var stop in map.Stops)
        {
            var root = stop.Root = new SceneObject(stop.Name, stops);
            root.Transform.SetPositionAndRotation(stop.BayCentre, stop.Rotation);
            var bay = stop.Bay = new SceneObject("Bay", root);
            stop.Front = Sensor(bay, "Front", +SensorOffset);
            stop.Back = Sensor(bay, "Back", -SensorOffset);
        }
    }

    static SceneObject Sensor(SceneObject bay, string name, float along)
    {
        var sensor = new SceneObject(name, bay);
        sensor.Transform.LocalPosition = new Vector3(0f, SensorHeight, along);
        sensor.Add(new BoxCollider { Size = SensorSize, IsTrigger = true });
        return sensor;
    }
}
