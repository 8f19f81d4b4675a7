namespace CityBus.Platform.Audio;

using CityBus.Platform.Services;

/// <summary>
/// The audio sources of one engine and the device they play on. Starts, stops and pauses reach
/// the device at once; once a frame (before drawing) <see cref="Update"/> sends volume, pitch and
/// loop changes — only when they change — moves each voice's playback time on by real time, and
/// stops sources whose object was hidden. A device that throws is logged once and then left alone,
/// so a broken sound card means silence, never a crash.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    readonly List<AudioSource> _sources = new();
    readonly PlatformLog? _log;
    IAudioDevice? _device;
    float _listenerVolume = 1f;
    bool _paused;

    internal AudioSystem(IAudioDevice device, PlatformLog? log = null)
    {
        _device = device;
        _log = log;
    }

    public int SourceCount => _sources.Count;
    /// <summary>The device stopped answering and the game is silent.</summary>
    public bool DeviceFailed { get; private set; }

    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            for (int i = 0; i < _sources.Count; i++)
            {
                var s = _sources[i];
                if (s.State != AudioSource.VoiceState.Playing) continue;
                try { if (value) _device?.Pause(s); else _device?.Resume(s); }
                catch (Exception e) { Fail(e); }
            }
        }
    }

    /// <summary>What reaches the device for <paramref name="s"/>.</summary>
    public float EffectiveVolume(AudioSource s) =>
        s.Mute ? 0f : s.Volume * (s.IgnoreListenerVolume ? 1f : _listenerVolume);

    internal void Register(AudioSource s) => _sources.Add(s);

    internal void Unregister(AudioSource s)
    {
        if (s.State != AudioSource.VoiceState.Stopped) Stop(s);
        _sources.Remove(s);
        try { _device?.Release(s); }
        catch (Exception e) { Fail(e); }
    }

    internal void Play(AudioSource s)
    {
        if (s.Clip == null) { _log?.Warning($"AudioSource on '{s.Name}' has no clip to play."); return; }
        if (!s.IsActiveAndEnabled) { _log?.Warning($"AudioSource on '{s.Name}' cannot play while its object is hidden or the source disabled."); return; }
        s.State = AudioSource.VoiceState.Playing;
        s.PlaybackTime = 0f;
        s.SentVolume = EffectiveVolume(s);
        s.SentPitch = s.Pitch;
        s.SentLoop = s.Loop;
        try
        {
            _device?.Play(s, s.Clip, s.Loop, s.SentVolume, s.SentPitch);
            if (_paused) _device?.Pause(s);
        }
        catch (Exception e) { Fail(e); }
    }

    internal void Stop(AudioSource s)
    {
        if (s.State == AudioSource.VoiceState.Stopped) return;
        s.State = AudioSource.VoiceState.Stopped;
        s.PlaybackTime = 0f;
        try { _device?.Stop(s); }
        catch (Exception e) { Fail(e); }
    }

    internal void Pause(AudioSource s)
    {
        if (s.State != AudioSource.VoiceState.Playing) return;
        s.State = AudioSource.VoiceState.Paused;
        // under the listener's pause the device voice is paused already
        if (_paused) return;
        try { _device?.Pause(s); }
        catch (Exception e) { Fail(e); }
    }

    internal void UnPause(AudioSource s)
    {
        if (s.State != AudioSource.VoiceState.Paused) return;
        s.State = AudioSource.VoiceState.Playing;
        if (_paused) return;
        try { _device?.Resume(s); }
        catch (Exception e) { Fail(e); }
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        if (_paused || !s.IsActiveAndEnabled) return;
        float scale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 0f;
        try { _device?.PlayOneShot(s, clip, MathF.Min(1f, EffectiveVolume(s) * scale), s.Pitch); }
        catch (Exception e) { Fail(e); }
    }

    /// <summary>Once a frame, before drawing, with the frame's real time.</summary>
    internal void Update(float realSeconds)
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.State == AudioSource.VoiceState.Stopped) continue;
            if (!s.IsActiveAndEnabled) { Stop(s); continue; }
            SendChanges(s);
            if (s.State != AudioSource.VoiceState.Playing || _paused) continue;
            float length = s.Clip?.Length ?? 0f;
            s.PlaybackTime += realSeconds * s.Pitch;
            if (s.PlaybackTime < length) continue;
            if (s.Loop && length > 0f) s.PlaybackTime %= length;
            else { s.State = AudioSource.VoiceState.Stopped; s.PlaybackTime = 0f; }   // ran out: the device voice ended by itself
        }
        try { _device?.EndFrame(); }
        catch (Exception e) { Fail(e); }
    }

    void SendChanges(AudioSource s)
    {
        try
        {
            float volume = EffectiveVolume(s);
            if (volume != s.SentVolume) { s.SentVolume = volume; _device?.SetVolume(s, volume); }
            if (s.Pitch != s.SentPitch) { s.SentPitch = s.Pitch; _device?.SetPitch(s, s.Pitch); }
            if (s.Loop != s.SentLoop) { s.SentLoop = s.Loop; _device?.SetLoop(s, s.Loop); }
        }
        catch (Exception e) { Fail(e); }
    }

    void Fail(Exception e)
    {
        if (DeviceFailed) return;
        DeviceFailed = true;
        _device = null;
        _log?.Error($"The audio device failed and the game goes silent: {e.Message}");
    }

    /// <summary>Stops every voice; the device itself belongs to the backend.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _sources.Count; i++) Stop(_sources[i]);
    }
}
