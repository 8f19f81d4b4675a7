namespace CityBus.Game.Content.Dev;

using CityBus.Game.Content;
using CityBus.Platform.Autopilot;
using CityBus.Platform.Frames;
using CityBus.Platform.NavigationHud;
using CityBus.Platform.Scenes;

/// <summary>
/// The demo mode of the test drive: the autopilot drives the player's bus from stop to stop
/// round the city, waits a moment in each bay, and goes on for ever; the minimap's ring marks
/// the bay it is heading for.
/// </summary>
public sealed class TestDriveDemo : Component
{
    const float Dwell = 4f;

    AutopilotDriver _driver = null!;
    int _next;
    double _leaveAt = -1;

    public required IReadOnlyList<BusStop> Stops { get; init; }
    public NavigationHud? Hud { get; init; }
    public Autopilot Autopilot => _driver.Autopilot;
    /// <summary>The stop it is driving to, or waiting at.</summary>
    public BusStop? Heading { get; private set; }
    /// <summary>Bays reached so far.</summary>
    public int Visited { get; private set; }

    protected override void OnStart()
    {
        _driver = Owner.Add(new AutopilotDriver());
        Go();
    }

    protected override void OnUpdate()
    {
        var now = Engine.Clock.Now;
        var state = Autopilot.State;
        if (_leaveAt < 0 && (state == AutopilotState.Arrived || state == AutopilotState.Failed))
        {
            if (state == AutopilotState.Arrived) Visited++;
            else Engine.Log.Warning($"Demo: could not reach {Heading?.Name}: {Autopilot.Failure}; on to the next stop.");
            _leaveAt = now + Dwell;
        }
        if (_leaveAt >= 0 && now >= _leaveAt) Go();
    }

    void Go()
    {
        _leaveAt = -1;
        if (Stops.Count == 0) return;
        Heading = Stops[_next];
        _next = (_next + 1) % Stops.Count;
        Hud?.SetTarget(Heading.Bay?.Transform);
        Autopilot.DriveTo(Heading.BayCentre, Heading.Site.Forward);
    }
}
