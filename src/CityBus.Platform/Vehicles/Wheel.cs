namespace CityBus.Platform.Vehicles;

using System.Numerics;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;

/// <summary>
/// One wheel of a vehicle: where it is mounted, its spring, and what it touched at the last
/// physics step. The wheel is a ray cast down from the mount; a visible wheel, if the model has
/// one, is moved to match.
/// </summary>
public sealed class Wheel
{
    internal Wheel(int axle, bool left, AxleFigures figures, Vector3 mount, float restLength, float radius, Suspension spring, float carriedMass)
    {
        Axle = axle;
        IsLeft = left;
        Steered = figures.Steered;
        Driven = figures.Driven;
        Handbrake = figures.Handbrake;
        Mount = mount;
        RestLength = restLength;
        Radius = radius;
        Spring = spring;
        CarriedMass = carriedMass;
    }

    public int Axle { get; }
    public bool IsLeft { get; }
    public bool Steered { get; }
    public bool Driven { get; }
    public bool Handbrake { get; }
    /// <summary>Suspension mount in the vehicle's frame.</summary>
    public Vector3 Mount { get; }
    /// <summary>Mount to wheel centre with the spring fully extended.</summary>
    public float RestLength { get; }
    public float Radius { get; }
    public Suspension Spring { get; }
    public float CarriedMass { get; }

    public bool IsGrounded { get; internal set; }
    /// <summary>How far the spring is pressed in, in metres.</summary>
    public float Compression { get; internal set; }
    /// <summary>Force the road pushes the wheel up with, in newtons.</summary>
    public float Load { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    public Collider? Ground { get; internal set; }
    /// <summary>Steering angle in radians, positive right.</summary>
    public float SteerAngle { get; internal set; }
    /// <summary>Roll of the tyre in radians, for the visible wheel.</summary>
    public float Spin { get; internal set; }
    /// <summary>Forward speed of the tread over the ground, m/s.</summary>
    public float RollingSpeed { get; internal set; }
    /// <summary>Sideways slip speed at the contact, m/s.</summary>
    public float SlipSpeed { get; internal set; }
    /// <summary>The visible wheel, moved and turned each frame; null if the model has none.</summary>
    public Transform? Visual { get; internal set; }

    // impulses of the current step, kept so the tyre passes stay inside the friction circle
    internal float ForwardImpulse;
    internal float SideImpulse;
    internal float GripCap;
    internal float SideCap;
    internal bool Locked;
    internal Vector3 Forward;
    internal Vector3 Side;
    internal Vector3 ForcePoint;
    internal float ForwardInverseMass;
    internal float SideInverseMass;

    /// <summary>Name of the visible wheel a model provides for it: "Wheel0L", "Wheel0R", "Wheel1L", …</summary>
    public static string VisualName(int axle, bool left) => VisualNames[Math.Min(axle, 7) * 2 + (left ? 0 : 1)];

    static readonly string[] VisualNames = BuildNames();

    static string[] BuildNames()
    {
        var names = new string[16];
        for (int i = 0; i < 8; i++) { names[i * 2] = $"Wheel{i}L"; names[i * 2 + 1] = $"Wheel{i}R"; }
        return names;
    }

    /// <summary>Wheel centre in the vehicle's frame at the current compression.</summary>
    public Vector3 LocalCentre => Mount - Vector3.UnitY * (RestLength - Compression);
}
