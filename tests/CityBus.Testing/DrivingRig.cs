namespace CityBus.Testing;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;
using CityBus.Platform.Vehicles;

/// <summary>A headless engine with a flat ground box, a bus on it and a few ways to drive it.</summary>
public sealed class DrivingRig : IDisposable
{
    public const float Step = 1f / 60f;
    readonly HeadlessHost _test = new();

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
        int frames = HeadlessHost.FramesFor(seconds, Step);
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

    /// <summary>
    /// Drives <paramref name="bus"/> once round at full right lock and walking pace (about 8 km/h)
    /// and measures, wall to wall, the circle its body sweeps (the outermost corner of its box)
    /// and, kerb to kerb, the circle of its outer front tyre, both in metres.
    /// </summary>
    public (float Body, float Tyre) FullLockCircles(Vehicle bus)
    {
        Settle(bus, 1f);
        var f = bus.Figures;
        var half = f.BodySize / 2f;
        Span<Vector3> corners = [new(-half.X, 0f, half.Z), new(half.X, 0f, half.Z), new(-half.X, 0f, -half.Z), new(half.X, 0f, -half.Z)];
        for (int i = 0; i < corners.Length; i++) corners[i].Z += f.BodyCentre.Z;
        var swept = new List<Vector2>();
        var outer = bus.Wheels[0]; // front left: the outer front tyre of a right turn
        float tyreMinX = float.MaxValue, tyreMaxX = float.MinValue, tyreMinZ = float.MaxValue, tyreMaxZ = float.MinValue;
        float turned = 0f, lastYaw = 0f;
        while (turned < MathF.Tau * 1.05f)
        {
            if (Now > 90f) throw new Xunit.Sdk.XunitException("the bus did not come round at full lock in 90 s");
            bus.ScriptedInput = new VehicleInput(1f, bus.SpeedKmh < 8f ? 0.4f : 0f, 0f);
            Frame();
            var forward = bus.Transform.Forward;
            float yaw = MathF.Atan2(forward.X, forward.Z), d = yaw - lastYaw;
            if (d > MathF.PI) d -= MathF.Tau; else if (d < -MathF.PI) d += MathF.Tau;
            lastYaw = yaw;
            if (bus.SpeedKmh > 6f) turned += d;
            if (turned < MathF.PI / 4f) continue; // past the way into the circle
            foreach (var c in corners)
            {
                var p = bus.Transform.TransformPoint(c);
                swept.Add(new Vector2(p.X, p.Z));
            }
            var t = outer.ContactPoint;
            tyreMinX = MathF.Min(tyreMinX, t.X); tyreMaxX = MathF.Max(tyreMaxX, t.X);
            tyreMinZ = MathF.Min(tyreMinZ, t.Z); tyreMaxZ = MathF.Max(tyreMaxZ, t.Z);
        }
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in swept) { minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minZ = MathF.Min(minZ, p.Y); maxZ = MathF.Max(maxZ, p.Y); }
        var centre = new Vector2((minX + maxX) / 2f, (minZ + maxZ) / 2f);
        float reach = 0f;
        foreach (var p in swept) reach = MathF.Max(reach, Vector2.Distance(p, centre));
        return (2f * reach, (tyreMaxX - tyreMinX + tyreMaxZ - tyreMinZ) / 2f);
    }

    public void Dispose() => _test.Dispose();
}
