namespace CityBus.Game.Game;

using System.Numerics;
using CityBus.Game.Route;
using CityBus.Platform.Frames;
using CityBus.Platform.Navigation;
using CityBus.Platform.Physics;
using CityBus.Platform.Vehicles;

/// <summary>
/// The reset button: once, it rights the bus where it stands; pressed again within a few seconds,
/// it puts the bus back on the road — on the nearest lane behind it, facing along it, clear of
/// walls and cars — for a bus wedged where righting it does not help.
/// </summary>
public sealed partial class MainGameHandler
{
    /// <summary>Game seconds within which a second press of reset means "back to the road".</summary>
    public const float SecondResetSeconds = 5f;
    public const string ResetHint = "Still stuck? Press reset again to go back to the road.";
    public const string BackOnRoad = "Back on the road.";
    public const string NoRoadSpot = "No free spot on the road behind the bus: drive a little and try again.";

    float _lastReset = float.NegativeInfinity;

    /// <summary>Puts the bus back on its wheels on its heading, 1.5 m higher, so a bus on its side or stuck can drive on; a second press soon after puts it back on the road.</summary>
    public void ResetBusButton()
    {
        ButtonClickSound();
        if (CurrentActiveBus == null) return;
        if (Time.Now - _lastReset <= SecondResetSeconds)
        {
            _lastReset = float.NegativeInfinity;
            BackToRoad();
            return;
        }
        _lastReset = Time.Now;
        var t = CurrentActiveBus.Transform;
        t.EulerAngles = new Vector3(0f, t.EulerAngles.Y, 0f);
        t.Position += new Vector3(0f, 1.5f, 0f);
        CurrentActiveBus.GetComponent<PhysicsBody>()?.WakeUp();
        Notices?.Say(ResetHint);
    }

    /// <summary>The bus on the nearest lane behind it, standing, facing along the lane; said on screen.</summary>
    void BackToRoad()
    {
        var bus = CurrentActiveBus!.GetComponent<Vehicle>();
        var graph = RoadNetwork.Find()?.Graph;
        var t = CurrentActiveBus.Transform;
        if (bus == null || graph == null
            || !RoadSpot.Behind(graph, t.Position, t.Forward, bus.Figures.BodySize, bus.Body, out var spot, out var rotation))
        {
            Notices?.Say(NoRoadSpot);
            return;
        }
        bus.Teleport(spot + new Vector3(0f, 0.3f, 0f), rotation);
        bus.Body.WakeUp();
        Notices?.Say(BackOnRoad);
    }
}
