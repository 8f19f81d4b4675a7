namespace CityBus.Platform;

// placeholder: replaced by the audio work (a device that plays nothing and records every call)
public sealed class RecordingAudioDevice : IAudioDevice { }
