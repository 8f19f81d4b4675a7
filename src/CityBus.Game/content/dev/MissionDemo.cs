namespace CityBus.Game.Content.Dev;

using CityBus.Game.Game;
using CityBus.Platform.Autopilot;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// The demo build's missions: the autopilot drives the bus wherever the guidance points (the start
/// stop, then the destination) and parks in the bay, and drives on when the tank runs dry. The
/// menus stay the player's.
/// </summary>
public sealed class MissionDemo : Component
{
    AutopilotDriver? _driver;
    Transform? _heading;
    /// <summary>The refuel prompt's drive-on button, which it presses when the tank runs dry.</summary>
    public SceneObject? DriveOn { get; init; }

    protected override void OnStart()
    {
        if (!MainGameHandler.IsGamePlay) { Enabled = false; return; }
        _driver = Owner.Add(new AutopilotDriver());
    }

    protected override void OnUpdate()
    {
        if (_driver == null || MainGameHandler.Live is not { } c) return;
        if (DriveOn is { IsShown: true } button) Engine.Ui.TryPress(button, out _);
        var target = c.CurrentTargetDestination;
        if (target == _heading) return;
        _heading = target;
        if (target != null) _driver.Autopilot.DriveTo(target.Position, target.Forward);
    }
}
