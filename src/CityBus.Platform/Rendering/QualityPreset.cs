namespace CityBus.Platform;

/// <summary>What one graphics level draws. The window reads these; content never needs to.</summary>
public sealed record QualityPreset(string Name, float DrawDistance, bool Shadows, bool Msaa, float DetailDistance)
{
    /// <summary>Lowest to highest, as the game's graphics buttons expect (0, 1, 2).</summary>
    public static readonly IReadOnlyList<QualityPreset> Levels = new[]
    {
        new QualityPreset("Low", DrawDistance: 260f, Shadows: false, Msaa: false, DetailDistance: 60f),
        new QualityPreset("Medium", DrawDistance: 450f, Shadows: false, Msaa: false, DetailDistance: 120f),
        new QualityPreset("High", DrawDistance: 900f, Shadows: true, Msaa: true, DetailDistance: 250f),
    };
}
