using CityBus.Platform;

namespace CityBus.Game;

/// <summary>Keeps the navigation HUD's target ring on the controller's current target: the start stop, then the destination.</summary>
public sealed class MinimapTarget : Component
{
    public NavigationHud Hud = null!;

    protected override void OnUpdate()
    {
        var target = MainGameHandler.instance?.CurrentTargetDestination;
        if (Hud.Target != target) Hud.SetTarget(target);
    }
}
