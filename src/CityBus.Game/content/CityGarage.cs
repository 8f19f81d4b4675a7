namespace CityBus.Game.Content;

/// <summary>The garage showroom (CityForGarage): an open-fronted hall with a turntable, and its yard.</summary>
public static class CityGarage
{
    /// <summary>Top of the turntable above the floor.</summary>
    public const float TurntableHeight = 0.2f;
}
