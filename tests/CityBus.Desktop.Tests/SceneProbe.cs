namespace CityBus.Desktop.Tests;

using System.Numerics;
using CityBus.Desktop.Dev;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>Where a point of the test scene lands in a window of a given size, by the platform's own camera.</summary>
public static class SceneProbe
{
    public static Vector2 OnScreen(Vector3 world, int width, int height)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Probe");
        obj.Transform.Position = TestSceneLayout.CameraPosition;
        obj.Transform.LookAt(TestSceneLayout.CameraTarget);
        var camera = obj.Add(new Camera { FieldOfView = TestSceneLayout.FieldOfView });
        var v = camera.WorldToViewportPoint(world, (float)width / height);
        return new Vector2(v.X * width, (1 - v.Y) * height);
    }
}
