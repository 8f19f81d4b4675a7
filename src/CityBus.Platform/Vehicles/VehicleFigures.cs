namespace CityBus.Platform.Vehicles;

using System.Numerics;

/// <summary>
/// The numbers a vehicle is built from. Lengths in metres in the vehicle's own frame (origin on the
/// ground under the middle of the body, +Z forward, +X right, the kerb side), mass in kg, torque in
/// Nm, speeds in km/h. Defaults are a 12 m city bus, part laden.
/// </summary>
public sealed class VehicleFigures
{
    // what the garage compares
    public float FuelTankCapacity { get; init; } = 250f;
    /// <summary>Brake torque each wheel can apply, in Nm.</summary>
    public float BrakeTorque { get; init; } = 9000f;
    /// <summary>Top speed in km/h; the governor holds it.</summary>
    public float MaxSpeed { get; init; } = 80f;

    // body
    public float Mass { get; init; } = 13000f;
    /// <summary>The main collider box: width, height, length.</summary>
    public Vector3 BodySize { get; init; } = new(2.55f, 2.6f, 12f);
    /// <summary>Centre of the main collider box.</summary>
    public Vector3 BodyCentre { get; init; } = new(0f, 1.75f, 0f);
    /// <summary>Centre of mass: low, as a bus's floor, engine and tanks sit low.</summary>
    public Vector3 CentreOfMass { get; init; } = new(0f, 0.95f, -0.3f);
    /// <summary>Air drag factor Cd·A in m².</summary>
    public float DragArea { get; init; } = 4f;

    // wheels and suspension
    public AxleFigures[] Axles { get; init; } = [AxleFigures.Front(3.3f, 1.05f), AxleFigures.Drive(-2.45f, 0.95f)];
    public float WheelRadius { get; init; } = 0.48f;
    /// <summary>Height of the suspension mounts above the ground.</summary>
    public float MountHeight { get; init; } = 0.9f;
    public float SuspensionFrequency { get; init; } = 1.2f;
    /// <summary>Compression at which the bump stop takes over.</summary>
    public float SuspensionTravel { get; init; } = 0.3f;
    /// <summary>Anti-roll bar stiffness as a share of the axle's spring stiffness.</summary>
    public float AntiRoll { get; init; } = 0.3f;
    /// <summary>Where the springs sit across the body, as a share of the wheel track (air bellows sit inboard).</summary>
    public float SpringTrack { get; init; } = 0.6f;
    /// <summary>Height above the road at which tyre forces act on the body; higher means less roll and load transfer.</summary>
    public float RollCentreHeight { get; init; } = 0.4f;
    public float Grip { get; init; } = Tyre.PeakGrip;

    // engine and gearbox
    public float PeakTorque { get; init; } = 1350f;
    public float[] GearRatios { get; init; } = [3.36f, 1.91f, 1.42f, 1.0f, 0.72f, 0.62f];
    public float ReverseRatio { get; init; } = 4.2f;
    public float FinalDrive { get; init; } = 5.8f;
    /// <summary>The hardest pull the drive allows, in m/s² (a full city bus pulls at most ~1.5).</summary>
    public float LaunchAcceleration { get; init; } = 1.5f;
    /// <summary>An electric bus: no gear changes heard, and a hum instead of a diesel.</summary>
    public bool Electric { get; init; }

    // steering
    /// <summary>Full lock at walking pace, in degrees, as the middle of the front axle sees it (the inner wheel turns further, the outer less).</summary>
    public float FullLock { get; init; } = 48.5f;
    /// <summary>How fast the wheels turn, in degrees per second.</summary>
    public float SteerSpeed { get; init; } = 60f;

    /// <summary>The driver's eye, for the cockpit view.</summary>
    public Vector3 DriverEye { get; init; } = new(-0.6f, 2.3f, 5.0f);

    /// <summary>Distance from the front axle to the line the turning centre lies on.</summary>
    public float Wheelbase => FrontAxleZ - PivotZ;

    public float FrontAxleZ
    {
        get
        {
            float z = float.NegativeInfinity;
            foreach (var a in Axles) if (a.Steered && a.Z > z) z = a.Z;
            return float.IsFinite(z) ? z : Axles[0].Z;
        }
    }

    /// <summary>The line of the turning centre: the middle of the unsteered axles.</summary>
    public float PivotZ
    {
        get
        {
            float sum = 0f; int n = 0;
            foreach (var a in Axles) if (!a.Steered) { sum += a.Z; n++; }
            return n > 0 ? sum / n : 0f;
        }
    }

    /// <summary>Top speed in m/s.</summary>
    public float MaxSpeedMetres => MaxSpeed / 3.6f;

    /// <summary>
    /// Share of the weight each axle carries at rest: the front axle against the rest as a lever
    /// about the centre of mass, the rest sharing equally.
    /// </summary>
    public float[] AxleLoadShares()
    {
        var shares = new float[Axles.Length];
        if (Axles.Length == 1) { shares[0] = 1f; return shares; }
        int front = 0;
        for (int i = 1; i < Axles.Length; i++) if (Axles[i].Z > Axles[front].Z) front = i;
        float restZ = 0f;
        for (int i = 0; i < Axles.Length; i++) if (i != front) restZ += Axles[i].Z;
        restZ /= Axles.Length - 1;
        float frontShare = Math.Clamp((CentreOfMass.Z - restZ) / (Axles[front].Z - restZ), 0.15f, 0.85f);
        for (int i = 0; i < Axles.Length; i++)
            shares[i] = i == front ? frontShare : (1f - frontShare) / (Axles.Length - 1);
        return shares;
    }
}
