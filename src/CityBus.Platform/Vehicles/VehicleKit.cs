namespace CityBus.Platform.Vehicles;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;

/// <summary>
/// The vehicle kit of one engine: spawns vehicles, remembers the player's vehicle, and connects
/// it to the driving cameras and the on-screen controls.
/// </summary>
public sealed class VehicleKit
{
    /// <summary>Tags of the player's colliders (body, front end, back end) — the bay sensors and hazards look for these.</summary>
    public const string PlayerTag = "Player", PlayerFrontTag = "PlayerFront", PlayerBackTag = "PlayerBack";
    /// <summary>Tags of other vehicles' colliders.</summary>
    public const string VehicleTag = "Vehicle", VehicleFrontTag = "VehicleFront", VehicleBackTag = "VehicleBack";
    /// <summary>Render layer 8, "Minimap": map icons live here and only the minimap camera sees it.</summary>
    public const int MinimapLayer = 8;

    /// <summary>
    /// Layer 9: the outside of the bus whose cab the driving camera is in. The driving camera never
    /// sees it (from inside, the body's roof, sign and windscreen would cover the view); mirrors do.
    /// </summary>
    public const int CockpitExteriorLayer = 9;
    /// <summary>Depth of the front and back end colliders along the body.</summary>
    const float EndDepth = 0.4f;

    readonly Engine _engine;
    readonly List<DriveCamera> _cameras = new();

    internal VehicleKit(Engine engine) => _engine = engine;

    /// <summary>The registered player vehicle; null before one spawns or after it is destroyed.</summary>
    public Vehicle? Player { get; private set; }
    /// <summary>The on-screen driving controls the player's vehicle reads, if there are any.</summary>
    public DriveCanvas? Canvas { get; internal set; }

    public SceneObject Spawn(VehicleTemplate template, Vector3 position, Quaternion rotation, bool isPlayer, bool controllable, bool engineOn)
    {
        SceneObject root = null!;
        Vehicle vehicle = null!;
        _engine.Components.Batch(() =>
        {
            root = template.Model.Instantiate(position, rotation);
            vehicle = Equip(root, template, isPlayer, controllable, engineOn);
        });
        if (isPlayer)
        {
            Player = vehicle;
            for (int i = 0; i < _cameras.Count; i++) _cameras[i].Target = vehicle;
        }
        return root;
    }

    static Vehicle Equip(SceneObject root, VehicleTemplate template, bool isPlayer, bool controllable, bool engineOn)
    {
        var f = template.Figures;
        var size = f.BodySize;
        root.Tag = isPlayer ? PlayerTag : VehicleTag;
        root.Add(new PhysicsBody
        {
            Mass = f.Mass,
            CenterOfMass = f.CentreOfMass,
            InertiaTensor = BoxInertia(f.Mass, size),
            LinearDrag = 0.01f,
            AngularDrag = 0.05f,
            UseGravity = true,
        });
        root.Add(new BoxCollider { Center = f.BodyCentre, Size = size });

        float endZ = size.Z / 2f - EndDepth / 2f;
        var endSize = new Vector3(size.X * 0.9f, size.Y * 0.8f, EndDepth);
        var front = new SceneObject("FrontCollider", root) { Tag = isPlayer ? PlayerFrontTag : VehicleFrontTag };
        front.Add(new BoxCollider { Center = f.BodyCentre + new Vector3(0f, 0f, endZ), Size = endSize });
        var back = new SceneObject("BackCollider", root) { Tag = isPlayer ? PlayerBackTag : VehicleBackTag };
        back.Add(new BoxCollider { Center = f.BodyCentre - new Vector3(0f, 0f, endZ), Size = endSize });

        var vehicle = root.Add(new Vehicle(template, isPlayer, controllable, engineOn));
        root.Add(new VehicleSound());
        return vehicle;
    }

    /// <summary>Inertia of a uniform solid box about its centre.</summary>
    static Vector3 BoxInertia(float mass, Vector3 size)
    {
        float x2 = size.X * size.X, y2 = size.Y * size.Y, z2 = size.Z * size.Z;
        return mass / 12f * new Vector3(y2 + z2, x2 + z2, x2 + y2);
    }

    /// <summary>The first driving camera there is (the on-screen camera button cycles its view).</summary>
    public DriveCamera? FirstCamera => _cameras.Count > 0 ? _cameras[0] : null;

    internal void Register(DriveCamera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Unregister(DriveCamera camera) => _cameras.Remove(camera);

    internal void Forget(Vehicle vehicle)
    {
        if (Player == vehicle) Player = null;
    }
}
