namespace CityBus.Game.Content.Buses;

using CityBus.Platform.Vehicles;

/// <summary>
/// The bus catalogue, in the garage's order. The first is "Bus # 1"; the figures the garage compares
/// (fuel tank, brake torque, top speed) rise from each bus to the next, the last the highest in all three.
/// </summary>
public static class BusModels
{
    static readonly BusModel[] Models =
    [
        CityBusModel.Create(),
        SchoolBusModel.Create(),
        ElectricBusModel.Create(),
        DoubleDeckerModel.Create(),
        ArticulatedBusModel.Create(),
        CoachModel.Create(),
    ];

    static readonly VehicleTemplate[] Templates = Array.ConvertAll(Models, m => m.Template);

    /// <summary>Every bus as a vehicle template, catalogue order (bus number n is element n − 1).</summary>
    public static VehicleTemplate[] All => Templates;

    /// <summary>The models behind the templates (their looks), same order.</summary>
    public static IReadOnlyList<BusModel> Catalogue => Models;
}
