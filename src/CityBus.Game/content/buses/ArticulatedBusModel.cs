namespace CityBus.Game.Content.Buses;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Vehicles;

/// <summary>
/// An 18 m articulated bus: one long body with the joint's bellows behind the middle axle. Its rear
/// axle steers against the front, so the back follows the front's track as a real trailer would.
/// </summary>
public static class ArticulatedBusModel
{
    public static BusModel Create() => new("Bus # 5", "Articulated bus, 18 m",
        new VehicleFigures
        {
            FuelTankCapacity = 320f, BrakeTorque = 12500f, MaxSpeed = 88f,
            Mass = 24000f,
            BodySize = new Vector3(2.55f, 2.7f, 18f), BodyCentre = new Vector3(0f, 1.7f, 0f),
            CentreOfMass = new Vector3(0f, 0.95f, -0.5f),
            Axles = [AxleFigures.Front(6.3f, 1.05f), AxleFigures.Drive(0f, 0.95f), AxleFigures.Trailing(-5.8f, 0.95f, steered: true)],
            PeakTorque = 2000f, LaunchAcceleration = 1.4f,
            FullLock = 48f,
            DriverEye = new Vector3(-0.65f, 2.3f, 8.1f),
        },
        new BusLook
        {
            Length = 18f, Height = 3.05f,
            Body = Color.FromHex("#F28C28"), Stripe = Color.FromHex("#FFFFFF"), Skirt = Color.FromHex("#5A5A5A"),
            Joint = -1.6f,
            Doors = [7.9f, 2.6f, -3.6f, -7.4f],
            Marker = Color.FromHex("#FF9F2E"),
        });
}
