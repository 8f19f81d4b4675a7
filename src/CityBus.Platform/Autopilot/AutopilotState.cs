namespace CityBus.Platform.Autopilot;

/// <summary>What the autopilot is doing.</summary>
public enum AutopilotState
{
    /// <summary>No destination: it leaves the vehicle alone.</summary>
    Idle,
    /// <summary>Following its path to the destination.</summary>
    Driving,
    /// <summary>Stuck (against something, or pushed off its path): backing up a little before it tries again.</summary>
    Recovering,
    /// <summary>Standing at the destination with the brakes on.</summary>
    Arrived,
    /// <summary>No way there, or stuck after every retry; <see cref="Autopilot.Failure"/> says why.</summary>
    Failed,
}
