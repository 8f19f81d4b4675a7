namespace CityBus.Platform;

// placeholder: replaced by the UI work
public sealed class UiSystem
{
    internal UiSystem(Engine engine) { }
    internal void ProcessInput() { }
}
