namespace CityBus.Platform.Rendering;

using CityBus.Platform.Frames;

/// <summary>The engine's graphics level, 0 (low) to 2 (high): draw distance, tree distance and shadows.</summary>
public static class Quality
{
    public static int Level => Engine.Current.Rendering.QualityLevel;
    public static int LevelCount => QualityPreset.Levels.Count;
    public static QualityPreset Preset => Engine.Current.Rendering.Quality;

    /// <summary>Switches level; a level outside 0–2 is refused with a log line and changes nothing.</summary>
    public static void SetLevel(int level) => Engine.Current.Rendering.SetQualityLevel(level);
}
