namespace CityBus.Platform.Audio;

/// <summary>
/// What a sound backend plays. Each <see cref="AudioSource"/> is one voice, named by the source
/// object itself (a good dictionary key). The <see cref="AudioSystem"/> has already folded mute,
/// the listener volume and the listener pause into these calls, so a device just does what it is
/// told. A voice that is not looping ends by itself when its clip runs out; the system then
/// forgets it without a call, and a later <see cref="Play"/> starts it afresh. Calls come on the
/// game thread. A device with no sound card stays silent rather than throwing; if a call throws
/// anyway, the system logs it once and stops calling.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts <paramref name="voice"/> from the beginning of <paramref name="clip"/> (restarts it if it was playing).</summary>
    void Play(AudioSource voice, AudioClip clip, bool loop, float volume, float pitch);
    void Stop(AudioSource voice);
    void Pause(AudioSource voice);
    void Resume(AudioSource voice);
    /// <summary>0..1, final (already multiplied by the listener volume where that applies).</summary>
    void SetVolume(AudioSource voice, float volume);
    /// <summary>Playback speed, 1 = as recorded (the engine sound follows the revs).</summary>
    void SetPitch(AudioSource voice, float pitch);
    void SetLoop(AudioSource voice, bool loop);
    /// <summary>Plays <paramref name="clip"/> once over whatever the voice plays; fire and forget.</summary>
    void PlayOneShot(AudioSource voice, AudioClip clip, float volume, float pitch);
    /// <summary>Once per frame after the frame's calls (a streaming backend refills its buffers here).</summary>
    void EndFrame();
    /// <summary>The source is gone (destroyed with its scene): drop whatever is held for it, so nothing keeps its objects alive.</summary>
    void Release(AudioSource voice);
}
