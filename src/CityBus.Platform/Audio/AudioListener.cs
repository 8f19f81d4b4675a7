namespace CityBus.Platform.Audio;

using CityBus.Platform.Frames;

/// <summary>The running engine's listener, for game code: the global volume and pause every source answers to.</summary>
public static class AudioListener
{
    /// <summary>0..1, multiplies every source that does not ignore it.</summary>
    public static float Volume { get => Engine.Current.Audio.ListenerVolume; set => Engine.Current.Audio.ListenerVolume = value; }
    /// <summary>Pauses every source; one-shots asked for while paused are dropped.</summary>
    public static bool Paused { get => Engine.Current.Audio.Paused; set => Engine.Current.Audio.Paused = value; }
}
