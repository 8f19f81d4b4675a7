namespace CityBus.Game.Route;

using System.Numerics;
using CityBus.Game.Game;
using CityBus.Platform.NavigationHud;
using CityBus.Platform.Scenes;

/// <summary>
/// Marks the controller's current target (the start stop, then the destination) on the maps: the
/// navigation HUD's ring on the small map, and while the full map is open, the full map's own
/// marker at the target instead (the ring is placed for the small map's view).
/// </summary>
public sealed class MinimapTarget : Component
{
    /// <summary>Above the stop icons on the map layer.</summary>
    const float MarkerHeight = 6.5f;

    public NavigationHud Hud = null!;
    public SceneObject FullMapCamera = null!;
    public SceneObject FullMapMarker = null!;

    protected override void OnUpdate()
    {
        var target = MainGameHandler.instance?.CurrentTargetDestination;
        bool full = FullMapCamera.ActiveSelf && target != null;
        var ring = full ? null : target;
        if (Hud.Target != ring) Hud.SetTarget(ring);
        if (FullMapMarker.ActiveSelf != full) FullMapMarker.SetActive(full);
        if (full)
        {
            var at = target!.Position;
            FullMapMarker.Transform.Position = new Vector3(at.X, MarkerHeight, at.Z);
        }
    }
}
