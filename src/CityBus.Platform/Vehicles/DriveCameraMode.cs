namespace CityBus.Platform.Vehicles;

/// <summary>The driving camera's views, in the order the C key cycles them.</summary>
public enum DriveCameraMode
{
    /// <summary>Behind and above the vehicle, following on a spring and looking ahead of it.</summary>
    Chase,
    /// <summary>From the driver's seat.</summary>
    Cockpit,
    /// <summary>High above and behind, looking down on the streets around.</summary>
    High,
}
