namespace CityBus.Benchmarks;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;
using CityBus.Platform.Vehicles;

/// <summary>
/// The player's bus driven by held keys round and round a walled yard, with the driving camera
/// following, the on-screen controls showing the speed and the engine sound following the revs,
/// plus two parked buses to bump into. Budget: no managed allocation in a steady-state frame.
/// </summary>
public static class VehicleBench
{
    public static FrameHarness.Result Run()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(300f, 1f, 300f));
        foreach (var (x, z, w, d) in new[] { (0f, 60f, 120f, 1f), (0f, -60f, 120f, 1f), (60f, 0f, 1f, 120f), (-60f, 0f, 1f, 120f) })
            Box("Wall", new Vector3(x, 2f, z), new Vector3(w, 4f, d));

        var template = new VehicleTemplate("Bench bus", new Prefab("Bench bus", () => new SceneObject("Bench bus")), new VehicleFigures());
        new SceneObject("DriveCamera").AddComponent<DriveCamera>();
        new SceneObject("DriveCanvas").AddComponent<DriveCanvas>();
        Vehicles.Spawn(template, new Vector3(20f, 0f, 20f), Quaternion.Identity, isPlayer: false, controllable: false, engineOn: true);
        Vehicles.Spawn(template, new Vector3(-20f, 0f, -20f), Quaternion.Identity, isPlayer: false, controllable: false, engineOn: false);
        Vehicles.Spawn(template, Vector3.Zero, Quaternion.Identity, isPlayer: true, controllable: true, engineOn: true);

        engine.Input.HoldKey(Key.W);
        int frame = 0;
        var result = FrameHarness.Measure("vehicle: player bus, camera, controls, 2 parked", () =>
        {
            // weave: a few seconds right, a few left
            bool right = frame++ / 240 % 2 == 0;
            engine.Input.SetKey(Key.D, right);
            engine.Input.SetKey(Key.A, !right);
            engine.Frame(1f / 60f);
        });
        return result;
    }

    static void Box(string name, Vector3 centre, Vector3 size)
    {
        var box = new SceneObject(name);
        box.Transform.Position = centre;
        box.Add(new BoxCollider { Size = size });
    }
}
