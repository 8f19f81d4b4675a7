namespace CityBus.Platform.Vehicles;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// The driving camera: follows <see cref="Target"/> behind and above on a spring, looking a little
/// ahead of where it is going; C cycles chase, cockpit and high views. The kit sets the target
/// when a player vehicle spawns. Clearing it (or the vehicle being destroyed) stops the following:
/// the camera stays where it last was. Needs a <see cref="Camera"/> on its object (adds one if none),
/// which it keeps from seeing the minimap layer.
/// </summary>
public sealed class DriveCamera : Component
{
    Vehicle? _target;
    bool _snap = true;
    SpringFollow _eye;
    SpringFollow _look;
    DriveCameraMode _mode;

    public Vehicle? Target
    {
        get => _target != null && _target.IsDestroyed ? null : _target;
        set
        {
            if (value == _target) return;
            _target = value;
            _snap = true;
        }
    }

    public DriveCameraMode Mode
    {
        get => _mode;
        set { _mode = value; _snap = true; }
    }

    public Camera Camera { get; private set; } = null!;

    /// <summary>Chase view: metres behind and above the vehicle's middle.</summary>
    public float ChaseDistance { get; set; } = 14f;
    public float ChaseHeight { get; set; } = 5f;
    /// <summary>High view: metres behind and above.</summary>
    public float HighDistance { get; set; } = 20f;
    public float HighHeight { get; set; } = 22f;
    /// <summary>Cockpit view: the vertical field of view (wider than outside, so the instruments and both mirrors are in it) and the downward look, degrees.</summary>
    public float CockpitFieldOfView { get; set; } = 70f;
    public float CockpitPitch { get; set; } = 9f;
    float _outsideFieldOfView = 60f;
    /// <summary>Seconds of travel the camera looks ahead of the vehicle.</summary>
    public float LookAhead { get; set; } = 0.5f;
    /// <summary>Roughly the seconds the camera takes to catch up (smaller is stiffer).</summary>
    public float SmoothTime { get; set; } = 0.35f;
    /// <summary>Whether the change-camera key (C unless rebound) changes the view.</summary>
    public bool CycleWithKey { get; set; } = true;

    protected internal override void OnCreate()
    {
        Camera = GetComponent<Camera>() ?? Owner.Add(new Camera { FieldOfView = 60f, Near = 0.2f, Far = 1500f });
        // map icons are for the minimap only; the outside of the bus it sits in is not seen from its cab
        Camera.CullingMask &= ~(1u << VehicleKit.MinimapLayer) & ~(1u << VehicleKit.CockpitExteriorLayer);
        _outsideFieldOfView = Camera.FieldOfView;
        if (_target == null) Target = Engine.Vehicles.Player;
    }

    internal override void OnAttached() => Engine.Vehicles.Register(this);
    internal override void OnDetached() => Engine.Vehicles.Unregister(this);

    /// <summary>The next view (what the C key does).</summary>
    public void CycleMode() => Mode = (DriveCameraMode)(((int)_mode + 1) % 3);

    protected internal override void OnUpdate()
    {
        if (CycleWithKey && Engine.Input.GetActionDown(InputAction.ChangeCamera)) CycleMode();
    }

    protected internal override void OnLateUpdate()
    {
        if (_target != null && _target.IsDestroyed) _target = null;
        var target = _target;
        if (target == null) return;
        var car = target.Transform;
        if (_mode == DriveCameraMode.Cockpit)
        {
            // fixed to the seat: the driver moves with the bus, looking a little down over the dashboard
            Camera.FieldOfView = CockpitFieldOfView;
            Transform.SetPositionAndRotation(car.TransformPoint(target.Figures.DriverEye),
                car.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, CockpitPitch * MathF.PI / 180f));
            _snap = true;
            return;
        }
        Camera.FieldOfView = _outsideFieldOfView;

        var flat = car.Forward with { Y = 0f };
        flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var centre = car.TransformPoint(target.Figures.BodyCentre);
        bool high = _mode == DriveCameraMode.High;
        float back = high ? HighDistance : ChaseDistance, up = high ? HighHeight : ChaseHeight;
        var eyeGoal = centre - flat * back + Vector3.UnitY * up;
        var ahead = target.Body.Velocity * LookAhead;
        if (ahead.LengthSquared() > 100f) ahead = Vector3.Normalize(ahead) * 10f;
        var lookGoal = centre + Vector3.UnitY * (high ? 0f : 1f) + ahead;
        if (_snap)
        {
            _eye.Snap(eyeGoal);
            _look.Snap(lookGoal);
            _snap = false;
        }
        float dt = Engine.Clock.Delta;
        var eye = _eye.Step(eyeGoal, SmoothTime, dt);
        var look = _look.Step(lookGoal, SmoothTime * 0.5f, dt);
        var forward = look - eye;
        if (forward.LengthSquared() < 1e-6f) return;
        Transform.SetPositionAndRotation(eye, Transform.LookRotation(forward, Vector3.UnitY));
    }
}
