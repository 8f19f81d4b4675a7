using System.Numerics;

namespace CityBus.Platform.Tests;

/// <summary>A headless engine with a flat ground box, a bus on it and a few ways to drive it.</summary>
public sealed class DrivingRig : IDisposable
{
    public const float Step = 1f / 60f;
    readonly TestEngine _test = new();

    /// <param name="groundSize">Side of the square ground in metres; top-speed runs want a long one.</param>
    public DrivingRig(float groundSize = 800f)
    {
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(groundSize, 1f, groundSize));
    }

    public Engine Engine => _test.Engine;
    public InputState Input => _test.Engine.Input;
    public float Now { get; private set; }

    /// <summary>A 12 m city bus with the kit's default figures and no look.</summary>
    public static VehicleTemplate TestBus(VehicleFigures? figures = null) =>
        new("Test bus", new Prefab("Test bus", () => new SceneObject("Test bus")), figures ?? new VehicleFigures());

    public Vehicle Spawn(VehicleTemplate? template = null, Vector3? at = null, Quaternion? rotation = null,
        bool isPlayer = true, bool controllable = true, bool engineOn = true)
    {
        var bus = Vehicles.Spawn(template ?? TestBus(), at ?? Vector3.Zero, rotation ?? Quaternion.Identity, isPlayer, controllable, engineOn);
        return bus.GetComponent<Vehicle>()!;
    }

    /// <summary>A static box (ground, wall) — static because it has no body.</summary>
    public SceneObject Box(string name, Vector3 centre, Vector3 size)
    {
        var box = new SceneObject(name);
        box.Transform.Position = centre;
        box.Add(new BoxCollider { Size = size });
        return box;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) Frame();
    }

    public void Frame()
    {
        _test.Step(Step);
        Now += Step;
    }

    /// <summary>Runs until <paramref name="done"/> holds; returns the seconds it took, or fails after <paramref name="maxSeconds"/>.</summary>
    public float RunUntil(Func<bool> done, float maxSeconds, string what)
    {
        float start = Now;
        while (!done())
        {
            if (Now - start > maxSeconds) throw new Xunit.Sdk.XunitException($"{what}: not within {maxSeconds} s");
            Frame();
        }
        return Now - start;
    }

    /// <summary>Settles a freshly spawned bus on its springs.</summary>
    public void Settle(Vehicle bus, float seconds = 2f)
    {
        bus.ScriptedInput = VehicleInput.None;
        Run(seconds);
    }

    public void Dispose() => _test.Dispose();
}
