/*
 * Describes the electric bus purely as data: Create pairs its driving figures with its look, and a
 * property not set here keeps the default of its own type.
 */
namespace CityBus.Game.Content.Buses;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Vehicles;

/// <summary>A green electric city bus with battery pods on the roof: strong from standstill, quiet.</summary>
public static class ElectricBusModel
{
    /// <summary>
    /// Ratios 1.9 and 1.0 with a FinalDrive of 4.6 multiply to 8.74 and 4.6 overall. Length and
    /// Height also feed StopCameraRig: 12 * 0.6 + 8 puts its camera 15.2 from the bus's origin and
    /// 3.1 + 3 puts it 6.1 up, so resizing the look moves that view.
    /// </summary>
    public static BusModel Create() => new("Bus # 3", "Electric bus, 12 m",
        new VehicleFigures
        {
            FuelTankCapacity = 250f, BrakeTorque = 10000f, MaxSpeed = 85f,
            Mass = 14000f,
            BodySize = new Vector3(2.55f, 2.7f, 12f), BodyCentre = new Vector3(0f, 1.7f, 0f),
            CentreOfMass = new Vector3(0f, 1.05f, -0.2f),
            Axles = [AxleFigures.Front(3.3f, 1.05f), AxleFigures.Drive(-2.45f, 0.95f)],
            FullLock = 48.5f,
            Electric = true,
            PeakTorque = 1900f, GearRatios = [1.9f, 1.0f], FinalDrive = 4.6f, ReverseRatio = 2.2f,
            LaunchAcceleration = 1.6f,
            DriverEye = new Vector3(-0.65f, 2.3f, 5.1f),
        },
        new BusLook
        {
            Length = 12f, Height = 3.1f,
            Body = Color.FromHex("#2E9E4F"), Stripe = Color.FromHex("#F1F7F2"), Skirt = Color.FromHex("#1F6E37"),
            Roof = Color.FromHex("#F1F7F2"),
            RoofBatteries = true,
            Doors = [4.9f, 0.5f, -4.0f],
            Sign = Color.FromHex("#7DFF9A"),
            Marker = Color.FromHex("#5CFF7A"),
        });
}
