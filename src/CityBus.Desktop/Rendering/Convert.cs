namespace CityBus.Desktop.Rendering;

using System.Numerics;
using PColor = CityBus.Platform.Rendering.Color;

/// <summary>Platform values to raylib values.</summary>
internal static class Convert
{
    public static Raylib_cs.Color ToRaylib(this PColor c) => new(c.R8, c.G8, c.B8, c.A8);
    public static Vector3 Rgb(this PColor c) => new(c.R, c.G, c.B);

    /// <summary>raylib keeps matrices for column vectors; System.Numerics (and Transform) uses row vectors.</summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
