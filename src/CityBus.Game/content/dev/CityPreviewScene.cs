namespace CityBus.Game.Content.Dev;

using System.Numerics;
using CityBus.Game.Content;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// A scene with just the city, a sun and a camera circling high over it, for looking at the
/// city on its own (register it at a spare build index and start with --scene N).
/// </summary>
public static class CityPreviewScene
{
    public static void Build()
    {
        CityBuilder.Build();

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        sun.Add(new Light { Intensity = 1f });

        var camera = new SceneObject("PreviewCamera");
        camera.Add(new Camera { FieldOfView = 55f, Far = 1600f });
        camera.Add(new PreviewFlight());
    }
}
