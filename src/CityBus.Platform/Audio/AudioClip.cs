namespace CityBus.Platform.Audio;

/// <summary>A mono sound in memory: samples −1..1 at <see cref="SampleRate"/>. Made by <see cref="AudioSynth"/>; never changed after.</summary>
public sealed class AudioClip
{
    readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}' needs a positive sample rate, not {sampleRate}.");
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public ReadOnlySpan<float> Samples => _samples;
    public int SampleCount => _samples.Length;
    public int SampleRate { get; }
    public int Channels => 1;
    /// <summary>Seconds.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    public override string ToString() => Name;
}
