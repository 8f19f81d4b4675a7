using CityBus.Platform;

namespace CityBus.RenderBench;

/// <summary>
/// The game's four graphics levels as its settings panel applies them: engine quality 0, 1, 2, 2;
/// the 3D view at 0.4, 0.5, 0.7 and 1 of the native screen; scenery detail, trees and foliage only
/// from level 2 up.
/// </summary>
internal static class GameLevel
{
    public static readonly int[] EngineQuality = { 0, 1, 2, 2 };
    public static readonly float[] Scale = { 0.4f, 0.5f, 0.7f, 1f };

    public static void Apply(Engine engine, int level, Resolution native)
    {
        var rendering = engine.Rendering;
        rendering.NativeSize = native;
        rendering.SetQualityLevel(EngineQuality[level]);
        float scale = Scale[level];
        rendering.SetResolution((int)(native.Width * scale), (int)(native.Height * scale), fullScreen: true);
        bool details = level >= 2;
        engine.Objects.Find("Details", includeHidden: true)?.SetActive(details);
        foreach (var terrain in engine.Objects.FindComponents<Terrain>(includeHidden: true)) terrain.DrawTreesAndFoliage = details;
    }
}
