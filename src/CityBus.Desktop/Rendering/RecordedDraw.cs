namespace CityBus.Desktop.Rendering;

using System.Numerics;
using Raylib_cs;
using CityBus.Platform.Scenes;

/// <summary>One mesh piece drawn in a <see cref="RecordedPass"/>: the raylib mesh, its transform (raylib's layout) what the lighting shader was told, and what it was (its material's name).</summary>
internal readonly record struct RecordedDraw(
    Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Texture2D Texture, Raylib_cs.Color Color, Vector4 UvTransform, bool Unlit, Vector3 Emissive, bool Transparent, string What = "");
