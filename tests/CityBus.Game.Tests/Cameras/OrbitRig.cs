namespace CityBus.Game.Tests.Cameras;

using System.Numerics;
using CityBus.Game.Route;
using CityBus.Platform.Input;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>A bare scene: a bus-sized block to orbit and a window camera carrying the orbit camera.</summary>
sealed class OrbitRig : IDisposable
{
    public readonly HeadlessHost Engine = new();
    public readonly SceneObject Bus;
    public readonly CameraDefault Orbit;
    public Transform? Selected;

    public OrbitRig(Vector3 busAt, float authoredDistance)
    {
        Bus = new SceneObject("Bus # 1");
        Bus.Transform.Position = busAt;
        Selected = Bus.Transform;
        var cam = new SceneObject("GarageCamera");
        cam.Transform.Position = new Vector3(40f, 30f, 40f);   // placement the orbit camera ignores
        cam.Add(new Camera());
        Orbit = cam.Add(new CameraDefault { Distance = authoredDistance, TargetSource = () => Selected });
    }

    public Transform Camera => Orbit.Transform;
    public InputState Input => Engine.Engine.Input;

    public void Dispose() => Engine.Dispose();
}
