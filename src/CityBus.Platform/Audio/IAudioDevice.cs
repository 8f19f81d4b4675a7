namespace CityBus.Platform;

// placeholder: replaced by the audio work
public interface IAudioDevice { }
