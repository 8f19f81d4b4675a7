/*
 * Builds the double-decker's BusModel from two separate sets of numbers, VehicleFigures for how it
 * drives and BusLook for how it is drawn, with new instances of both on each Create call.
 */
namespace CityBus.Game.Content.Buses;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Vehicles;

/// <summary>A red double-decker with a cream band between the decks. Tall: its centre of mass sits higher.</summary>
public static class DoubleDeckerModel
{
    /// <summary>
    /// The body box and the look hold the same size twice, so change them together: 4.0 high about
    /// a centre at 2.35 spans 0.35 to 4.35, which is the look's Height, and both are 11 long.
    /// </summary>
    public static BusModel Create() => new("Bus # 4", "Double-decker, 11 m",
        new VehicleFigures
        {
            FuelTankCapacity = 280f, BrakeTorque = 11000f, MaxSpeed = 86f,
            Mass = 15000f,
            BodySize = new Vector3(2.55f, 4.0f, 11f), BodyCentre = new Vector3(0f, 2.35f, 0f),
            CentreOfMass = new Vector3(0f, 1.3f, -0.3f),
            Axles = [AxleFigures.Front(3.1f, 1.05f), AxleFigures.Drive(-2.5f, 0.95f)],
            AntiRoll = 0.9f, FullLock = 43.5f,
            PeakTorque = 1300f, DragArea = 4.8f,
            DriverEye = new Vector3(-0.65f, 2.4f, 4.6f),
        },
        new BusLook
        {
            Length = 11f, Height = 4.35f,
            Body = Color.FromHex("#C8102E"), Stripe = Color.FromHex("#F3E7C9"), Skirt = Color.FromHex("#8E0B20"),
            Roof = Color.FromHex("#B00E28"),
            Upper = true,
            Windows = new Vector2(1.35f, 2.65f),
            Doors = [4.4f, -0.6f],
            Marker = Color.FromHex("#FF5A5A"),
        });
}
