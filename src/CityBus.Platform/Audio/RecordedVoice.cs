namespace CityBus.Platform.Audio;

/// <summary>A voice as a <see cref="RecordingAudioDevice"/> last heard of it.</summary>
public sealed class RecordedVoice
{
    public AudioClip? Clip { get; internal set; }
    /// <summary>Started and not stopped (a clip that ran out by itself still reads as playing here: devices are not told).</summary>
    public bool Playing { get; internal set; }
    public bool Paused { get; internal set; }
    public bool Loop { get; internal set; }
    public float Volume { get; internal set; }
    public float Pitch { get; internal set; }
}
