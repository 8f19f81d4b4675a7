namespace CityBus.Platform.Physics;

using System.Numerics;

/// <summary>A world-aligned bounding box: the cheap first test before the exact one.</summary>
internal struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max) { Min = min; Max = max; }

    public readonly bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public readonly Aabb Grown(float by) => new(Min - new Vector3(by), Max + new Vector3(by));
}
