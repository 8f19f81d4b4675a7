namespace CityBus.Platform.Physics;

using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// A shape that takes part in physics. It belongs to the nearest <see cref="PhysicsBody"/> on
/// its object or a parent (several colliders under one body make a compound body); with no body
/// it is static, filed in the world's grid. Hidden, disabled or destroyed colliders take part in
/// nothing. A trigger reports colliders entering and leaving it instead of pushing them.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;

    /// <summary>Reports overlaps (<see cref="Component.OnTriggerEnter"/>/<see cref="Component.OnTriggerExit"/>) instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Changed(); }
    }

    /// <summary>The body this collider moves with; null for a static collider.</summary>
    public PhysicsBody? Body { get; internal set; }
    public bool IsStatic => Body == null;
    /// <summary>The collider's tag is its object's.</summary>
    public string? Tag => Owner.Tag;
    public bool CompareTag(string tag) => Owner.CompareTag(tag);

    internal int Id;
    internal bool Registered;
    internal OrientedBox Box;
    internal Aabb Bounds;
    /// <summary>Last query that visited this collider: one collider filed in many cells is tested once.</summary>
    internal int QueryStamp;
    internal StaticGrid? Grid;
    internal int CellMinX, CellMinZ, CellMaxX, CellMaxZ;
    internal bool InLargeList;
    /// <summary>For the body-against-body sweep: the pass that listed it, its place in the bodies' order, and the pass that kept it.</summary>
    internal int SweepPass, SweepRank, SweepKept;
    internal bool PendingSync;
    internal bool Watching;
    /// <summary>For triggers: the colliders inside, with the step each was last seen in.</summary>
    internal List<TriggerContact>? Touching;

    internal bool TakesPart => IsActiveAndEnabled;

    internal abstract OrientedBox ComputeBox();

    internal void RefreshBox()
    {
        Box = ComputeBox();
        Bounds = Box.Bounds();
    }

    internal override void OnAttached() => Engine.Physics.Register(this);
    internal override void OnDetached() => Engine.Physics.Unregister(this);

    /// <summary>Shape or role changed: statics are filed anew, bodies recompute their mass.</summary>
    protected void Changed()
    {
        if (Registered) Engine.Physics.ColliderChanged(this);
    }
}
