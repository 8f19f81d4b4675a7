using System.Numerics;
using CityBus.Platform;

namespace CityBus.Game.Tests;

/// <summary>A headless engine with a large flat ground box, for spawning and driving the catalogue's buses.</summary>
public sealed class BusRig : IDisposable
{
    public const float Step = 1f / 60f;
    readonly TestEngine _test = new();

    public BusRig()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add(new BoxCollider { Size = new Vector3(4000f, 1f, 4000f) });
    }

    public Engine Engine => _test.Engine;

    public Vehicle Spawn(VehicleTemplate template, bool isPlayer = true, Vector3? at = null)
    {
        var bus = Vehicles.Spawn(template, at ?? Vector3.Zero, Quaternion.Identity, isPlayer, controllable: true, engineOn: true);
        return bus.GetComponent<Vehicle>()!;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) _test.Step(Step);
    }

    /// <summary>Frames until <paramref name="done"/>; the seconds it took. Fails past <paramref name="maxSeconds"/>.</summary>
    public float RunUntil(Func<bool> done, float maxSeconds, string what)
    {
        float t = 0f;
        while (!done())
        {
            if (t > maxSeconds) throw new Xunit.Sdk.XunitException($"{what}: not within {maxSeconds} s");
            _test.Step(Step);
            t += Step;
        }
        return t;
    }

    public void Dispose() => _test.Dispose();
}
