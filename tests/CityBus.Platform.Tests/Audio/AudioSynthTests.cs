namespace CityBus.Platform.Tests.Audio;

using CityBus.Platform.Audio;

public sealed class AudioSynthTests
{
    public static TheoryData<string, float, float, bool> Clips => new()
    {
        { "click", 0.02f, 0.08f, false },
        { "horn", 0.55f, 0.65f, false },
        { "engine", 0.5f, 2f, true },
        { "music", 30f, 60f, true },
    };

    static AudioClip Make(string name) => name switch
    {
        "click" => AudioSynth.Click(),
        "horn" => AudioSynth.Horn(),
        "engine" => AudioSynth.EngineLoop(),
        _ => AudioSynth.MusicLoop(),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_has_its_length_stays_in_range_is_not_silent_and_comes_out_the_same_every_time(string name, float minSeconds, float maxSeconds, bool loops)
    {
        var clip = Make(name);
        var s = clip.Samples;
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        double sumSquares = 0;
        foreach (var v in s)
        {
            Assert.InRange(v, -1f, 1f);
            sumSquares += v * v;
        }
        Assert.True(Math.Sqrt(sumSquares / s.Length) > 0.05, $"{name} is nearly silent");
        Assert.True(s.SequenceEqual(Make(name).Samples), $"{name} differs from one call to the next");
        if (!loops)
        {
            // a one-shot starts and ends at rest, so it never clicks on and off
            Assert.InRange(s[0], -0.02f, 0.02f);
            Assert.InRange(s[^1], -0.02f, 0.02f);
        }
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("music")]
    public void A_loop_joins_without_a_click(string name)
    {
        var s = Make(name).Samples;
        // the step from the last sample back to the first is no bigger than the steps beside it
        float seam = MathF.Abs(s[0] - s[^1]);
        float around = MathF.Max(MathF.Abs(s[1] - s[0]), MathF.Abs(s[^1] - s[^2]));
        Assert.True(seam <= 2f * around + 0.002f, $"seam step {seam} against neighbouring steps {around}");
        Assert.True(seam < 0.05f, $"seam step {seam}");
    }

    [Fact]
    public void The_music_is_a_tune_at_a_comfortable_level_made_once_per_run()
    {
        var clip = AudioSynth.MusicLoop();
        Assert.Same(clip, AudioSynth.MusicLoop());   // every load of the game scene asks; one render serves them all
        var s = clip.Samples;
        double sum = 0, squares = 0;
        float peak = 0f;
        foreach (var v in s)
        {
            sum += v;
            squares += v * v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        double rmsDb = 10 * Math.Log10(squares / s.Length);
        Assert.InRange(peak, 0.5f, 0.75f);               // headroom under the player's volume, no clipping
        Assert.InRange(rmsDb, -18.0, -10.0);             // full enough to carry at the game's music volumes
        Assert.InRange(Math.Abs(sum / s.Length), 0.0, 0.003);

        // a tune, not a tone: the strongest note in the tune's range, a quarter second every second, moves about the scale
        var strongest = new HashSet<int>();
        int window = clip.SampleRate / 4;
        for (int start = 0; start + window <= s.Length; start += clip.SampleRate)
        {
            int best = -1;
            double bestPower = 0;
            for (int midi = 64; midi < 84; midi++)
            {
                double power = Goertzel(s.Slice(start, window), 440.0 * Math.Pow(2, (midi - 69) / 12.0), clip.SampleRate);
                if (power > bestPower) { bestPower = power; best = midi; }
            }
            strongest.Add(best % 12);
        }
        Assert.True(strongest.Count >= 5, $"only pitch classes {string.Join(", ", strongest)} lead");
    }

    /// <summary>The power of one frequency in a stretch of samples.</summary>
    static double Goertzel(ReadOnlySpan<float> s, double hz, int rate)
    {
        double k = 2 * Math.Cos(2 * Math.PI * hz / rate), a = 0, b = 0;
        foreach (var v in s)
        {
            double c = v + k * a - b;
            b = a;
            a = c;
        }
        return a * a + b * b - k * a * b;
    }
}
