namespace CityBus.Game.Content.Build;

using System.Numerics;

/// <summary>
/// A static box the city will put in the physics world: its group (one scene object per group
/// holds the unrotated boxes of a block), centre, size and, for ramps, a rotation.
/// </summary>
public sealed record ColliderBox(CityPart Part, string Group, Vector3 Centre, Vector3 Size)
{
    public Quaternion Rotation { get; init; } = Quaternion.Identity;
    public bool IsRotated => Rotation != Quaternion.Identity;
    /// <summary>A trigger (the river's hazard volumes) gets an object of its own, named after its group and tagged.</summary>
    public bool IsTrigger { get; init; }
    public string? Tag { get; init; }

    public static ColliderBox Between(CityPart part, string group, Vector3 min, Vector3 max) =>
        new(part, group, (min + max) / 2f, max - min);
}
