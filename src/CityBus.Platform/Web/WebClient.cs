namespace CityBus.Platform;

// placeholder: replaced by the web work
public sealed class WebClient : IDisposable
{
    public WebClient(PlatformLog log) { }
    public void Dispose() { }
}
