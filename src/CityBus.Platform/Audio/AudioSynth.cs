namespace CityBus.Platform.Audio;

/// <summary>
/// The game's sounds, made in code (it ships no sound files). Every clip is the same for the same
/// call, mono at <see cref="SampleRate"/>, peaks kept below 1. The loops are seamless: everything
/// in them repeats a whole number of times per loop, and notes that ring past the end carry over
/// into the start.
/// </summary>
public static class AudioSynth
{
    public const int SampleRate = 22050;
    const float Tau = MathF.PI * 2f;

    /// <summary>A short soft tick for buttons, about 40 ms.</summary>
    public static AudioClip Click()
    {
        var s = new float[SampleRate * 40 / 1000];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float attack = MathF.Min(1f, t / 0.0015f);
            float decay = MathF.Exp(-t / 0.006f);
            s[i] = attack * decay * (0.7f * MathF.Sin(Tau * 1750f * t) + 0.3f * MathF.Sin(Tau * 2900f * t));
        }
        FadeEdges(s, 0f, 0.004f);
        Normalize(s, 0.6f);
        return new AudioClip("click", s, SampleRate);
    }

    /// <summary>
    /// A two-tone bus horn, 0.6 s: a major third (311 and 392 Hz), each tone a pair of reedy voices
    /// slightly apart in pitch so they beat gently, shaped with a quick attack and a short release.
    /// </summary>
    public static AudioClip Horn()
    {
        var s = new float[SampleRate * 6 / 10];
        ReadOnlySpan<float> tones = [311.1f, 392.0f];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float v = 0f;
            foreach (var f in tones)
                v += Reed(f * 0.997f, t) + Reed(f * 1.003f, t);
            // a touch of saturation gives the brassy edge of a real horn
            s[i] = MathF.Tanh(v * 0.3f);
        }
        FadeEdges(s, 0.015f, 0.09f);
        Normalize(s, 0.8f);
        return new AudioClip("horn", s, SampleRate);
    }

    /// <summary>
    /// A diesel idle loop of 1 s: a 32 Hz firing rumble with falling harmonics, a slow throb and
    /// filtered noise. The vehicle kit raises its pitch with the revs.
    /// </summary>
    public static AudioClip EngineLoop()
    {
        int n = SampleRate;   // one second, so every whole-hertz partial repeats exactly
        var s = new float[n];
        const float f0 = 32f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float v = 0f;
            for (int k = 1; k <= 12; k++)
            {
                // the third harmonic is the six-cylinder firing pulse: give it the most weight
                float a = (k == 3 ? 1.4f : 1f) / MathF.Pow(k, 0.9f);
                v += a * MathF.Sin(Tau * f0 * k * t + k * k * 0.7f);
            }
            float throb = 1f + 0.18f * MathF.Sin(Tau * 8f * t) + 0.08f * MathF.Sin(Tau * 3f * t + 1f);
            s[i] = v * throb;
        }
        var noise = LoopedNoise(n, seed: 7, smoothing: 0.08f);
        Normalize(noise, 1f);
        Normalize(s, 1f);
        for (int i = 0; i < n; i++) s[i] = 0.85f * s[i] + 0.15f * noise[i];
        Normalize(s, 0.7f);
        return new AudioClip("engine", s, SampleRate);
    }

    static readonly Lazy<AudioClip> Music = new(() => new AudioClip("music", MusicComposer.Render(SampleRate), SampleRate));

    /// <summary>
    /// The 32 s music loop, a light driving tune (see <see cref="MusicComposer"/>). Made on the
    /// first call and shared after: a clip never changes, and every load of the game scene asks for it.
    /// </summary>
    public static AudioClip MusicLoop() => Music.Value;

    /// <summary>A reedy tone: the first few harmonics of a sawtooth.</summary>
    static float Reed(float f, float t)
    {
        float v = 0f;
        for (int k = 1; k <= 6; k++) v += MathF.Sin(Tau * f * k * t) / k;
        return v;
    }

    /// <summary>Low-passed noise that wraps around: filtering twice round the ring leaves no seam.</summary>
    static float[] LoopedNoise(int n, uint seed, float smoothing)
    {
        var white = new float[n];
        uint x = seed;
        for (int i = 0; i < n; i++)
        {
            x = x * 1664525u + 1013904223u;
            white[i] = (x >> 8) / (float)(1 << 24) * 2f - 1f;
        }
        var smooth = new float[n];
        float y = 0f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                y += smoothing * (white[i] - y);
                smooth[i] = y;
            }
        return smooth;
    }

    internal static void FadeEdges(float[] s, float fadeIn, float fadeOut)
    {
        int inN = (int)(fadeIn * SampleRate), outN = (int)(fadeOut * SampleRate);
        for (int i = 0; i < inN && i < s.Length; i++) s[i] *= (float)i / inN;
        for (int i = 0; i < outN && i < s.Length; i++) s[s.Length - 1 - i] *= (float)i / outN;
    }

    internal static void Normalize(float[] s, float peak)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        if (max <= 0f) return;
        float scale = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= scale;
    }
}
