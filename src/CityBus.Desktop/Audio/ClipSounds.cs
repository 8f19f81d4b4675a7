/*
 * Turns a clip's float samples into a raylib sound on first request and returns that same sound
 * until Dispose.
 */
namespace CityBus.Desktop.Audio;

using Raylib_cs;
using CityBus.Platform.Audio;

/// <summary>Each synthesised clip as a raylib sound, made once; voices play aliases of it.</summary>
internal sealed unsafe class ClipSounds : IDisposable
{
    readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);

    public Sound For(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        // The pin need only span the load, as raylib copies the samples.
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.SampleCount, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = samples };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        // Aliases share these sounds' sample data, so callers unload aliases first.
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
    }
}
