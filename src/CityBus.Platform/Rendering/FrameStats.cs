namespace CityBus.Platform.Rendering;

/// <summary>What the window drew last frame; benchmarks and the debug overlay read it.</summary>
public sealed class FrameStats
{
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    public int RenderersDrawn { get; private set; }
    public int RenderersCulled { get; private set; }
    public int StaticBatches { get; private set; }
    /// <summary>Renderers and pieces in view but left out because solid volumes hide them.</summary>
    public int Occluded { get; private set; }
    /// <summary>Solid volumes drawn into the occlusion buffers.</summary>
    public int Occluders { get; private set; }

    /// <summary>The window starts each frame's count here.</summary>
    public void Reset() { DrawCalls = 0; Triangles = 0; RenderersDrawn = 0; RenderersCulled = 0; StaticBatches = 0; Occluded = 0; Occluders = 0; }

    public void AddDraw(int triangles) { DrawCalls++; Triangles += triangles; }
    public void AddDrawn(int renderers) => RenderersDrawn += renderers;
    public void AddCulled() => RenderersCulled++;
    public void AddOccluded() => Occluded++;
    public void AddOccluders(int count) => Occluders += count;
    public void SetStaticBatches(int count) => StaticBatches = count;
}
