namespace CityBus.Platform.Traffic;

using System.Numerics;
using CityBus.Platform.Navigation;
using CityBus.Platform.Physics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// One AI car of the traffic kit: its shape, where it is on the lanes and what it is doing. The
/// <see cref="TrafficSystem"/> drives every car in one pass; the car itself only holds state.
/// Its body is kinematic (moved by the kit, pushing the bus as an immovable object would).
/// </summary>
public sealed class TrafficCar : Component
{
    internal TrafficCar(TrafficCarModel model, int index)
    {
        Model = model;
        Index = index;
    }

    public TrafficCarModel Model { get; }
    /// <summary>Its place in the kit's list of cars.</summary>
    public int Index { get; }
    public LanePlan Plan { get; } = new();
    /// <summary>Metres per second along the lane.</summary>
    public float Speed { get; internal set; }
    /// <summary>What held it back at the last update.</summary>
    public TrafficHold Hold { get; internal set; }
    /// <summary>The junction it has been let into (from its stop line until its back leaves the junction).</summary>
    public RoadJunction? Holding { get; internal set; }
    /// <summary>The junction it asked for and is waiting to be let into, if any.</summary>
    public RoadJunction? WaitingFor => WaitingAt;
    /// <summary>How many times it has been put on the road (each respawn counts).</summary>
    public int Placements { get; private set; }
    /// <summary>Driving on the road; false while parked out of sight waiting for a free spot.</summary>
    public bool IsDriving => Owner.ActiveSelf;

    public PhysicsBody Body { get; internal set; } = null!;
    public BoxCollider Collider { get; internal set; } = null!;
    public MeshRenderer Renderer { get; internal set; } = null!;

    /// <summary>Rear axle to front bumper.</summary>
    public float FrontReach => Model.WheelBase + Overhang;
    /// <summary>Bumper to axle, front and back alike.</summary>
    public float Overhang => (Model.Length - Model.WheelBase) / 2f;

    // ---- kept between updates by the kit ----
    internal bool InsideHeld;                // its rear has reached the turns of the junction it holds
    internal RoadJunction? WaitingAt;        // asked for this junction and was refused
    internal float WaitingSince;
    internal float StillTime;                // seconds in a row below walking pace
    internal int BackEdge = -1, FrontEdge = -1;
    internal float BackAlong;
    internal int NextOnBack = -1, NextOnFront = -1;

    /// <summary>Metres a car may be past the far line of a claimed junction and still stop at it (it stops short of whatever is ahead by half a metre).</summary>
    public const float FarLineSlack = 0.5f;

    /// <summary>Metres from its front bumper to its stop line before <paramref name="junction"/>, if its plan leads there; infinity otherwise.</summary>
    public float ToStopLine(RoadJunction junction)
    {
        var plan = Plan;
        if (!IsDriving || !plan.IsValid) return float.PositiveInfinity;
        for (int k = 0; k < plan.Count; k++)
            if (plan[k].EntersJunction == junction)
                return plan.StartOf(k) + plan[k].Length - TrafficDriver.StopLineSetback - FrontReach;
        return float.PositiveInfinity;
    }

    /// <summary>
    /// The one rule for a claimed junction (<see cref="TrafficSystem.Claim"/>): a car still more
    /// than <paramref name="keepBack"/> short of its stop line (give or take <see cref="FarLineSlack"/>)
    /// waits that far back; a nearer one drives on to its stop line. The autopilot waits for the
    /// nearer ones where its body would reach them; traffic holds the others.
    /// </summary>
    public static bool KeepsBack(float toStopLine, float keepBack) => toStopLine > keepBack - FarLineSlack;

    /// <summary>Puts the car on the lane with its rear axle at <paramref name="distance"/> along <paramref name="edge"/>, standing.</summary>
    internal void PlaceOn(RoadEdge edge, float distance)
    {
        Plan.Reset(edge, distance);
        Placements++;
        Speed = 0f;
        Hold = TrafficHold.None;
        Holding = null;
        InsideHeld = false;
        WaitingAt = null;
        StillTime = 0f;
        Place();
    }

    /// <summary>Sets the transform from the plan: rear axle and front axle on the lane line.</summary>
    internal void Place()
    {
        var rear = Plan.PointAhead(0f);
        var front = Plan.PointAhead(Model.WheelBase);
        var forward = front - rear;
        if (forward.LengthSquared() < 1e-6f) forward = Plan.Current.Direction;
        var position = (rear + front) * 0.5f;
        var rotation = Transform.LookRotation(forward, Vector3.UnitY);
        var t = Transform;
        // the kit's object normally stands unmoved at the origin: then the world pose is the
        // local one, and setting it needs no inverse of the parent's matrix
        if (t.Parent is { } parent && !parent.LocalToWorld.IsIdentity) t.SetPositionAndRotation(position, rotation);
        else
        {
            t.LocalPosition = position;
            t.LocalRotation = rotation;
        }
    }

    public override string ToString() => $"{Model} car {Index} on {(Plan.IsValid ? Plan.Current.ToString() : "nothing")}";
}
