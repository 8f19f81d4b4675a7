namespace CityBus.Game.Content.Ui;

using CityBus.Game.Game;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>Keeps the garage's nameplate on the selected bus: its model ("City bus, 12 m") as the title and its catalogue name ("Bus # 1") as its number, changed only when the selection changes.</summary>
public sealed class GarageNameplate : Component
{
    public required MainGameHandler Controller { get; init; }
    public required TextLabel NameText { get; init; }
    public required TextLabel NumberText { get; init; }
    int _shown;

    protected override void OnUpdate()
    {
        int bus = Controller.CurrentBusNo;
        if (bus == _shown || bus < 1 || bus > Controller.AllBuses.Count) return;
        _shown = bus;
        NameText.Text = Controller.AllBusesTemplates[bus - 1].Description;
        NumberText.Text = Controller.AllBuses[bus - 1].BusData.BusName;
    }
}
