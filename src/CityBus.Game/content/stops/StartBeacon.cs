namespace CityBus.Game.Content.Stops;

using CityBus.Game.Game;
using CityBus.Platform.Scenes;

/// <summary>
/// Puts the start stop's sparkle on the bay of the mission's start point when the mission begins;
/// outside a mission it hides it. The boarding sequence hides it when the passengers are aboard.
/// </summary>
public sealed class StartBeacon : Component
{
    protected override void OnStart()
    {
        var c = MainGameHandler.instance;
        if (!MainGameHandler.IsGamePlay || c == null || c.randomStartNum >= c.StartStopTransform.Length)
        {
            Owner.Hide();
            return;
        }
        var bay = c.StartStopTransform[c.randomStartNum];
        Transform.SetPositionAndRotation(bay.Position, bay.Rotation);
    }
}
