namespace CityBus.Game.Route;

using CityBus.Game.Game;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;

/// <summary>
/// One of a bay's two trigger sensors. It reports the bus's front collider ("PlayerFront") when it
/// is a <see cref="ColliderSide.Front"/> sensor, or its back collider ("PlayerBack") when it is a
/// <see cref="ColliderSide.Back"/> one, to the scene's parking checker; every other collider is
/// ignored. The flags it sets are the checker's, not the bay's.
/// </summary>
public sealed class BusStopParkingCheck : Component
{
    public const string FrontTag = "PlayerFront", BackTag = "PlayerBack";

    public ColliderSide colliderSide;
    /// <summary>The controller when the sensor was made; nothing reads it.</summary>
    public MainGameHandler? main;

    protected override void OnCreate() => main = MainGameHandler.instance;

    protected override void OnTriggerEnter(Collider other) => Report(other, true);

    protected override void OnTriggerExit(Collider other) => Report(other, false);

    void Report(Collider other, bool inside)
    {
        var checker = CheckBusPark.Instance;
        if (checker == null || checker.IsDestroyed) return;
        if (other.CompareTag(FrontTag) && colliderSide == ColliderSide.Front) checker.front = inside;
        if (other.CompareTag(BackTag) && colliderSide == ColliderSide.Back) checker.back = inside;
    }
}
