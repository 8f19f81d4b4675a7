namespace CityBus.Platform.Audio;

/// <summary>
/// Writes the music loop: a light, bouncy tune for driving round town, in G major at 120 beats a
/// minute, sixteen bars (32 s). Verse G – Em – C – D – G – Em – Am – D, then a lift C – D – Bm – Em –
/// Am – D – G – D whose last chord leads back to the first. Over a pop drum beat (kick on one and
/// three, snare on two and four, hi-hats in eighths) the bass bounces on the roots, electric-piano
/// chords push in a three-three-two rhythm over a soft pad, and a synth lead sings the tune with a
/// quiet echo. Everything is written round a ring, so the loop has no seam.
/// </summary>
internal static class MusicComposer
{
    const float Eighth = 60f / 120f / 2f;
    const float Bar = 8 * Eighth;

    /// <summary>A chord: its bass root and its voicing, as MIDI notes.</summary>
    readonly record struct Chord(int Root, int[] Voicing);

    static readonly Chord G = new(43, [59, 62, 67]), Em = new(40, [59, 64, 67]), C = new(48, [60, 64, 67]),
        D = new(50, [57, 62, 66]), Am = new(45, [57, 60, 64]), Bm = new(47, [59, 62, 66]);

    static readonly Chord[] Progression = [G, Em, C, D, G, Em, Am, D, C, D, Bm, Em, Am, D, G, D];

    /// <summary>The tune, bar by bar: (eighth within the bar, length in eighths, MIDI note).</summary>
    static readonly (int At, int Length, int Note)[][] Tune =
    [
        [(0, 1, 74), (2, 1, 71), (3, 1, 74), (4, 1, 76), (5, 1, 74), (6, 2, 71)],
        [(0, 3, 71), (3, 1, 67), (4, 2, 71), (6, 2, 74)],
        [(0, 1, 76), (2, 1, 76), (3, 1, 74), (4, 1, 72), (5, 1, 74), (6, 2, 76)],
        [(0, 3, 78), (3, 1, 76), (4, 4, 74)],
        [(0, 1, 74), (2, 1, 71), (3, 1, 74), (4, 1, 76), (5, 1, 74), (6, 2, 71)],
        [(0, 1, 79), (2, 1, 78), (3, 1, 76), (4, 2, 74), (6, 2, 71)],
        [(0, 2, 72), (2, 1, 76), (3, 1, 72), (4, 1, 69), (5, 1, 72), (6, 2, 76)],
        [(0, 3, 74), (3, 1, 72), (4, 4, 69)],
        [(0, 2, 79), (2, 2, 76), (4, 3, 72), (7, 1, 74)],
        [(0, 2, 78), (2, 2, 74), (4, 3, 69), (7, 1, 71)],
        [(0, 2, 78), (2, 1, 74), (3, 1, 78), (4, 3, 71), (7, 1, 74)],
        [(0, 4, 79), (4, 2, 76), (6, 2, 71)],
        [(0, 2, 72), (2, 2, 76), (4, 2, 81), (6, 2, 79)],
        [(0, 3, 78), (3, 1, 76), (4, 2, 74), (6, 2, 72)],
        [(0, 4, 71), (4, 2, 67), (6, 2, 71)],
        [(0, 4, 69), (6, 1, 71), (7, 1, 72)],
    ];

    /// <summary>The bass in a bar: (eighth, length in eighths, semitones above the root).</summary>
    static readonly (int At, float Length, int Step)[] BassLine = [(0, 1.7f, 0), (2, 0.8f, 0), (3, 0.8f, 0), (4, 1.7f, 7), (6, 0.8f, 0), (7, 0.8f, 12)];

    /// <summary>The chord pushes: three, three and two eighths.</summary>
    static readonly (int At, float Length)[] Pushes = [(0, 2.6f), (3, 2.6f), (6, 1.7f)];

    public static float[] Render(int rate)
    {
        int n = (int)MathF.Round(Progression.Length * Bar * rate);
        var mix = new LoopBuffer(n, rate);
        var lead = new LoopBuffer(n, rate);
        for (int bar = 0; bar < Progression.Length; bar++)
        {
            float at = bar * Bar;
            var chord = Progression[bar];
            foreach (int note in chord.Voicing)
            {
                MusicVoices.Pad(mix, at, Bar, Hz(note - 12), 0.02f);
                foreach (var (slot, length) in Pushes) MusicVoices.Keys(mix, at + slot * Eighth, length * Eighth, Hz(note), 0.075f);
            }
            foreach (var (slot, length, step) in BassLine) MusicVoices.Bass(mix, at + slot * Eighth, length * Eighth, Hz(chord.Root + step), 0.3f);
            foreach (var (slot, length, note) in Tune[bar]) MusicVoices.Lead(lead, at + slot * Eighth, length * Eighth - 0.03f, Hz(note), 0.2f);
            Drums(mix, bar, at);
        }
        lead.Echo(3 * Eighth, 0.28f, repeats: 3);
        mix.Mix(lead, 1f);
        var s = mix.Samples;
        // a soft ceiling rounds off the drum peaks, so the whole tune can sit a little louder
        AudioSynth.Normalize(s, 1f);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(1.6f * s[i]);
        AudioSynth.Normalize(s, 0.7f);
        return s;
    }

    /// <summary>Kick on one and three, snare on two and four, hats on every eighth; a little fill closing each half.</summary>
    static void Drums(LoopBuffer mix, int bar, float at)
    {
        uint seed = (uint)bar * 97u + 1u;
        MusicVoices.Kick(mix, at, 0.55f);
        MusicVoices.Kick(mix, at + 4 * Eighth, 0.55f);
        if (bar % 2 == 1) MusicVoices.Kick(mix, at + 7 * Eighth, 0.4f);
        MusicVoices.Snare(mix, at + 2 * Eighth, 0.32f, seed);
        MusicVoices.Snare(mix, at + 6 * Eighth, 0.32f, seed + 1);
        bool fill = bar % 8 == 7;
        if (fill) MusicVoices.Snare(mix, at + 7 * Eighth, 0.22f, seed + 2);
        for (int e = 0; e < 8; e++)
        {
            bool open = e == 7 && bar % 4 == 3 && !fill;
            MusicVoices.HiHat(mix, at + e * Eighth, e % 2 == 1 ? 0.13f : 0.08f, open, seed + 10u + (uint)e);
        }
    }

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
