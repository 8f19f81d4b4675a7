namespace CityBus.Platform;

/// <summary>
/// Writes the music loop: four bars of C – Am – F – G at 96 beats a minute (10 s). A soft pad holds
/// each chord, the bass plays the root on beats one and three, and an arpeggio walks the chord in
/// eighths an octave up. Notes are written round a ring, so a tail ringing past the end sounds at
/// the start and the loop has no seam.
/// </summary>
internal static class MusicComposer
{
    const float Tau = MathF.PI * 2f;
    const float Beat = 60f / 96f;

    // chord tones as MIDI notes, lowest first
    static readonly int[][] Chords =
    [
        [60, 64, 67],   // C
        [57, 60, 64],   // Am
        [53, 57, 60],   // F
        [55, 59, 62],   // G
    ];

    static readonly int[] ArpeggioSteps = [0, 1, 2, 3, 2, 1, 2, 1];

    public static float[] Render(int rate)
    {
        int n = (int)MathF.Round(Chords.Length * 4 * Beat * rate);
        var ring = new float[n];
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            float barStart = bar * 4 * Beat;
            var chord = Chords[bar];
            foreach (var note in chord) Pad(ring, rate, barStart, 4 * Beat, Hz(note));
            Bass(ring, rate, barStart, Hz(chord[0] - 12));
            Bass(ring, rate, barStart + 2 * Beat, Hz(chord[0] - 12));
            for (int step = 0; step < 8; step++)
            {
                int k = ArpeggioSteps[step];
                int note = (k < 3 ? chord[k] : chord[0] + 12) + 12;
                Pluck(ring, rate, barStart + step * Beat / 2f, Hz(note));
            }
        }
        AudioSynth.Normalize(ring, 0.7f);
        return ring;
    }

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Two gently detuned sines with a slow swell and a long release.</summary>
    static void Pad(float[] ring, int rate, float start, float length, float f)
    {
        const float attack = 0.4f, release = 0.9f;
        Write(ring, rate, start, length + release, t =>
        {
            float env = MathF.Min(1f, t / attack) * (t < length ? 1f : 1f - (t - length) / release);
            float v = MathF.Sin(Tau * f * 0.999f * t) + MathF.Sin(Tau * f * 1.001f * t) + 0.2f * MathF.Sin(Tau * 2f * f * t);
            return 0.12f * env * v;
        });
    }

    /// <summary>A round bass note that fades over a beat and a half.</summary>
    static void Bass(float[] ring, int rate, float start, float f)
    {
        Write(ring, rate, start, 1.5f * Beat + 0.3f, t =>
        {
            float env = MathF.Min(1f, t / 0.01f) * MathF.Exp(-t / 0.6f) * MathF.Min(1f, (1.5f * Beat + 0.3f - t) / 0.3f);
            return 0.35f * env * (MathF.Sin(Tau * f * t) + 0.3f * MathF.Sin(Tau * 2f * f * t));
        });
    }

    /// <summary>A bell-like pluck for the arpeggio.</summary>
    static void Pluck(float[] ring, int rate, float start, float f)
    {
        const float length = 0.9f;
        Write(ring, rate, start, length, t =>
        {
            float env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t / 0.22f) * MathF.Min(1f, (length - t) / 0.1f);
            return 0.13f * env * (MathF.Sin(Tau * f * t) + 0.25f * MathF.Sin(Tau * 3f * f * t));
        });
    }

    static void Write(float[] ring, int rate, float start, float duration, Func<float, float> voice)
    {
        int first = (int)MathF.Round(start * rate), count = (int)(duration * rate);
        for (int i = 0; i < count; i++)
            ring[(first + i) % ring.Length] += voice((float)i / rate);
    }
}
