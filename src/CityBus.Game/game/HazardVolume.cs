namespace CityBus.Game.Game;

using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using CityBus.Platform.Vehicles;

/// <summary>
/// A trigger volume on the water. When the player's bus (its "Player" body collider) falls in,
/// the driving camera stops following it and the mission is failed at the controller's next check.
/// </summary>
public sealed class HazardVolume : Component
{
    public const string PlayerTag = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        if (MainGameHandler.Live is not { } c) return;
        if (c.DriveCamera.GetComponent<DriveCamera>() is { } camera) camera.Target = null;
        c.isLevelFailed = true;
    }
}
