/*
 * Pairs one bus's driving figures with its look in a BusModel, which BusModels creates as the
 * first catalogue entry; meshes wait for the first prefab build.
 */
namespace CityBus.Game.Content.Buses;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Vehicles;

/// <summary>"Bus # 1": the 12 m low-floor city bus everyone starts with. White with a blue band.</summary>
public static class CityBusModel
{
    /// <summary>
    /// The physics box must be kept in step with the look by hand: centre 1.7 with height 2.7 spans
    /// 0.35 to 3.05, matching the default Floor and this Height.
    /// </summary>
    public static BusModel Create() => new("Bus # 1", "City bus, 12 m",
        new VehicleFigures
        {
            FuelTankCapacity = 200f, BrakeTorque = 9000f, MaxSpeed = 80f,
            Mass = 13000f,
            BodySize = new Vector3(2.55f, 2.7f, 12f), BodyCentre = new Vector3(0f, 1.7f, 0f),
            CentreOfMass = new Vector3(0f, 0.95f, -0.3f),
            Axles = [AxleFigures.Front(3.3f, 1.05f), AxleFigures.Drive(-2.45f, 0.95f)],
            FullLock = 48.5f,
            PeakTorque = 1350f,
            DriverEye = new Vector3(-0.65f, 2.3f, 5.1f),
        },
        new BusLook
        {
            Length = 12f, Height = 3.05f,
            Body = Color.FromHex("#F4F4F2"), Stripe = Color.FromHex("#1F5FAF"), Skirt = Color.FromHex("#1F5FAF"),
            Doors = [4.9f, 0.3f],
            Marker = Color.FromHex("#FFD21F"),
        });
}
