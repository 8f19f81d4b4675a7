namespace CityBus.Platform.Vehicles;

using CityBus.Platform.Scenes;

/// <summary>
/// A kind of vehicle: the prefab that builds its look (body, windows, visible wheels named after
/// <see cref="Wheel.VisualName"/>, door points and the like) and the figures it drives by.
/// </summary>
public sealed class VehicleTemplate(string name, Prefab model, VehicleFigures figures)
{
    public string Name { get; } = name;
    public Prefab Model { get; } = model;
    public VehicleFigures Figures { get; } = figures;
    /// <summary>A line for menus ("City bus, 12 m").</summary>
    public string Description { get; init; } = "";

    public override string ToString() => Name;
}
