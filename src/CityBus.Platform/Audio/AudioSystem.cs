namespace CityBus.Platform;

// placeholder: replaced by the audio work
public sealed class AudioSystem : IDisposable
{
    internal AudioSystem(IAudioDevice device) { }
    public void Dispose() { }
}
