namespace CityBus.Game.Content.Buses;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Vehicles;

/// <summary>
/// The cab of a bus, while the driving camera sits in it: the cab shows, the body's outside moves
/// to the layer the driving camera does not see (its roof, sign and windscreen would cover the
/// view from inside; the mirrors still see the flanks), the speedometer and fuel needles follow
/// the bus and the mission's fuel, and the wheel turns with the steering. Each mirror is a small
/// camera view (160×120) drawn every other frame, the two by turns; at the lowest graphics level
/// the mirrors draw nothing and show plain glass.
/// </summary>
public sealed class CockpitView : Component
{
    public const int MirrorWidth = 160, MirrorHeight = 120;
    /// <summary>The speedometer's full scale, km/h, over 270° of dial.</summary>
    public const float DialTopSpeed = 120f;
    /// <summary>The wheel's turn per degree of the front wheels (about a bus's steering ratio: two turns to full lock).</summary>
    public const float SteeringRatio = 16f;
    static readonly Color PlainGlass = Color.FromHex("#5B6A78");

    public required SceneObject Cab { get; init; }
    public required Transform SpeedNeedle { get; init; }
    public required Transform FuelNeedle { get; init; }
    public required Transform Wheel { get; init; }
    public required SceneObject[] Mirrors { get; init; }
    /// <summary>The body's width, for where the mirrors' views are taken.</summary>
    public required float Width { get; init; }

    Vehicle? _vehicle;
    Camera[]? _mirrorCameras;
    Material[]? _glass;
    bool _inside;
    long _frame;

    /// <summary>Whether the driving camera is in this bus's cab now.</summary>
    public bool IsInside => _inside;
    /// <summary>The needles' and the wheel's angles now, in degrees (0 is straight up; positive turns clockwise as the driver sees it).</summary>
    public float SpeedAngle { get; private set; } = -135f;
    public float FuelAngle { get; private set; }
    public float WheelAngle { get; private set; }
    public IReadOnlyList<Camera> MirrorCameras => _mirrorCameras ?? [];

    protected override void OnLateUpdate()
    {
        _vehicle ??= GetComponent<Vehicle>();
        if (_vehicle == null) return;
        bool inside = Engine.Vehicles.FirstCamera is { IsActiveAndEnabled: true } camera && camera.Target == _vehicle && camera.Mode == DriveCameraMode.Cockpit;
        if (inside != _inside) Switch(inside);
        if (!inside) return;

        SpeedAngle = -135f + 270f * Math.Clamp(_vehicle.SpeedKmh / DialTopSpeed, 0f, 1f);
        // the mission's tank; a free drive (no controller of this engine) runs full
        float fuel = MainGameHandler.Live is { FuelFillBar.Max: > 0f } c && c.Engine == Engine ? c.RefuelTankAmount / c.FuelFillBar.Max : 1f;
        FuelAngle = -60f + 120f * Math.Clamp(fuel, 0f, 1f);
        WheelAngle = _vehicle.SteerAngle * SteeringRatio;
        SpeedNeedle.LocalRotation = Turn(SpeedAngle);
        FuelNeedle.LocalRotation = Turn(FuelAngle);
        Wheel.LocalRotation = Turn(WheelAngle);
        UpdateMirrors();
    }

    /// <summary>A clockwise turn as the driver sees the part (looking along its +Z, y up, x right).</summary>
    static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degrees * MathF.PI / 180f);

    void Switch(bool inside)
    {
        _inside = inside;
        Cab.SetActive(inside);
        int layer = inside ? VehicleKit.CockpitExteriorLayer : 0;
        foreach (var name in new[] { "Body", "Lamps" })
            if (Owner.FindChild(name) is { } part) part.Layer = layer;
        if (inside) MakeMirrors();
        else if (_mirrorCameras != null) foreach (var c in _mirrorCameras) c.Enabled = false;
    }

    /// <summary>The mirrors' cameras and pictures, made the first time the cab is entered (the garage's buses never need them).</summary>
    void MakeMirrors()
    {
        if (_mirrorCameras != null) return;
        _mirrorCameras = new Camera[Mirrors.Length];
        _glass = new Material[Mirrors.Length];
        for (int i = 0; i < Mirrors.Length; i++)
        {
            var head = Mirrors[i];
            bool left = head.Transform.LocalPosition.X < 0f;
            // the view is taken beside the body, level with the mirror, looking back along the flank and a little outwards
            var eye = new SceneObject(head.Name + "Camera", Owner);
            eye.Transform.LocalPosition = new Vector3((left ? -1f : 1f) * (Width / 2f + 0.2f), head.Transform.LocalPosition.Y, head.Transform.LocalPosition.Z - 0.7f);
            eye.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (left ? 190f : 170f) * MathF.PI / 180f);
            var target = new RenderTexture(MirrorWidth, MirrorHeight) { Name = head.Name + " view" };
            _mirrorCameras[i] = eye.Add(new Camera
            {
                FieldOfView = 30f, Near = 0.3f, Far = 220f, Target = target, Depth = -2f,
                CullingMask = ~(1u << VehicleKit.MinimapLayer), Enabled = false,
            });
            _glass[i] = head.FindChild(head.Name + "Glass")!.GetComponent<MeshRenderer>()!.Material!;
            // a mirror shows the world the other way round
            _glass[i].TextureScale = new Vector2(-1f, 1f);
            _glass[i].TextureOffset = new Vector2(1f, 0f);
        }
    }

    void UpdateMirrors()
    {
        if (_mirrorCameras == null || _glass == null) return;
        bool on = Quality.Level > 0;
        _frame++;
        for (int i = 0; i < _mirrorCameras.Length; i++)
        {
            // the two mirrors by turns: each is drawn every other frame
            _mirrorCameras[i].Enabled = on && _frame % _mirrorCameras.Length == i;
            var texture = on ? _mirrorCameras[i].Target : null;
            if (_glass[i].Texture != texture)
            {
                _glass[i].Texture = texture;
                _glass[i].Color = on ? Color.White : PlainGlass;
            }
        }
    }
}
