namespace CityBus.Platform.Vehicles;

/// <summary>One axle of a vehicle: where it sits along the body and what it does.</summary>
public readonly record struct AxleFigures(float Z, float HalfTrack, bool Steered = false, bool Driven = false, bool Handbrake = false)
{
    public static AxleFigures Front(float z, float halfTrack) => new(z, halfTrack, Steered: true);
    public static AxleFigures Drive(float z, float halfTrack) => new(z, halfTrack, Driven: true, Handbrake: true);
    /// <summary>An unpowered axle (a tag axle, an articulated bus's rear axle); steered if asked.</summary>
    public static AxleFigures Trailing(float z, float halfTrack, bool steered = false) => new(z, halfTrack, Steered: steered, Handbrake: true);
}
