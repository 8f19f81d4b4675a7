namespace CityBus.Platform.Audio;

/// <summary>
/// The headless device: plays nothing, records starts, stops, pauses and one-shots in order
/// (<see cref="Calls"/>, the last <see cref="MaxCalls"/>), and keeps each voice's current state
/// (<see cref="VoiceOf"/>) while its source lives. Volume and pitch changes update the voice state only, so an engine
/// sound following the revs every frame neither floods the record nor allocates.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public const int MaxCalls = 4096;

    readonly List<AudioCall> _calls = new();
    readonly Dictionary<AudioSource, RecordedVoice> _voices = new();

    public IReadOnlyList<AudioCall> Calls => _calls;
    public int FramesEnded { get; private set; }

    /// <summary>The voice of <paramref name="source"/> as the device last heard of it, or null if it never played.</summary>
    public RecordedVoice? VoiceOf(AudioSource source) => _voices.TryGetValue(source, out var v) ? v : null;

    /// <summary>Whether some recorded call reads with this fragment, e.g. "play horn on".</summary>
    public bool Contains(string fragment)
    {
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].ToString().Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public List<string> Lines()
    {
        var lines = new List<string>(_calls.Count);
        for (int i = 0; i < _calls.Count; i++) lines.Add(_calls[i].ToString());
        return lines;
    }

    public void Clear() => _calls.Clear();

    public void Play(AudioSource voice, AudioClip clip, bool loop, float volume, float pitch)
    {
        var v = Voice(voice);
        v.Clip = clip; v.Loop = loop; v.Volume = volume; v.Pitch = pitch;
        v.Playing = true; v.Paused = false;
        Record(new AudioCall(AudioCallKind.Play, voice.Name, clip.Name, volume, pitch, loop));
    }

    public void Stop(AudioSource voice)
    {
        var v = Voice(voice);
        v.Playing = false; v.Paused = false;
        Record(new AudioCall(AudioCallKind.Stop, voice.Name, v.Clip?.Name ?? "", v.Volume, v.Pitch, v.Loop));
    }

    public void Pause(AudioSource voice)
    {
        var v = Voice(voice);
        v.Paused = true;
        Record(new AudioCall(AudioCallKind.Pause, voice.Name, v.Clip?.Name ?? "", v.Volume, v.Pitch, v.Loop));
    }

    public void Resume(AudioSource voice)
    {
        var v = Voice(voice);
        v.Paused = false;
        Record(new AudioCall(AudioCallKind.Resume, voice.Name, v.Clip?.Name ?? "", v.Volume, v.Pitch, v.Loop));
    }

    public void SetVolume(AudioSource voice, float volume) => Voice(voice).Volume = volume;
    public void SetPitch(AudioSource voice, float pitch) => Voice(voice).Pitch = pitch;
    public void SetLoop(AudioSource voice, bool loop) => Voice(voice).Loop = loop;

    public void PlayOneShot(AudioSource voice, AudioClip clip, float volume, float pitch) =>
        Record(new AudioCall(AudioCallKind.OneShot, voice.Name, clip.Name, volume, pitch, false));

    public void EndFrame() => FramesEnded++;

    /// <summary>Forgets the voice of a destroyed source (its calls stay in the record, by name).</summary>
    public void Release(AudioSource voice) => _voices.Remove(voice);

    RecordedVoice Voice(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) _voices[source] = v = new RecordedVoice();
        return v;
    }

    void Record(AudioCall call)
    {
        if (_calls.Count >= MaxCalls) _calls.RemoveRange(0, MaxCalls / 4);
        _calls.Add(call);
    }
}
