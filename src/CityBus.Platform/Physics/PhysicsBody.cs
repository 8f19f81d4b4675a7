namespace CityBus.Platform.Physics;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// A rigid body: the object it sits on, and every collider on it or below it (up to the next
/// body), move together. Velocities are in world space; centre of mass and inertia are in the
/// object's own frame (position and rotation, without scale). Forces added between steps act on
/// the next step. A kinematic body is moved by code: it pushes others as if infinitely heavy and
/// its velocity is derived from how it moved. A still body falls asleep; a force, an impulse, a
/// new velocity, a teleport or a moving body touching it wakes it.
/// </summary>
public sealed class PhysicsBody : Component
{
    const float SleepSpeed = 0.05f;
    const float SleepAngularSpeed = 0.05f;
    const float TimeToSleep = 0.5f;
    const float MaxSpeed = 200f;
    const float MaxAngularSpeed = 50f;

    readonly List<Collider> _colliders = new();
    float _mass = 1f;
    Vector3 _velocity, _angularVelocity;
    Vector3 _centerOfMass, _inertia = Vector3.One;
    bool _centerOfMassSet, _inertiaSet, _massDirty = true;
    Vector3 _force, _torque;
    bool _kinematic, _sleeping;
    float _stillTime;

    // the pose the steps work on, and what they last wrote to the transform (to notice teleports)
    internal Vector3 Position;
    internal Quaternion Rotation = Quaternion.Identity;
    Vector3 _writtenPosition;
    Quaternion _writtenRotation;
    bool _hasPose;
    // where a kinematic body was at the last frame, to derive its velocity
    Vector3 _sampledPosition;
    Quaternion _sampledRotation;
    bool _hasSample;

    internal bool Registered;
    internal int Slot;
    /// <summary>Touched something in this sub-step's contact search.</summary>
    internal bool Touched;
    internal Matrix4x4 InverseInertiaWorld;
    /// <summary>Farthest collider corner from the centre of mass: how fast a spin moves the surface.</summary>
    internal float Radius;

    /// <summary>Kilograms; more than zero.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = float.IsFinite(value) && value > 1e-6f ? value : 1e-6f; _massDirty = true; }
    }

    public Vector3 Velocity { get => _velocity; set { _velocity = value; WakeUp(); } }
    /// <summary>World axes, radians per second.</summary>
    public Vector3 AngularVelocity { get => _angularVelocity; set { _angularVelocity = value; WakeUp(); } }

    /// <summary>Applied every step as v *= 1 / (1 + drag·dt): 10000 holds a body still, 0.01 barely slows it.</summary>
    public float LinearDrag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    /// <summary>Bounce of a hit above 1 m/s: 0 dead, 1 elastic.</summary>
    public float Restitution { get; set; } = 0.1f;
    /// <summary>Coulomb friction coefficient at contacts (combined with the other body's by geometric mean).</summary>
    public float Friction { get; set; } = 0.5f;
    public bool CanSleep { get; set; } = true;
    /// <summary>Bodies sharing a group other than 0 pass through each other (the two halves of an articulated bus).</summary>
    public int CollisionGroup { get; set; }
    public bool IsSleeping => _sleeping;

    public bool IsKinematic
    {
        get => _kinematic;
        set { if (_kinematic == value) return; _kinematic = value; _hasSample = false; WakeUp(); }
    }

    /// <summary>Local; by default the volume centre of the box colliders. Vehicles set it low.</summary>
    public Vector3 CenterOfMass
    {
        get { UpdateMassProperties(); return _centerOfMass; }
        set { _centerOfMass = value; _centerOfMassSet = true; _massDirty = true; }
    }

    /// <summary>Local diagonal inertia (kg·m²); by default from the box colliders, their volumes sharing the mass.</summary>
    public Vector3 InertiaTensor
    {
        get { UpdateMassProperties(); return _inertia; }
        set { _inertia = Vector3.Max(value, Vector3.Zero); _inertiaSet = true; _massDirty = true; }
    }

    public void ResetCenterOfMass() { _centerOfMassSet = false; _massDirty = true; }
    public void ResetInertiaTensor() { _inertiaSet = false; _massDirty = true; }

    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    public IReadOnlyList<Collider> Colliders => _colliders;
    internal List<Collider> ColliderList => _colliders;

    /// <summary>Closing speed of the hardest new contact so far (m/s), for crash sounds.</summary>
    public float LastImpactSpeed { get; private set; }
    /// <summary>Counts new contacts closing faster than 1 m/s; compare with an earlier value to notice a hit.</summary>
    public int ImpactCount { get; private set; }

    public void AddForce(Vector3 force)
    {
        if (_kinematic || force == Vector3.Zero) return;
        _force += force;
        WakeUp();
    }

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (_kinematic || force == Vector3.Zero) return;
        _force += force;
        _torque += Vector3.Cross(worldPoint - WorldCenterOfMass, force);
        WakeUp();
    }

    public void AddTorque(Vector3 torque)
    {
        if (_kinematic || torque == Vector3.Zero) return;
        _torque += torque;
        WakeUp();
    }

    /// <summary>Changes the velocity at once (N·s).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (_kinematic || impulse == Vector3.Zero) return;
        _velocity += impulse / _mass;
        WakeUp();
    }

    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint)
    {
        if (_kinematic || impulse == Vector3.Zero) return;
        _velocity += impulse / _mass;
        var inverse = WorldInverseInertia(Transform.Rotation);
        _angularVelocity += Vector3.TransformNormal(Vector3.Cross(worldPoint - WorldCenterOfMass, impulse), inverse);
        WakeUp();
    }

    /// <summary>Velocity of a point fixed to the body, in the world.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        _velocity + Vector3.Cross(_angularVelocity, worldPoint - WorldCenterOfMass);

    public void WakeUp()
    {
        _sleeping = false;
        _stillTime = 0f;
    }

    public void Sleep()
    {
        if (_kinematic) return;
        _sleeping = true;
        _velocity = _angularVelocity = Vector3.Zero;
    }

    internal override void OnAttached() => Engine.Physics.Register(this);
    internal override void OnDetached() => Engine.Physics.Unregister(this);

    // ---- used by the world during steps ----

    internal bool IsSimulated => !IsDestroyed && Owner.IsShown;
    /// <summary>Moved by the solver this step: dynamic and awake.</summary>
    internal bool IsFree => !_kinematic && !_sleeping;
    internal bool IsMoving =>
        _velocity.LengthSquared() > SleepSpeed * SleepSpeed || _angularVelocity.LengthSquared() > SleepAngularSpeed * SleepAngularSpeed;
    internal float InverseMass => 1f / _mass;
    internal Vector3 CenterOfMassWorld => Position + Vector3.Transform(_centerOfMass, Rotation);
    internal Vector3 LinearVelocity { get => _velocity; set => _velocity = value; }
    internal Vector3 SpinVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    internal void AddCollider(Collider c) { _colliders.Add(c); _massDirty = true; }
    internal void RemoveCollider(Collider c) { _colliders.Remove(c); _massDirty = true; }
    internal void MarkMassDirty() => _massDirty = true;

    /// <summary>Start of a step: take the transform's pose if code moved the object since the last step.</summary>
    internal void ReadPose()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (!_hasPose || position != _writtenPosition || rotation != _writtenRotation)
        {
            Position = _writtenPosition = position;
            Rotation = _writtenRotation = rotation;
            if (_hasPose) WakeUp();
            _hasPose = true;
        }
        RefreshBounds();
        UpdateMassProperties();
        // kept for sleepers too: one woken later in this step must turn like itself at once;
        // a kinematic body never turns by it (it stays kinematic for the whole step)
        if (!_kinematic) InverseInertiaWorld = WorldInverseInertia(Rotation);
    }

    internal void WritePose()
    {
        Transform.SetPositionAndRotation(Position, Rotation);
        _writtenPosition = Transform.Position;
        _writtenRotation = Transform.Rotation;
        RefreshBounds();
    }

    /// <summary>Places every collider anew, and the box around them all (queries skip far bodies by it).</summary>
    internal void RefreshBounds()
    {
        var bounds = new Aabb(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.RefreshBox();
            bounds.Min = Vector3.Min(bounds.Min, c.Bounds.Min);
            bounds.Max = Vector3.Max(bounds.Max, c.Bounds.Max);
        }
        Bounds = bounds;
    }

    internal Aabb Bounds;

    /// <summary>Once a frame, before the steps: a kinematic body's velocity is how far code moved it over the last frame's time.</summary>
    internal void SampleKinematic(float lastFrameDelta)
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (_hasSample && lastFrameDelta > 0f)
        {
            var v = (position - _sampledPosition) / lastFrameDelta;
            var turn = rotation * Quaternion.Inverse(_sampledRotation);
            if (turn.W < 0) turn = Quaternion.Negate(turn);
            var axis = new Vector3(turn.X, turn.Y, turn.Z);
            float sin = axis.Length();
            var w = sin > 1e-7f ? axis / sin * (2f * MathF.Atan2(sin, turn.W) / lastFrameDelta) : Vector3.Zero;
            // a jump (respawn, teleport) is not a speed
            bool jumped = v.LengthSquared() > 60f * 60f || w.LengthSquared() > MaxAngularSpeed * MaxAngularSpeed;
            _velocity = jumped ? Vector3.Zero : v;
            _angularVelocity = jumped ? Vector3.Zero : w;
        }
        _sampledPosition = position;
        _sampledRotation = rotation;
        _hasSample = true;
    }

    /// <summary>Gravity, the forces added since the last step, and drag, over <paramref name="dt"/>.</summary>
    internal void IntegrateForces(Vector3 gravity, float dt)
    {
        var acceleration = _force / _mass;
        if (UseGravity) acceleration += gravity;
        _velocity += acceleration * dt;
        _angularVelocity += Vector3.TransformNormal(_torque, InverseInertiaWorld) * dt;
        _velocity *= 1f / (1f + MathF.Max(LinearDrag, 0f) * dt);
        _angularVelocity *= 1f / (1f + MathF.Max(AngularDrag, 0f) * dt);
        if (_velocity.LengthSquared() > MaxSpeed * MaxSpeed) _velocity = Vector3.Normalize(_velocity) * MaxSpeed;
        if (_angularVelocity.LengthSquared() > MaxAngularSpeed * MaxAngularSpeed)
            _angularVelocity = Vector3.Normalize(_angularVelocity) * MaxAngularSpeed;
    }

    /// <summary>Moves the centre of mass and turns about it (exact rotation for the step's spin).</summary>
    internal void IntegratePose(Vector3 velocity, Vector3 angularVelocity, float dt)
    {
        var center = CenterOfMassWorld + velocity * dt;
        float speed = angularVelocity.Length();
        if (speed > 1e-9f)
            Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(angularVelocity / speed, speed * dt) * Rotation);
        Position = center - Vector3.Transform(_centerOfMass, Rotation);
        InverseInertiaWorld = WorldInverseInertia(Rotation);
    }

    /// <summary>End of a step: forces are spent, and the time spent still counts towards sleep.</summary>
    internal void EndStep(float dt)
    {
        _force = _torque = Vector3.Zero;
        MovedThisStep = false;
        if (_sleeping) return;
        if (!CanSleep || _kinematic) { _stillTime = 0f; return; }
        if (IsMoving) { _stillTime = 0f; MovedThisStep = true; }
        else _stillTime += dt;
    }

    /// <summary>Moved faster than the sleep limits in the last step: it wakes the bodies it touches.</summary>
    internal bool MovedThisStep { get; private set; }
    /// <summary>Asleep, or still for long enough: bodies fall asleep together once all that touch are ready.</summary>
    internal bool ReadyToSleep => _sleeping || (CanSleep && !_kinematic && _stillTime >= TimeToSleep);

    internal void ReportImpact(float speed)
    {
        LastImpactSpeed = speed;
        ImpactCount++;
    }

    Matrix4x4 WorldInverseInertia(Quaternion rotation)
    {
        UpdateMassProperties();
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        var d = new Matrix4x4(Inverse(_inertia.X), 0, 0, 0, 0, Inverse(_inertia.Y), 0, 0, 0, 0, Inverse(_inertia.Z), 0, 0, 0, 0, 0);
        // I⁻¹ in the world = R · I⁻¹ · Rᵀ (row vectors: Rᵀ first)
        return Matrix4x4.Transpose(r) * d * r;
    }

    static float Inverse(float x) => x > 1e-9f ? 1f / x : 0f;

    void UpdateMassProperties()
    {
        if (!_massDirty) return;
        _massDirty = false;
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].RefreshBox();
        var shape = BoxMass.Of(_colliders, _mass, Transform.Position, Transform.Rotation);
        if (!_centerOfMassSet) _centerOfMass = shape.Centroid;
        if (!_inertiaSet) _inertia = shape.Inertia;
        Radius = BoxMass.Reach(_colliders, Transform.Position, Transform.Rotation, _centerOfMass);
    }
}
