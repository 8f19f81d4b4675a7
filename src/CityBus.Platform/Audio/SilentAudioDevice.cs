/*
 * Accepts every audio device call with an empty body and holds no fields, so calls may come in any
 * order, with any values, and leave no voice state behind.
 */
namespace CityBus.Platform.Audio;

/// <summary>Plays nothing: for a machine without a sound card.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void Play(AudioSource voice, AudioClip clip, bool loop, float volume, float pitch) { }
    public void Stop(AudioSource voice) { }
    public void Pause(AudioSource voice) { }
    public void Resume(AudioSource voice) { }
    public void SetVolume(AudioSource voice, float volume) { }
    public void SetPitch(AudioSource voice, float pitch) { }
    public void SetLoop(AudioSource voice, bool loop) { }
    public void PlayOneShot(AudioSource voice, AudioClip clip, float volume, float pitch) { }
    public void EndFrame() { }
    /// <summary>
    /// Has nothing to drop, since no method here keeps a reference to its source.
    /// </summary>
    public void Release(AudioSource voice) { }
}
