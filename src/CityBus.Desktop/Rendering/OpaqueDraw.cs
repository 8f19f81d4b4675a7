namespace CityBus.Desktop.Rendering;

using CityBus.Platform.Scenes;

/// <summary>One piece of an opaque mesh in view, held until the pass draws them all nearest first.</summary>
internal struct OpaqueDraw
{
    public GpuMesh Mesh;
    public int Piece;
    public System.Numerics.Matrix4x4 Transform; // raylib's layout
    public CityBus.Platform.Rendering.Material Material;
    public CityBus.Platform.Rendering.Color Color;
    public float Distance;

    public static readonly Comparison<OpaqueDraw> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
}
