namespace CityBus.Platform.Audio;

/// <summary>
/// The instruments of the music loop, each writing one note into a <see cref="LoopBuffer"/>.
/// Sines come from <see cref="SineTable"/> on phases that step per sample, and envelopes fall by a
/// factor per sample, so the whole loop renders in a few tens of milliseconds.
/// </summary>
internal static class MusicVoices
{
    /// <summary>Per-sample factor that makes a level fall to 1/e in <paramref name="seconds"/>.</summary>
    static float Decay(float seconds, int rate) => MathF.Exp(-1f / (seconds * rate));

    /// <summary>1 while the note is held, then down to 0 over the release.</summary>
    static float Release(int i, int held, int release) => i < held ? 1f : 1f - (float)(i - held) / release;

    /// <summary>The tune: a soft, round synth lead (three harmonics) with a vibrato that comes in as the note is held.</summary>
    public static void Lead(LoopBuffer ring, float start, float length, float hz, float gain)
    {
        int rate = ring.Rate, first = ring.IndexOf(start);
        int attack = (int)(0.012f * rate), held = (int)(length * rate), release = (int)(0.09f * rate), vibratoIn = (int)(0.3f * rate);
        float fall = Decay(0.18f, rate), level = 1f, phase = 0f, wobble = 0f, step = hz / rate, wobbleStep = 5.5f / rate;
        for (int i = 0; i < held + release; i++)
        {
            float shape = i < attack ? (float)i / attack : 0.72f + 0.28f * level;
            if (i >= attack) level *= fall;
            shape *= Release(i, held, release);
            float depth = i < vibratoIn ? 0.0035f * i / vibratoIn : 0.0035f;
            phase = SineTable.Advance(phase, step * (1f + depth * SineTable.SinWrapped(wobble)));
            wobble = SineTable.Advance(wobble, wobbleStep);
            float s = SineTable.SinWrapped(phase), c = SineTable.Sin(phase + 0.25f);
            // sin 2φ and sin 3φ from sin and cos: no further table reads
            float v = s + 0.32f * (2f * s * c) + 0.1f * (3f * s - 4f * s * s * s);
            ring.Add(first + i, gain * shape * v);
        }
    }

    /// <summary>Chords: an electric-piano tone (a touch of frequency modulation that fades quickly) with a short release.</summary>
    public static void Keys(LoopBuffer ring, float start, float length, float hz, float gain)
    {
        int rate = ring.Rate, first = ring.IndexOf(start);
        int attack = (int)(0.003f * rate), held = (int)(length * rate), release = (int)(0.06f * rate);
        float body = Decay(0.7f, rate), bite = Decay(0.12f, rate), a = 1f, b = 1f, phase = 0f, octave = 0f, step = hz / rate;
        for (int i = 0; i < held + release; i++)
        {
            float carrier = SineTable.SinWrapped(phase);
            float v = SineTable.Sin(phase + 0.175f * b * carrier) * a + 0.15f * b * SineTable.SinWrapped(octave);
            float shape = MathF.Min(1f, (float)i / attack) * Release(i, held, release);
            ring.Add(first + i, gain * shape * v);
            phase = SineTable.Advance(phase, step);
            octave = SineTable.Advance(octave, 2f * step);
            a *= body;
            b *= bite;
        }
    }

    /// <summary>A quiet pad behind the chords: two slightly detuned sines, a slow swell and a long release.</summary>
    public static void Pad(LoopBuffer ring, float start, float length, float hz, float gain)
    {
        int rate = ring.Rate, first = ring.IndexOf(start);
        int attack = (int)(0.35f * rate), held = (int)(length * rate), release = (int)(0.6f * rate);
        float low = 0f, high = 0f, lowStep = hz * 0.998f / rate, highStep = hz * 1.002f / rate;
        for (int i = 0; i < held + release; i++)
        {
            float shape = MathF.Min(1f, (float)i / attack) * Release(i, held, release);
            ring.Add(first + i, gain * shape * (SineTable.SinWrapped(low) + SineTable.SinWrapped(high)));
            low = SineTable.Advance(low, lowStep);
            high = SineTable.Advance(high, highStep);
        }
    }

    /// <summary>A plucked electric bass: the upper harmonics die away first, so it thumps and then hums.</summary>
    public static void Bass(LoopBuffer ring, float start, float length, float hz, float gain)
    {
        int rate = ring.Rate, first = ring.IndexOf(start);
        int attack = (int)(0.004f * rate), held = (int)(length * rate), release = (int)(0.03f * rate);
        float body = Decay(0.5f, rate), edge = Decay(0.09f, rate), a = 1f, b = 1f, phase = 0f, step = hz / rate;
        for (int i = 0; i < held + release; i++)
        {
            float s = SineTable.SinWrapped(phase), c = SineTable.Sin(phase + 0.25f);
            float v = s + b * (0.45f * (2f * s * c) + 0.2f * (3f * s - 4f * s * s * s));
            float shape = MathF.Min(1f, (float)i / attack) * Release(i, held, release);
            ring.Add(first + i, gain * shape * a * v);
            phase = SineTable.Advance(phase, step);
            a *= body;
            b *= edge;
        }
    }

    /// <summary>A kick drum: a sine that drops from about 140 Hz to 48 Hz in a few tens of milliseconds.</summary>
    public static void Kick(LoopBuffer ring, float start, float gain)
    {
        int rate = ring.Rate, first = ring.IndexOf(start), count = (int)(0.32f * rate), fadeOut = (int)(0.02f * rate);
        float sweep = Decay(0.035f, rate), body = Decay(0.14f, rate), drop = 1f, a = 1f, phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float fade = MathF.Min(1f, (float)(count - i) / fadeOut);
            ring.Add(first + i, gain * a * fade * SineTable.SinWrapped(phase));
            phase = SineTable.Advance(phase, (48f + 92f * drop) / rate);
            drop *= sweep;
            a *= body;
        }
    }

    /// <summary>A snare: a short tone under a burst of noise with its hiss and its rumble taken off.</summary>
    public static void Snare(LoopBuffer ring, float start, float gain, uint seed)
    {
        int rate = ring.Rate, first = ring.IndexOf(start), count = (int)(0.2f * rate), fadeOut = (int)(0.02f * rate);
        float rattle = Decay(0.055f, rate), skin = Decay(0.04f, rate), a = 1f, b = 1f, last = 0f, slow = 0f, phase = 0f;
        uint x = seed;
        for (int i = 0; i < count; i++)
        {
            float n = Noise(ref x);
            float soft = 0.5f * (n + last);   // averaging neighbours softens the top
            last = n;
            slow += 0.08f * (soft - slow);     // and taking off a slow follower removes the bottom
            float fade = MathF.Min(1f, (float)(count - i) / fadeOut);
            ring.Add(first + i, gain * fade * (0.8f * a * (soft - slow) + 0.6f * b * SineTable.SinWrapped(phase)));
            phase = SineTable.Advance(phase, 185f / rate);
            a *= rattle;
            b *= skin;
        }
    }

    /// <summary>A hi-hat: strongly high-passed noise; closed ones are a tick, open ones ring a little.</summary>
    public static void HiHat(LoopBuffer ring, float start, float gain, bool open, uint seed)
    {
        int rate = ring.Rate, first = ring.IndexOf(start), count = (int)((open ? 0.3f : 0.07f) * rate), fadeOut = (int)(0.01f * rate);
        float fall = Decay(open ? 0.1f : 0.018f, rate), a = 1f, p1 = 0f, p2 = 0f;
        uint x = seed;
        for (int i = 0; i < count; i++)
        {
            float n = Noise(ref x);
            float v = n - 2f * p1 + p2;   // second difference: only the top of the noise is left
            p2 = p1;
            p1 = n;
            float fade = MathF.Min(1f, (float)(count - i) / fadeOut);
            ring.Add(first + i, gain * a * fade * v * 0.5f);
            a *= fall;
        }
    }

    static float Noise(ref uint x)
    {
        x = x * 1664525u + 1013904223u;
        return (x >> 8) / (float)(1 << 24) * 2f - 1f;
    }
}
