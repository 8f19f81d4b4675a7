namespace CityBus.Game.Content;

/// <summary>The garage showroom (CityForGarage): an open-fronted hall with a turntable, and its yard.</summary>
public static class CityGarage
{
    /// <summary>Top of the turntable above the floor.</summary>
    public const float TurntableHeight = 0.2f;

    /// <summary>How the buses stand on the turntable: nose towards the camera's right, the door side to it, as a showroom shows a bus from its front three-quarter.</summary>
    public const float BusYaw = 145f;
}
