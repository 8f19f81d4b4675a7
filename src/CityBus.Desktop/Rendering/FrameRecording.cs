namespace CityBus.Desktop.Rendering;

using System.Numerics;
using Raylib_cs;

/// <summary>
/// One frame's 3D drawing written down as the raylib work it was — each pass's target, clear,
/// matrices and lighting, and each mesh drawn with its transform and material — so the render
/// benchmark can draw exactly the same again with raylib alone, none of the engine's work in
/// between, as the yardstick the engine is measured against. Off (the game), nothing is kept.
/// </summary>
internal sealed class FrameRecording
{
    readonly List<RecordedPass> _passes = new();
    RecordedPass? _current;

    public bool On { get; private set; }
    public IReadOnlyList<RecordedPass> Passes => _passes;
    /// <summary>The offscreen view and the window size it was scaled up to, when it was.</summary>
    public (RenderTexture2D View, int Width, int Height)? Upscale { get; private set; }
    public Vector3 SunDirection { get; private set; }
    public Vector3 SunColor { get; private set; }
    public Vector3 Ambient { get; private set; }
    public Vector3 Sky { get; private set; }
    public Vector3 Ground { get; private set; }

    /// <summary>Where the next camera pass draws: a render texture, or null for the window.</summary>
    internal RenderTexture2D? NextTarget { get; set; }
    /// <summary>The shadow map the next camera pass reads (depth texture, light view-projection, texel, strength), if any.</summary>
    internal (uint Depth, Matrix4x4 LightViewProjection, float Texel, float Strength)? NextShadows { get; set; }

    public void Start()
    {
        _passes.Clear();
        _current = null;
        Upscale = null;
        NextTarget = null;
        NextShadows = null;
        On = true;
    }

    public void Stop() => On = false;

    internal void Scene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 sky, Vector3 ground)
    {
        (SunDirection, SunColor, Ambient, Sky, Ground) = (sunDirection, sunColor, ambient, sky, ground);
    }

    internal void BeginPass(RecordedPass pass)
    {
        _current = pass;
        _passes.Add(pass);
    }

    internal void Draw(in Raylib_cs.Mesh mesh, in Matrix4x4 transform, Texture2D texture, Raylib_cs.Color color, Vector4 uv, bool unlit, Vector3 emissive, bool transparent, string what = "") =>
        _current?.Draws.Add(new RecordedDraw(mesh, transform, texture, color, uv, unlit, emissive, transparent, what));

    internal void Upscaled(RenderTexture2D view, int width, int height) => Upscale = (view, width, height);
}
