namespace CityBus.Game.Content;

using System.Numerics;
using CityBus.Game.Content.Layout;

/// <summary>Where a bus is placed: a position on the road (or the turntable) and the way it faces.</summary>
public sealed record SpawnPoint(string Name, Vector3 Position, Quaternion Rotation)
{
    /// <summary>The stop a start point leads to, when it is one.</summary>
    public BusStopSite? Stop { get; init; }
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    public override string ToString() => $"{Name} {Position}";
}
