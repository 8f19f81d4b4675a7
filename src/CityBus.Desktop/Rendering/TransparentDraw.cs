namespace CityBus.Desktop.Rendering;

using System.Numerics;

/// <summary>A see-through surface held back until the opaque ones are drawn, then drawn far to near.</summary>
internal struct TransparentDraw
{
    public CityBus.Platform.Rendering.Mesh Mesh;
    public Matrix4x4 Model;
    public CityBus.Platform.Rendering.Material Material;
    public CityBus.Platform.Rendering.Color Color;
    public float Reach;
    public float Distance;

    public static readonly Comparison<TransparentDraw> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);
}
