namespace CityBus.Platform.Audio;

/// <summary>
/// Samples on a ring: a note written past the end carries on at the start, so a loop made of
/// them has no seam.
/// </summary>
internal sealed class LoopBuffer
{
    public LoopBuffer(int length, int rate)
    {
        Samples = new float[length];
        Rate = rate;
    }

    public float[] Samples { get; }
    public int Rate { get; }
    public int Length => Samples.Length;

    /// <summary>The sample a time in seconds falls on (wrapped into the ring).</summary>
    public int IndexOf(float seconds) => (int)MathF.Round(seconds * Rate) % Samples.Length;

    /// <summary>Adds <paramref name="value"/> at <paramref name="index"/>, which may run up to one ring length past the end.</summary>
    public void Add(int index, float value)
    {
        var s = Samples;
        if (index >= s.Length) index -= s.Length;
        s[index] += value;
    }

    public void Mix(LoopBuffer other, float gain)
    {
        for (int i = 0; i < Samples.Length; i++) Samples[i] += other.Samples[i] * gain;
    }

    /// <summary>Repeats of the whole ring, each <paramref name="delaySeconds"/> later and <paramref name="feedback"/> quieter.</summary>
    public void Echo(float delaySeconds, float feedback, int repeats)
    {
        var dry = (float[])Samples.Clone();
        int n = Samples.Length, delay = (int)MathF.Round(delaySeconds * Rate);
        float gain = 1f;
        for (int r = 1; r <= repeats; r++)
        {
            gain *= feedback;
            int shift = (int)((long)delay * r % n);
            for (int i = 0; i < n; i++)
            {
                int from = i - shift;
                if (from < 0) from += n;
                Samples[i] += dry[from] * gain;
            }
        }
    }
}
