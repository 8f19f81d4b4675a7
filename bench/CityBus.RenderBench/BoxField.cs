namespace CityBus.RenderBench;

using System.Numerics;

/// <summary>Where the benchmark's boxes stand: a block in front of the camera, all in view, the same for every run.</summary>
internal static class BoxField
{
    public static readonly Vector3 Eye = new(0, 30, -60);
    public static readonly Vector3 Target = new(0, 0, 40);

    public static Vector3 Position(int i, int count)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        int x = i % side, z = i / side;
        return new Vector3((x - side / 2f) * 3f, 0.5f + (i % 7) * 0.3f, z * 3f);
    }
}
