namespace CityBus.Platform.Audio;

/// <summary>A sine read from a table, for synthesising many notes fast. Phases are in cycles.</summary>
internal static class SineTable
{
    const int Size = 4096;
    static readonly float[] Table = Make();

    static float[] Make()
    {
        var table = new float[Size + 1];
        for (int i = 0; i <= Size; i++) table[i] = MathF.Sin(MathF.PI * 2f * i / Size);
        return table;
    }

    /// <summary>sin(2π × <paramref name="cycles"/>) for any phase.</summary>
    public static float Sin(float cycles) => SinWrapped(cycles - MathF.Floor(cycles));

    /// <summary>sin(2π × <paramref name="cycles"/>) for a phase already in [0, 1).</summary>
    public static float SinWrapped(float cycles)
    {
        float f = cycles * Size;
        int i = (int)f;
        if ((uint)i >= Size) i = i < 0 ? 0 : Size - 1;
        float a = Table[i];
        return a + (Table[i + 1] - a) * (f - i);
    }

    /// <summary>Moves a phase on by <paramref name="step"/> cycles (0 ≤ step &lt; 1), keeping it in [0, 1).</summary>
    public static float Advance(float phase, float step)
    {
        phase += step;
        return phase >= 1f ? phase - 1f : phase;
    }
}
