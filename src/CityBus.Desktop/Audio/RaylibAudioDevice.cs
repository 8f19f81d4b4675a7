namespace CityBus.Desktop.Audio;

using Raylib_cs;
using CityBus.Platform.Audio;

/// <summary>
/// Sound through raylib's audio device: a looping voice is a stream fed from its clip, any other
/// voice an alias of the clip's sound, and one-shots are aliases let go once they have played.
/// With no sound card (a virtual screen in CI) the device does not open, the backend hands the
/// engine a silent device instead, and one log line says so.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    readonly ClipSounds _clips = new();
    readonly Dictionary<AudioSource, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, LoopVoice> _loops = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<AudioSource> _restartWhenDone = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<AudioSource> _paused = new(ReferenceEqualityComparer.Instance);
    readonly List<Sound> _oneShots = new();
    readonly List<AudioSource> _done = new();

    public RaylibAudioDevice(bool open)
    {
        if (!open) { Note = "Audio is off (--no-audio): the game runs silent."; return; }
        // a machine without a sound card: the note below is the one line about it, not the sound
        // library's errors on the terminal nor raylib's own warning
        using (new QuietStderr())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        IsOpen = Raylib.IsAudioDeviceReady();
        Note = IsOpen ? "" : "No audio device could be opened: the game runs silent.";
    }

    public bool IsOpen { get; }
    /// <summary>What to tell the log once the engine is up (empty when sound works).</summary>
    public string Note { get; }

    public void Play(AudioSource voice, AudioClip clip, bool loop, float volume, float pitch)
    {
        Stop(voice);
        if (loop)
        {
            _loops[voice] = new LoopVoice(clip, volume, pitch);
            return;
        }
        var sound = Raylib.LoadSoundAlias(_clips.For(clip));
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        _sounds[voice] = sound;
    }

    /// <summary>A destroyed source: its sound alias, loop stream and bookkeeping go, even for a clip that ended by itself.</summary>
    public void Release(AudioSource voice) => Stop(voice);

    public void Stop(AudioSource voice)
    {
        if (_loops.Remove(voice, out var loop)) loop.Dispose();
        if (_sounds.Remove(voice, out var sound))
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
        _restartWhenDone.Remove(voice);
        _paused.Remove(voice);
    }

    public void Pause(AudioSource voice)
    {
        _paused.Add(voice);
        if (_loops.TryGetValue(voice, out var loop)) loop.Pause();
        if (_sounds.TryGetValue(voice, out var sound)) Raylib.PauseSound(sound);
    }

    public void Resume(AudioSource voice)
    {
        _paused.Remove(voice);
        if (_loops.TryGetValue(voice, out var loop)) loop.Resume();
        if (_sounds.TryGetValue(voice, out var sound)) Raylib.ResumeSound(sound);
    }

    public void SetVolume(AudioSource voice, float volume)
    {
        if (_loops.TryGetValue(voice, out var loop)) loop.SetVolume(volume);
        if (_sounds.TryGetValue(voice, out var sound)) Raylib.SetSoundVolume(sound, volume);
    }

    public void SetPitch(AudioSource voice, float pitch)
    {
        if (_loops.TryGetValue(voice, out var loop)) loop.SetPitch(pitch);
        if (_sounds.TryGetValue(voice, out var sound)) Raylib.SetSoundPitch(sound, pitch);
    }

    public void SetLoop(AudioSource voice, bool loop)
    {
        if (_loops.TryGetValue(voice, out var stream)) stream.Looping = loop;
        // a plain sound told to loop starts again when it ends
        if (_sounds.ContainsKey(voice)) { if (loop) _restartWhenDone.Add(voice); else _restartWhenDone.Remove(voice); }
    }

    public void PlayOneShot(AudioSource voice, AudioClip clip, float volume, float pitch)
    {
        var sound = Raylib.LoadSoundAlias(_clips.For(clip));
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        _oneShots.Add(sound);
    }

    public void EndFrame()
    {
        _done.Clear();
        foreach (var (voice, loop) in _loops)
        {
            loop.Feed();
            if (loop.Finished) _done.Add(voice);
        }
        foreach (var (voice, sound) in _sounds)
        {
            // a paused sound is not playing either, but it is not done
            if (_paused.Contains(voice) || Raylib.IsSoundPlaying(sound)) continue;
            if (_restartWhenDone.Contains(voice)) Raylib.PlaySound(sound);
            else _done.Add(voice);
        }
        for (int i = 0; i < _done.Count; i++) Stop(_done[i]);
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_oneShots[i])) continue;
            Raylib.UnloadSoundAlias(_oneShots[i]);
            _oneShots.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        foreach (var loop in _loops.Values) loop.Dispose();
        foreach (var sound in _sounds.Values) Raylib.UnloadSoundAlias(sound);
        foreach (var sound in _oneShots) Raylib.UnloadSoundAlias(sound);
        _loops.Clear(); _sounds.Clear(); _oneShots.Clear();
        _clips.Dispose();
        Raylib.CloseAudioDevice();
    }
}
