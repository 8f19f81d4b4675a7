using System.Numerics;
using CityBus.Platform;

namespace CityBus.Desktop;

/// <summary>A see-through surface held back until the opaque ones are drawn, then drawn far to near.</summary>
internal struct TransparentDraw
{
    public CityBus.Platform.Mesh Mesh;
    public Matrix4x4 Model;
    public CityBus.Platform.Material Material;
    public CityBus.Platform.Color Color;
    public bool DetailReach;
    public float Distance;

    public static readonly Comparison<TransparentDraw> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);
}
