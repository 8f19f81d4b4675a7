namespace CityBus.Platform;

// placeholder: replaced by the system services work
public sealed class AppServices
{
    internal AppServices(Engine engine) { }
}
