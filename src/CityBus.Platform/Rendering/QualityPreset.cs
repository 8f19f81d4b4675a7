namespace CityBus.Platform.Rendering;

/// <summary>
/// What one graphics level draws: how far, how far trees, foliage and scenery detail reach, and
/// whether the sun casts shadows. (No multisampling: raylib makes it only with the window, and
/// its offscreen targets — the render resolution — have none.) The window reads these; content
/// never needs to. The fog closes at the draw distance or sooner (800 m by default), so nothing
/// is seen to stop: the top level draws no farther than the fog lets anything show.
/// </summary>
public sealed record QualityPreset(string Name, float DrawDistance, bool Shadows, float DetailDistance)
{
    /// <summary>Lowest to highest, as the game's graphics buttons expect (0, 1, 2).</summary>
    public static readonly IReadOnlyList<QualityPreset> Levels = new[]
    {
        new QualityPreset("Low", DrawDistance: 260f, Shadows: false, DetailDistance: 60f),
        new QualityPreset("Medium", DrawDistance: 450f, Shadows: false, DetailDistance: 120f),
        new QualityPreset("High", DrawDistance: 800f, Shadows: true, DetailDistance: 250f),
    };
}
