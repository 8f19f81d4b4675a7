namespace CityBus.Game.Content.Buses;

using System.Numerics;
using CityBus.Game.Content;
using CityBus.Game.Route;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Vehicles;

/// <summary>
/// One bus of the catalogue: its figures, its look, and the prefab that builds it. The model's
/// object carries what the game finds by name: the visible wheels (<see cref="Wheel.VisualName"/>),
/// door points "Door1", "Door2", … on the kerb side, "MapIcon" (a flat arrow above the roof on the
/// minimap layer), "ArrowPivot" (above the front of the roof, where the guidance arrow sits) and
/// "StopCameraRig" (hidden until the game shows it: a camera circling the bus every 8 s), "Cockpit"
/// (the driver's cab, shown while the driving camera sits in it: <see cref="CockpitView"/>), and its
/// <see cref="BusDataHandler"/> linking all of these and the catalogue entry.
/// Meshes and materials are made once per model and shared by every bus built from it.
/// </summary>
public sealed class BusModel
{
    /// <summary>Layer of the map icons: only the minimap camera looks at it.</summary>
    public const int MinimapLayer = VehicleKit.MinimapLayer;
    /// <summary>Seconds the stop camera takes to go once round the bus.</summary>
    public const float StopCameraLap = 8f;

    readonly BusLook _look;
    Mesh? _body, _lamps, _icon;
    Mesh[]? _wheels;
    Material? _paint, _glow, _rubber, _marker;
    CockpitBuilder.Meshes? _cockpit;

    public BusModel(string name, string description, VehicleFigures figures, BusLook look)
    {
        _look = look;
        Template = new VehicleTemplate(name, new Prefab(name, Build), figures) { Description = description };
    }

    public VehicleTemplate Template { get; }
    public BusLook Look => _look;
    VehicleFigures Figures => Template.Figures;

    SceneObject Build()
    {
        MakeMeshes();
        var f = Figures;
        var look = _look;
        var root = new SceneObject(Template.Name);
        new SceneObject("Body", root).Add(new MeshRenderer(_body!, _paint!));
        new SceneObject("Lamps", root).Add(new MeshRenderer(_lamps!, _glow!) { CastsShadows = false });

        for (int a = 0; a < f.Axles.Length; a++)
        {
            foreach (bool left in new[] { true, false })
            {
                var pivot = new SceneObject(Wheel.VisualName(a, left), root);
                pivot.Transform.LocalPosition = new Vector3(left ? -f.Axles[a].HalfTrack : f.Axles[a].HalfTrack, f.WheelRadius, f.Axles[a].Z);
                var tyre = new SceneObject("Tyre", pivot);
                if (left) tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // hub outwards
                tyre.Add(new MeshRenderer(_wheels![a], _rubber!));
            }
        }

        var doors = new SceneObject[look.Doors.Length];
        for (int i = 0; i < look.Doors.Length; i++)
        {
            var door = doors[i] = new SceneObject("Door" + (i + 1), root);
            door.Transform.LocalPosition = new Vector3(look.Width / 2f + 0.7f, 0f, look.Doors[i]);
        }

        var icon = new SceneObject("MapIcon", root) { Layer = MinimapLayer };
        icon.Transform.LocalPosition = new Vector3(0f, look.Height + 3f, 0f);
        icon.Add(new MeshRenderer(_icon!, _marker!) { CastsShadows = false });

        var arrow = new SceneObject("ArrowPivot", root);
        arrow.Transform.LocalPosition = new Vector3(0f, look.Height + 1.4f, look.Length / 2f - 2f);

        CockpitBuilder.Build(root, look, f, _cockpit!);
        var rig = StopCameraRig.Build(root, look);
        root.Add(new BusDataHandler
        {
            BusEnterExitPoints = Array.ConvertAll(doors, d => d.Transform),
            BusData = BusCatalogue.Of(Template.Name),
            BusMapIcon = icon,
            ObjectFor3dRotation = arrow.Transform,
            StopCameraAnim = rig,
        });
        return root;
    }

    void MakeMeshes()
    {
        if (_body != null) return;
        var body = new BusParts();
        var lamps = new BusParts();
        BusBodyBuilder.Build(_look, Figures, body, lamps);
        _body = body.Build(Template.Name + " body");
        _lamps = lamps.Build(Template.Name + " lamps");
        _wheels = new Mesh[Figures.Axles.Length];
        for (int a = 0; a < _wheels.Length; a++) _wheels[a] = WheelMesh(Figures.WheelRadius, twin: Figures.Axles[a].Driven);
        _icon = MapArrow();
        _paint = new Material(Color.White, name: Template.Name + " paint");
        _glow = new Material(Color.White, name: Template.Name + " lamps") { Unlit = true };
        _rubber = new Material(Color.White, name: "Wheel");
        _marker = new Material(_look.Marker, name: Template.Name + " map icon") { Unlit = true };
        _cockpit = CockpitBuilder.MakeMeshes(_look, Figures, Template.Name);
    }

    /// <summary>A tyre with its hub on the outer (+X) face and a bar across the hub, so the spin shows.</summary>
    static Mesh WheelMesh(float radius, bool twin)
    {
        float width = twin ? 0.56f : 0.32f;
        var parts = new BusParts();
        parts.Across(Vector3.Zero, radius, width, Color.FromHex("#1B1B1B"));
        parts.Across(new(width / 2f, 0f, 0f), radius * 0.6f, 0.03f, Color.FromHex("#B9BEC4"));
        parts.Across(new(width / 2f + 0.02f, 0f, 0f), radius * 0.2f, 0.03f, Color.FromHex("#6E7379"));
        parts.Box(new(width / 2f + 0.025f, 0f, 0f), new(0.02f, 0.07f, radius * 1.15f), Color.FromHex("#6E7379"));
        return parts.Build(twin ? "Twin wheel" : "Wheel");
    }

    /// <summary>A flat arrow pointing forward, seen from above by the minimap camera.</summary>
    static Mesh MapArrow()
    {
        var shaft = MeshBuilder.Plane(1.8f, 3.2f);
        var head = MeshBuilder.Plane(2.9f, 2.9f);
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (shaft, Matrix4x4.CreateTranslation(0f, 0f, -1.4f), Color.White),
            (head, Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 0f, 0.6f), Color.White),
        };
        return MeshBuilder.Merge(parts, "Map arrow");
    }
}
