namespace CityBus.Platform;

// placeholder: replaced by the input work
public sealed class InputState
{
    internal void BeginFrame() { }
}
