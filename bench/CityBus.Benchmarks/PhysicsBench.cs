/*
 * Times whole engine frames of a scene built to load the physics step. Run lays out ground,
 * buildings, stop triggers, buses and cars, lets them circulate, then hands the same frame call to
 * FrameHarness.Measure. Driver steers its bus only through forces in the fixed step, so the solver
 * decides where it goes, while Traffic writes its car's transform directly in the frame update.
 * Both circle the same centre in opposite directions, the buses aiming for 60 m and the cars held
 * at 75 m.
 */
namespace CityBus.Benchmarks;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>
/// Physics of a busy street: a 1 km² city of 900 static boxes and 60 stop triggers, 20 driven
/// bodies that cast four wheel rays each step and 20 kinematic cars moved by code, all moving
/// through the triggers. Budget: no managed allocation in a steady-state frame.
/// </summary>
public static class PhysicsBench
{
    /// <summary>Pushes its body round a circle, holding it up on four ray-cast "wheels".</summary>
    sealed class Driver : Component, IFixedUpdate
    {
        static readonly Vector3[] Corners = { new(1, 0, 2), new(-1, 0, 2), new(1, 0, -2), new(-1, 0, -2) };
        public float Radius;
        public Vector3 Center;

        /// <summary>
        /// The owner must carry a PhysicsBody and must not be straight above or below Center, where
        /// the vector normalised for steering would have no length.
        /// </summary>
        public void OnFixedUpdate(float dt)
        {
            var body = GetComponent<PhysicsBody>()!;
            var t = Transform;
            for (int i = 0; i < Corners.Length; i++)
            {
                var mount = t.TransformPoint(Corners[i]);
                // Each corner carries a quarter of the weight when the hit is 0.6 m below it,
                // fading to nothing at the ray's full 1.2 m: for a 12,000 kg bus, 29,430 N at 0.6
                // m and half that at 0.9 m.
                if (Physics.Raycast(mount, -Vector3.UnitY, 1.2f, out var hit, body))
                    body.AddForceAtPosition(Vector3.UnitY * (body.Mass * 9.81f * 0.25f * (1.2f - hit.Distance) / 0.6f), mount);
            }
            // steer towards the tangent of the circle
            var away = t.Position - Center;
            away.Y = 0;
            var tangent = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away));
            // The second term pulls back to the circle at 0.5 m/s per metre of error: with Radius
            // 60, a bus at 64 m gets 2 m/s inwards, one at 56 m gets 2 m/s outwards.
            var wanted = tangent * 10f + -Vector3.Normalize(away) * (away.Length() - Radius) * 0.5f;
            var push = (wanted - body.Velocity) * body.Mass * 2f;
            // Height is left to gravity and the wheel forces.
            push.Y = 0;
            body.AddForce(push);
        }
    }

    sealed class Traffic : Component
    {
        public float Angle, Radius, Speed;
        public Vector3 Center;

        protected override void OnUpdate()
        {
            // Speed over radius gives radians per second: 8 m/s at 75 m is about 0.107, a lap in
            // some 59 s.
            Angle += Speed / Radius * Time.Delta;
            Transform.Position = Center + new Vector3(MathF.Cos(Angle) * Radius, 0.8f, MathF.Sin(Angle) * Radius);
            // The negated angle keeps local Z, the car's long side, pointing along its travel.
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -Angle);
        }
    }

    public static FrameHarness.Result Run()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Add(new BoxCollider { Size = new Vector3(1000, 1, 1000) });
        for (int x = 0; x < 30; x++)
            for (int z = 0; z < 30; z++)
            {
                var at = new Vector3(-480 + x * 33, 10, -480 + z * 33);
                float fromMiddle = new Vector2(at.X, at.Z).Length();
                // Drops 28 of the 900 grid cells, which keeps buildings off both circles; four
                // remain inside the ring.
                if (fromMiddle > 35 && fromMiddle < 100) continue; // the ring road
                var building = new SceneObject("Building");
                building.Transform.Position = at;
                building.Add(new BoxCollider { Size = new Vector3(20, 20, 20) });
            }
        for (int i = 0; i < 60; i++)
        {
            var stop = new SceneObject("Stop") { Tag = "Stop" };
            float a = i * MathF.Tau / 60;
            stop.Transform.Position = new Vector3(MathF.Cos(a) * 60, 1, MathF.Sin(a) * 60);
            stop.Add(new BoxCollider { Size = new Vector3(6, 2, 6), IsTrigger = true });
        }
        for (int i = 0; i < 20; i++)
        {
            float a = i * MathF.Tau / 20;
            var bus = new SceneObject("Bus") { Tag = "Player" };
            bus.Transform.Position = new Vector3(MathF.Cos(a) * 60, 1.2f, MathF.Sin(a) * 60);
            bus.Add(new BoxCollider { Size = new Vector3(2.5f, 1.5f, 6) });
            bus.Add(new PhysicsBody { Mass = 12000f, CenterOfMass = new Vector3(0, -0.5f, 0), AngularDrag = 2f });
            bus.Add(new Driver { Radius = 60, Center = Vector3.Zero });

            var car = new SceneObject("Car") { Tag = "Traffic" };
            car.Add(new BoxCollider { Size = new Vector3(1.8f, 1.5f, 4) });
            car.Add(new PhysicsBody { Mass = 1200f, IsKinematic = true });
            car.Add(new Traffic { Angle = a, Radius = 75, Speed = 8f, Center = Vector3.Zero });
        }

        // the solver's loops reach their optimised code only after a few thousand steps
        for (int i = 0; i < 3000; i++) engine.Frame(1f / 60f);
        var result = FrameHarness.Measure("physics: 40 moving bodies, city", () => engine.Frame(1f / 60f));
        return result;
    }
}
