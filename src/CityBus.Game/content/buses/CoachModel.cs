/*
 * Supplies the figures and look of the catalogue's last entry, overriding more defaults than the
 * city bus does because its body sits higher.
 */
namespace CityBus.Game.Content.Buses;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Vehicles;

/// <summary>A tall silver coach with luggage bays: the biggest tank, the strongest brakes, the fastest.</summary>
public static class CoachModel
{
    /// <summary>
    /// BodySize and BodyCentre repeat the look's numbers: 2.1 ± 1.6 gives 0.5 to 3.7, the Floor and
    /// Height below, so change them together. DriverEye also places the cab: the dashboard top
    /// falls at 2.75 − 0.42 = 2.33, above the window bottom at 1.95. BusCatalogue is looked up by
    /// this name.
    /// </summary>
    public static BusModel Create() => new("Bus # 6", "Coach, 12.6 m",
        new VehicleFigures
        {
            FuelTankCapacity = 400f, BrakeTorque = 14000f, MaxSpeed = 100f,
            Mass = 18500f,
            BodySize = new Vector3(2.55f, 3.2f, 12.6f), BodyCentre = new Vector3(0f, 2.1f, 0f),
            CentreOfMass = new Vector3(0f, 1.1f, -0.3f),
            Axles = [AxleFigures.Front(3.5f, 1.05f), AxleFigures.Drive(-2.9f, 0.95f)],
            WheelRadius = 0.52f, MountHeight = 1.0f,
            PeakTorque = 2000f, FinalDrive = 4.6f, DragArea = 3.5f, LaunchAcceleration = 1.4f,
            FullLock = 48.5f, AntiRoll = 0.8f,
            DriverEye = new Vector3(-0.65f, 2.75f, 5.5f),
        },
        new BusLook
        {
            Length = 12.6f, Height = 3.7f, Floor = 0.5f,
            Body = Color.FromHex("#C9CED6"), Stripe = Color.FromHex("#16336B"), Skirt = Color.FromHex("#16336B"),
            Roof = Color.FromHex("#E6E9ED"),
            LuggageBays = true,
            Windows = new Vector2(1.95f, 3.25f),
            Doors = [5.5f, 0.6f],
            DoorWidth = 1.0f,
            Sign = Color.FromHex("#FFD24A"),
            Marker = Color.FromHex("#7FB2FF"),
        });
}
