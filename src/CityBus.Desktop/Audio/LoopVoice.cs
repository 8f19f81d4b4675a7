namespace CityBus.Desktop.Audio;

using Raylib_cs;
using CityBus.Platform.Audio;

/// <summary>
/// A looping voice (engine, music): a stream fed from the clip round and round, so the loop has
/// no gap where a restarted sound would click. Fed once a frame; each buffer holds about a fifth
/// of a second, so a slow frame does not starve it.
/// </summary>
internal sealed unsafe class LoopVoice : IDisposable
{
    public const int BufferFrames = 4096;

    readonly AudioClip _clip;
    readonly float[] _chunk = new float[BufferFrames];
    AudioStream _stream;
    int _cursor;

    public LoopVoice(AudioClip clip, float volume, float pitch)
    {
        _clip = clip;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        Raylib.SetAudioStreamVolume(_stream, volume);
        Raylib.SetAudioStreamPitch(_stream, pitch);
        Feed();
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>False: it plays the clip to its end and then stops.</summary>
    public bool Looping { get; set; } = true;
    public bool Finished { get; private set; }

    public void SetVolume(float v) => Raylib.SetAudioStreamVolume(_stream, v);
    public void SetPitch(float p) => Raylib.SetAudioStreamPitch(_stream, p);
    public void Pause() => Raylib.PauseAudioStream(_stream);
    public void Resume() => Raylib.ResumeAudioStream(_stream);

    public void Feed()
    {
        var samples = _clip.Samples;
        if (samples.Length == 0) { Finished = true; return; }
        while (!Finished && Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < BufferFrames; i++)
            {
                if (_cursor >= samples.Length)
                {
                    if (Looping) _cursor = 0;
                    else { _chunk[i] = 0; continue; }
                }
                _chunk[i] = samples[_cursor++];
            }
            fixed (float* p = _chunk) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
            if (!Looping && _cursor >= samples.Length) Finished = true;
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
