namespace CityBus.Platform.Ads;

using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// On the kept overlay object of the ads: its per-frame call moves the simulated networks on.
/// It counts the engine's real clock, so ads go on while the game's time scale is 0.
/// </summary>
internal sealed class AdOverlay : Component
{
    protected internal override void OnUpdate() => Engine.Ads.Tick();

    internal override void OnDetached() => Engine.Ads.OverlayLost();
}
