namespace CityBus.Game.Route;

using CityBus.Platform.Frames;
using CityBus.Platform.Rendering;

/// <summary>The camera the player looks through: the shown camera drawing into the window with the lowest depth.</summary>
public static class MainCamera
{
    public static Camera? Find(Engine engine)
    {
        var cameras = engine.Rendering.Cameras;
        Camera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.Target != null || !c.IsActiveAndEnabled) continue;
            if (best == null || c.Depth < best.Depth) best = c;
        }
        return best;
    }
}
