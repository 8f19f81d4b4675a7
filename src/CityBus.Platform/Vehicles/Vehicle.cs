namespace CityBus.Platform.Vehicles;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;

/// <summary>
/// A drivable vehicle: a rigid body on ray-cast wheels, with an engine, automatic gearbox,
/// brakes with anti-lock, a handbrake and speed-sensitive steering. Made by
/// <see cref="Vehicles.Spawn"/>. A controllable player vehicle drives from the keyboard, the
/// gamepad and the on-screen controls; any vehicle drives from <see cref="ScriptedInput"/> when
/// that is set; otherwise it stands with its brakes held.
/// </summary>
public sealed class Vehicle : Component, IFixedUpdate
{
    /// <summary>Linear drag at or above which the body is being held still (the game parks a bus with 10000).</summary>
    public const float HoldingDrag = 100f;
    /// <summary>Below this speed (m/s) a vehicle with no throttle is held by static grip, so it does not creep.</summary>
    public const float StandstillSpeed = 0.5f;
    // short: a parking move is a few metres, and a held back pedal at a standstill means reverse
    const float ReverseSelectDelay = 0.15f;
    const float AirDensity = 1.2f;

    readonly Wheel[] _wheels;
    readonly WheelSolver _solver;
    readonly Drivetrain _drivetrain;
    readonly float _fullLock;
    readonly float _frontZ;
    readonly float _pivotZ;
    readonly float _wheelbase;
    readonly KeySteering _keySteering = new();
    PhysicsBody? _body;
    float _steer;
    float _directionTimer;

    internal Vehicle(VehicleTemplate template, bool isPlayer, bool controllable, bool engineOn)
    {
        Template = template;
        IsPlayer = isPlayer;
        Controllable = controllable;
        var f = template.Figures;
        _fullLock = f.FullLock * MathF.PI / 180f;
        _frontZ = f.FrontAxleZ;
        _pivotZ = f.PivotZ;
        _wheelbase = f.Wheelbase;

        var shares = f.AxleLoadShares();
        float omega = 2f * MathF.PI * f.SuspensionFrequency;
        float restLength = f.MountHeight - f.WheelRadius + 9.81f / (omega * omega);
        _wheels = new Wheel[f.Axles.Length * 2];
        var antiRoll = new float[f.Axles.Length];
        for (int a = 0; a < f.Axles.Length; a++)
        {
            var axle = f.Axles[a];
            float carried = f.Mass * shares[a] / 2f;
            var spring = Suspension.ForLoad(carried, f.SuspensionFrequency, f.SuspensionTravel);
            antiRoll[a] = spring.Stiffness * f.AntiRoll;
            _wheels[a * 2] = new Wheel(a, true, axle, new Vector3(-axle.HalfTrack, f.MountHeight, axle.Z), restLength, f.WheelRadius, spring, carried);
            _wheels[a * 2 + 1] = new Wheel(a, false, axle, new Vector3(axle.HalfTrack, f.MountHeight, axle.Z), restLength, f.WheelRadius, spring, carried);
        }
        _solver = new WheelSolver(_wheels, antiRoll, f);
        var gearbox = new Gearbox(f.GearRatios, f.ReverseRatio, f.FinalDrive);
        _drivetrain = new Drivetrain(TorqueCurve.CityDiesel(f.PeakTorque), gearbox, f.WheelRadius) { EngineOn = engineOn };
        _drivetrain.Reset();
    }

    public VehicleTemplate Template { get; }
    public VehicleFigures Figures => Template.Figures;
    /// <summary>Registered as the player's vehicle: the driving camera follows it and its colliders carry the player tags.</summary>
    public bool IsPlayer { get; }
    /// <summary>Takes the player's controls; a vehicle that is not stands still.</summary>
    public bool Controllable { get; set; }
    /// <summary>When set, drives the vehicle instead of the player's controls (autopilot, tests, scripted scenes).</summary>
    public VehicleInput? ScriptedInput { get; set; }

    public float FuelTankCapacity => Figures.FuelTankCapacity;
    public float BrakeTorque => Figures.BrakeTorque;
    public float MaxSpeed => Figures.MaxSpeed;

    public PhysicsBody Body => _body ?? throw new InvalidOperationException($"The vehicle '{Name}' has no physics body yet; spawn it with Vehicles.Spawn.");
    public IReadOnlyList<Wheel> Wheels => _wheels;
    public bool EngineOn { get => _drivetrain.EngineOn; set => _drivetrain.EngineOn = value; }
    /// <summary>Speed along the body's forward axis, m/s (negative backwards).</summary>
    public float ForwardSpeed { get; private set; }
    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;
    /// <summary>1..n forward, −1 reverse.</summary>
    public int Gear => _drivetrain.Gear;
    public bool IsReversing => _drivetrain.Gear < 0;
    public float Rpm => _drivetrain.Rpm;
    public float MaxRpm => _drivetrain.Curve.MaxRpm;
    public bool IsGrounded { get; private set; }
    /// <summary>The body's drag holds it (the game parks a bus by setting 10000).</summary>
    public bool IsHeld => _body != null && (_body.LinearDrag >= HoldingDrag || _body.IsKinematic);
    /// <summary>What it drove with at the last physics step.</summary>
    public VehicleInput Input { get; private set; }
    /// <summary>Pedals as the drivetrain saw them at the last step (after the reverse logic).</summary>
    public float Throttle { get; private set; }
    public float Brake { get; private set; }
    /// <summary>Front axle's steering angle in radians, positive right.</summary>
    public float SteerAngle => _steer;

    protected internal override void OnCreate()
    {
        _body = GetComponent<PhysicsBody>();
        if (_body == null) { Engine.Log.Error($"The vehicle '{Name}' has no physics body; it will not drive."); return; }
        for (int i = 0; i < _wheels.Length; i++)
            _wheels[i].Visual = Owner.FindChild(Wheel.VisualName(_wheels[i].Axle, _wheels[i].IsLeft))?.Transform;
    }

    /// <summary>Puts the vehicle at a place, standing, in first gear.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (_body != null) { _body.Velocity = Vector3.Zero; _body.AngularVelocity = Vector3.Zero; }
        ForwardSpeed = 0f;
        _steer = 0f;
        _keySteering.Reset();
        _drivetrain.Reset();
    }

    void IFixedUpdate.OnFixedUpdate(float dt)
    {
        var body = _body;
        if (body == null) return;
        var transform = Transform;
        ForwardSpeed = Vector3.Dot(body.Velocity, transform.Forward);
        var input = ReadInput(dt);
        Input = input;
        if (body.IsKinematic) return;

        bool held = IsHeld;
        ResolvePedals(input, dt, out float throttle, out float brake);
        if (held || input.Handbrake) throttle = 0f;
        Throttle = throttle;
        Brake = brake;
        Steer(input.Steer, dt);
        bool hold = held || (MathF.Abs(ForwardSpeed) < StandstillSpeed && throttle < 0.05f);

        var f = Figures;
        float drive = _drivetrain.Step(dt, ForwardSpeed, throttle, f.MaxSpeedMetres, f.Mass * f.LaunchAcceleration);
        var motion = new BodyMotion(body, transform.Rotation);
        IsGrounded = _solver.Suspend(Engine.Physics, body, transform, ref motion, dt);
        float brakeForce = brake * f.BrakeTorque / f.WheelRadius;
        var gravity = body.UseGravity ? Engine.Physics.Gravity : Vector3.Zero;
        _solver.Grip(transform, ref motion, dt, gravity, drive, brakeForce, coasting: throttle < 0.05f, hold, input.Handbrake);

        // air drag, in the stable form: never more than stops the body
        float speed = motion.Velocity.Length();
        if (speed > 0.1f)
        {
            float dragImpulse = 0.5f * AirDensity * f.DragArea * speed * speed * dt;
            float loss = MathF.Min(dragImpulse / body.Mass, speed);
            motion.Velocity -= motion.Velocity * (loss / speed);
        }
        motion.WriteBack(body);

        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            if (!w.IsGrounded) w.RollingSpeed *= 0.99f; // a wheel in the air spins down slowly
            if (!w.IsGrounded || !w.Locked) w.Spin += w.RollingSpeed / w.Radius * dt;
            if (w.Spin > MathF.Tau || w.Spin < -MathF.Tau) w.Spin %= MathF.Tau;
        }
    }

    VehicleInput ReadInput(float dt)
    {
        if (ScriptedInput is { } scripted) { _keySteering.Reset(); return scripted; }
        if (!Controllable || !IsPlayer) { _keySteering.Reset(); return VehicleInput.None; }
        return PlayerControls.Read(Engine, Engine.Vehicles.Canvas, _keySteering, ForwardSpeed, dt);
    }

    /// <summary>
    /// Turns the two pedals into throttle and brake for the current direction. Holding the back
    /// pedal at a standstill selects reverse; holding the forward pedal at a standstill selects drive.
    /// </summary>
    void ResolvePedals(VehicleInput input, float dt, out float throttle, out float brake)
    {
        float forward = Math.Clamp(input.Throttle, 0f, 1f);
        float back = Math.Clamp(input.Brake, 0f, 1f);
        bool reverse = _drivetrain.Gear < 0;
        bool stopped = MathF.Abs(ForwardSpeed) < StandstillSpeed;
        bool wantsOther = reverse ? forward > 0.1f && back < 0.1f : back > 0.1f && forward < 0.1f;
        if (stopped && wantsOther && EngineOn && !input.Handbrake)
        {
            _directionTimer += dt;
            if (_directionTimer >= ReverseSelectDelay)
            {
                _drivetrain.Gearbox.SelectDirection(!reverse);
                reverse = !reverse;
                _directionTimer = 0f;
            }
        }
        else _directionTimer = 0f;
        throttle = reverse ? back : forward;
        brake = reverse ? forward : back;
    }

    void Steer(float steer, float dt)
    {
        float limit = Steering.MaxAngle(MathF.Abs(ForwardSpeed), _fullLock, _wheelbase);
        float target = Math.Clamp(steer, -1f, 1f) * limit;
        float rate = Figures.SteerSpeed * MathF.PI / 180f * (MathF.Abs(target) < MathF.Abs(_steer) ? 1.5f : 1f);
        float step = rate * dt;
        _steer = MathF.Abs(target - _steer) <= step ? target : _steer + MathF.CopySign(step, target - _steer);
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            w.SteerAngle = w.Steered ? Steering.WheelAngle(_steer, _frontZ, _pivotZ, w.Mount.X, w.Mount.Z) : 0f;
        }
    }

    protected internal override void OnLateUpdate()
    {
        // the visible wheels follow the physics: height on the spring, steering, roll
        var transform = Transform;
        var rotation = transform.Rotation;
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            var visual = w.Visual;
            if (visual == null) continue;
            visual.Position = transform.TransformPoint(w.LocalCentre);
            visual.Rotation = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle)
                                       * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.Spin);
        }
    }

    internal override void OnDetached() => Engine.Vehicles.Forget(this);
}
