/*
 * Supplies the school bus's driving figures and appearance through a single Create call that reads
 * no outside state, so its result depends only on the constants written here.
 */
namespace CityBus.Game.Content.Buses;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Vehicles;

/// <summary>A yellow school bus with a bonnet, black rub rails, warning lamps and a stop arm.</summary>
public static class SchoolBusModel
{
    /// <summary>
    /// The look's Width and Floor are set to match the body box: 2.45 wide, and 2.4 high about a
    /// centre at 1.9, which spans 0.7 (Floor) to 3.1 (Height). Both lengths are 11.2, though the
    /// label rounds to 11 m; edit the pairs together.
    /// </summary>
    public static BusModel Create() => new("Bus # 2", "School bus, 11 m",
        new VehicleFigures
        {
            FuelTankCapacity = 220f, BrakeTorque = 9500f, MaxSpeed = 82f,
            Mass = 12500f,
            BodySize = new Vector3(2.45f, 2.4f, 11.2f), BodyCentre = new Vector3(0f, 1.9f, 0f),
            CentreOfMass = new Vector3(0f, 1.0f, 0.2f),
            Axles = [AxleFigures.Front(3.9f, 1.0f), AxleFigures.Drive(-2.2f, 0.92f)],
            PeakTorque = 1200f, AntiRoll = 0.8f,
            FullLock = 47f,
            DriverEye = new Vector3(-0.6f, 2.5f, 3.3f),
        },
        new BusLook
        {
            Length = 11.2f, Width = 2.45f, Height = 3.1f, Floor = 0.7f,
            Body = Color.FromHex("#F2B705"), Stripe = Color.FromHex("#151515"), Skirt = Color.FromHex("#151515"),
            Roof = Color.FromHex("#F5F2E6"),
            Bonnet = 1.7f, StopArm = true,
            Windows = new Vector2(1.75f, 2.65f),
            Doors = [3.0f],
            DoorWidth = 0.9f,
            Marker = Color.FromHex("#FFB000"),
        });
}
