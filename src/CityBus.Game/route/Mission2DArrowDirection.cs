namespace CityBus.Game.Route;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// The guidance arrow on screen: a pivot on the bus is turned to face the current target, and
/// its yaw relative to the bus turns the arrow in the screen plane (clockwise as the target moves
/// to the right). The label beside it shows the straight-line distance in whole metres ("152m").
/// </summary>
public sealed class Mission2DArrowDirection : Component
{
    public static Mission2DArrowDirection? Instance;

    /// <summary>The pivot turned towards the target; the current bus's arrow pivot whenever it is empty.</summary>
    public Transform? PlayerEmptyChild;
    public TextLabel? DistanceText;
    /// <summary>The arrow, turned about its own Z axis (the view axis of the camera that shows it).</summary>
    public Transform Arrow = null!;

    protected override void OnCreate() => Instance = this;

    protected override void OnUpdate()
    {
        var c = MainGameHandler.instance;
        var bus = c?.CurrentActiveBus;
        if (PlayerEmptyChild == null || PlayerEmptyChild.Owner.IsDestroyed)
            PlayerEmptyChild = bus?.GetComponent<BusDataHandler>()?.ObjectFor3dRotation;
        var target = c?.CurrentTargetDestination;
        if (target == null || bus == null || PlayerEmptyChild == null) return;
        var at = target.Position;
        if (DistanceText != null)
        {
            string text = MetreTexts.For(Vector3.Distance(at, bus.Transform.Position));
            if (!ReferenceEquals(DistanceText.Text, text)) DistanceText.Text = text;
        }
        PlayerEmptyChild.LookAt(at);
        float yaw = PlayerEmptyChild.LocalEulerAngles.Y;
        Arrow.EulerAngles = new Vector3(0f, 0f, -yaw);
    }
}
