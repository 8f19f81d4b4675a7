namespace CityBus.Platform;

// placeholder: replaced by the rendering work
public sealed class RenderWorld { }
