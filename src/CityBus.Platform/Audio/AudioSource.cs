namespace CityBus.Platform.Audio;

using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// Plays a clip on its object. What reaches the speakers is
/// <see cref="Volume"/> × (muted ? 0 : 1) × (<see cref="IgnoreListenerVolume"/> ? 1 : the listener
/// volume), paused while the listener is paused. Sound runs in real time: the game's time scale
/// does not slow it. Hiding the object, disabling the source or destroying it stops it; showing it
/// again does not restart it.
/// </summary>
public sealed class AudioSource : Component
{
    float _volume = 1f, _pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>0..1.</summary>
    public float Volume { get => _volume; set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    public bool Mute { get; set; }
    /// <summary>Plays at its own volume whatever the listener volume (so muting the sound effects by the listener volume leaves the music playing).</summary>
    public bool IgnoreListenerVolume { get; set; }
    /// <summary>Playback speed, 0.05..3; 1 = as recorded.</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 3f) : 1f; }
    /// <summary>Starts playing by itself before its first frame.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Started and neither stopped, paused by <see cref="Pause"/> nor run out. The listener's pause does not change it.</summary>
    public bool IsPlaying => State == VoiceState.Playing;
    public bool IsPaused => State == VoiceState.Paused;
    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; internal set; }

    internal enum VoiceState { Stopped, Playing, Paused }
    internal VoiceState State { get; set; }
    internal float SentVolume { get; set; }
    internal float SentPitch { get; set; }
    internal bool SentLoop { get; set; }

    public void Play() => Engine.Audio.Play(this);
    public void Stop() => Engine.Audio.Stop(this);
    public void Pause() => Engine.Audio.Pause(this);
    public void UnPause() => Engine.Audio.UnPause(this);

    /// <summary>Plays <paramref name="clip"/> once on this source at Volume × <paramref name="volumeScale"/>, over whatever it plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Engine.Audio.PlayOneShot(this, clip, volumeScale);

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    internal override void OnAttached() => Engine.Audio.Register(this);
    internal override void OnDetached() => Engine.Audio.Unregister(this);
}
