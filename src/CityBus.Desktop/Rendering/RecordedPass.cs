namespace CityBus.Desktop.Rendering;

using System.Numerics;
using Raylib_cs;
using CityBus.Platform.Rendering;

/// <summary>One camera's or the sun's pass of a <see cref="FrameRecording"/>.</summary>
internal sealed record RecordedPass(
    RenderTexture2D? Target, int Width, int Height, bool IsShadowMap, CameraClear Clear, Raylib_cs.Color ClearColor,
    Raylib_cs.Color SkyTop, Raylib_cs.Color SkyBottom, Matrix4x4 View, Matrix4x4 Projection,
    Vector4 FogColor, Vector2 FogRange, Vector3 Eye, (uint Depth, Matrix4x4 LightViewProjection, float Texel, float Strength)? Shadows)
{
    public List<RecordedDraw> Draws { get; } = new();
    /// <summary>For a view drawn in place in the window (the minimap): the window's area it was drawn in.</summary>
    public Rectangle? InPlace { get; init; }
}
