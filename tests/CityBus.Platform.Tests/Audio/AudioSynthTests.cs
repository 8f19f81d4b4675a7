namespace CityBus.Platform.Tests;

public sealed class AudioSynthTests
{
    public static TheoryData<string, float, float, bool> Clips => new()
    {
        { "click", 0.02f, 0.08f, false },
        { "horn", 0.55f, 0.65f, false },
        { "engine", 0.5f, 2f, true },
        { "music", 8f, 16f, true },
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
}
