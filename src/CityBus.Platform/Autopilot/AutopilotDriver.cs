namespace CityBus.Platform.Autopilot;

using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;

/// <summary>
/// Puts an <see cref="Autopilot"/> in a scene: it takes one control step before every physics
/// step. Add it to any object (the headless host keeps one across loads; the test drive adds one
/// for the demo mode) and call <c>Autopilot.DriveTo</c>.
/// </summary>
public sealed class AutopilotDriver : Component, IFixedUpdate
{
    Autopilot? _autopilot;

    public Autopilot Autopilot => _autopilot ??= new Autopilot(Engine);

    /// <summary>A new object named "Autopilot" with a driver, kept across scene loads when asked.</summary>
    public static AutopilotDriver Create(bool keepAcrossLoads = false)
    {
        var obj = new SceneObject("Autopilot");
        var driver = obj.Add(new AutopilotDriver());
        if (keepAcrossLoads) Scenes.KeepAcrossLoads(obj);
        return driver;
    }

    void IFixedUpdate.OnFixedUpdate(float dt) => Autopilot.Step(dt);

    internal override void OnDetached() => _autopilot?.Stop();
}
