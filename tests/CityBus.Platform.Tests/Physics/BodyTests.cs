/*
 * Checks how single rigid bodies move: drag, gravity, coming to rest, sleep, hitting a wall,
 * inertia and turning about a set centre of mass. A test builds its world with the PhysicsScene
 * helpers, advances it through the headless host and compares the resulting transforms and
 * velocities with values worked out by hand. The scene objects are created without being handed an
 * engine, so the host has to exist before the first of them; the field initialiser sees to that.
 * Expected numbers assume steps of 1/60 s.
 */
namespace CityBus.Platform.Tests.Physics;

using System.Numerics;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using static CityBus.Platform.Tests.Physics.PhysicsScene;
using CityBus.Platform.Testing;

/// <summary>
/// xUnit does not run test classes of one collection in parallel, which matters because objects and
/// queries reach the engine without a reference to it.
/// </summary>
[Collection("Engine")]
public sealed class BodyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// host and Dispose ends it.
    /// </summary>
    readonly HeadlessHost _t = new();
    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(10000f)]
    [InlineData(10f)]
    [InlineData(0.01f)]
    [InlineData(0f)]
    public void Drag_takes_the_implicit_form_every_step(float drag)
    {
        // Ten metres up with gravity off, and no ground is built, so drag is the only thing that
        // can change the speed.
        var body = Body("bus", new Vector3(0, 10, 0), new Vector3(2.5f, 3, 12), 12000f);
        body.UseGravity = false;
        body.LinearDrag = drag;
        body.Velocity = new Vector3(0, 0, 14f);

        _t.Step();

        // Implicit drag divides instead of subtracting: at drag 10 one step gives 14 / (1 + 10/60)
        // = 12. An explicit 1 - drag/60 would be about -166 at drag 10000 and throw the bus
        // backwards.
        float expected = 14f / (1f + drag / 60f);
        Assert.Equal(expected, body.Velocity.Z, 3);
        Assert.True(body.Velocity.Z >= 0f, "drag must never reverse the motion");
        // 14 / (1 + 10000/60) is about 0.083, just under the limit.
        if (drag >= 10000f) Assert.True(body.Velocity.Z < 0.1f, "a drag of 10000 holds the bus in one step");
        if (drag <= 0.01f) Assert.True(body.Velocity.Z > 13.99f, "a drag of 0.01 lets it drive");
    }

    [Fact]
    public void A_free_body_falls_with_gravity_and_keeps_moving_without_drag()
    {
        var body = Body("box", new Vector3(0, 100, 0), Vector3.One, 1f);
        body.AngularDrag = 0f;
        body.Velocity = new Vector3(3, 0, 0);
        // One second is 60 steps. The X checks below also rely on linear drag being zero by
        // default, since it is not set here.
        _t.Run(1f);
        Assert.Equal(-9.81f, body.Velocity.Y, 2);
        Assert.Equal(3f, body.Velocity.X, 4);
        // semi-implicit Euler: 1/2 g t² plus half a step's worth
        Assert.InRange(body.Transform.Position.Y, 100f - 4.99f, 100f - 4.85f);
        Assert.Equal(3f, body.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData("cube", 1f, 1f, 1f, 0f, 100f, true)]
    [InlineData("bus", 2.5f, 3f, 12f, 0f, 12000f, true)]
    [InlineData("turned crate", 1.2f, 0.8f, 2f, 35f, 300f, true)]
    [InlineData("bus on its side", 2.5f, 3f, 12f, 90f, 12000f, true)]
    [InlineData("cube kept awake", 1f, 1f, 1f, 0f, 100f, false)]
    [InlineData("bus kept awake", 2.5f, 3f, 12f, 0f, 12000f, false)]
    [InlineData("bus on its side kept awake", 2.5f, 3f, 12f, 90f, 12000f, false)]
    public void A_box_dropped_on_the_ground_comes_to_rest_and_stays_still(string what, float x, float y, float z, float rollDegrees, float mass, bool canSleep)
    {
        Ground();
        // Only 90 means a roll onto the side; other angles are yaws, which leave the height of the
        // box unchanged.
        var rotation = rollDegrees == 90f ? Roll(90f) : Yaw(rollDegrees);
        // Rolled by 90° about Z, the box stands on its side and its X size becomes its height: the
        // 2.5 m wide bus rests with its centre at 1.25 instead of 1.5.
        float restHeight = rollDegrees == 90f ? x / 2 : y / 2;
        var body = Body(what, new Vector3(3, restHeight + 0.6f, -2), new Vector3(x, y, z), mass, rotation);
        // With sleep off, stillness cannot come from the body being put to sleep: the contact
        // handling has to hold it for the whole run.
        body.CanSleep = canSleep;

        // The 0.6 m drop and any settling must be over within these three seconds, because the
        // pose taken next is the reference for the ten seconds that follow.
        _t.Run(3f);
        var restPosition = body.Transform.Position;
        var restRotation = body.Transform.Rotation;
        Assert.Equal(restHeight, restPosition.Y, 1);

        float highest = float.MinValue, lowest = float.MaxValue, farthest = 0f, turned = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            _t.Step();
            var p = body.Transform.Position;
            // Height is judged by its full spread, so jitter shows even if the box returns to
            // where it began; drift and turn are the largest distance from the rest pose, for the
            // same reason.
            highest = MathF.Max(highest, p.Y);
            lowest = MathF.Min(lowest, p.Y);
            farthest = MathF.Max(farthest, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(restPosition.X, restPosition.Z)));
            turned = MathF.Max(turned, AngleDegrees(restRotation, body.Transform.Rotation));
        }
        Assert.True(highest - lowest < 1e-3f, $"{what} jitters: {highest - lowest} m up and down");
        Assert.True(farthest < 1e-3f, $"{what} drifts {farthest} m");
        Assert.True(turned < 0.1f, $"{what} turns {turned}°");
        // Compares with the rotation it was dropped at, not the rest pose, so a box that tipped
        // over while landing and then lay still fails here.
        Assert.True(AngleDegrees(rotation, body.Transform.Rotation) < 2f, $"{what} did not land as it fell");
    }

    [Fact]
    public void A_sleeping_body_falls_when_its_support_is_hidden()
    {
        Ground();
        // The table top is at 1 + 0.25 = 1.25, so the box with its half height of 0.25 rests at
        // 1.5.
        var table = StaticBox("Table", new Vector3(0, 1, 0), new Vector3(2, 0.5f, 2));
        var box = Body("box", new Vector3(0, 1.8f, 0), new Vector3(0.5f, 0.5f, 0.5f), 10f);
        _t.Run(3f);
        Assert.True(box.IsSleeping);
        Assert.Equal(1.5f, box.Transform.Position.Y, 1);

        // Nothing touches the box itself here. The loss of its support has to wake it, or it would
        // stay hanging at 1.5 instead of reaching the ground at 0.25.
        table.Hide();
        _t.Run(2f);
        Assert.Equal(0.25f, box.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(14f, 0f)]    // 50 km/h, square on
    [InlineData(14f, 25f)]   // 50 km/h, at an angle
    [InlineData(28f, 0f)]    // 100 km/h: more than half the wall per step, so it must sub-step
    public void A_heavy_body_hitting_a_thick_wall_stops_in_front_of_it(float speed, float yawDegrees)
    {
        Ground();
        // wall face at z = 10, 0.5 m thick
        StaticBox("Wall", new Vector3(0, 2, 10.25f), new Vector3(20, 4, 0.5f));
        // The nose starts at about z = 9, one metre before the wall, and at y = 1.5 the bus
        // already stands on the ground.
        var bus = Body("bus", new Vector3(0, 1.5f, 3), new Vector3(2.5f, 3, 12), 12000f, Yaw(yawDegrees));
        bus.CenterOfMass = new Vector3(0, -0.8f, 0);
        _t.Run(0.5f); // settle on the ground
        // Set after settling, so that ground friction cannot use up the speed before the hit.
        bus.Velocity = new Vector3(0, 0, speed);

        float highest = float.MinValue, deepest = float.MinValue;
        for (int frame = 0; frame < 180; frame++)
        {
            // At 28 m/s a step covers 0.47 m of a wall 0.5 m thick. The peaks are therefore kept
            // for every frame, since a brief deep entry or a hop would not show in the final pose.
            _t.Step();
            highest = MathF.Max(highest, bus.Transform.Position.Y);
            deepest = MathF.Max(deepest, bus.Transform.Position.Z);
        }
        var end = bus.Transform.Position;
        // the bus's nose may not reach past the wall's back face at z = 10.5
        float halfLength = 6f * MathF.Cos(yawDegrees * MathF.PI / 180f) + 1.25f * MathF.Sin(yawDegrees * MathF.PI / 180f);
        // Up to 0.3 m of overlap is tolerated during the hit but only 0.05 m at the end, so the
        // contact must also push the bus back out. At 25° of yaw the reach along Z is 5.44 + 0.53
        // = 5.97 m.
        Assert.True(deepest + halfLength < 10.3f, $"went into the wall: centre reached z = {deepest}");
        Assert.True(end.Z + halfLength < 10.05f, $"ended inside or past the wall at z = {end.Z}");
        Assert.True(highest < 3f, $"launched up to y = {highest}");
        Assert.True(bus.Velocity.Z < 1f, $"still pushing on at {bus.Velocity.Z} m/s");
        // The reported speed must reflect the approach, not what is left after the contact has
        // been solved; half of it is enough, which leaves room for the angled hit.
        Assert.True(bus.ImpactCount > 0 && bus.LastImpactSpeed > speed * 0.5f, $"impact reported as {bus.LastImpactSpeed}");
    }

    [Fact]
    public void Inertia_comes_from_the_boxes_and_a_push_off_centre_turns_the_body()
    {
        var body = Body("plank", new Vector3(0, 50, 0), new Vector3(2, 1, 4), 12f);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        // For a solid box I = m/12 · (sum of the squares of the two other sides). With mass 12 the
        // factor is 1, giving 1+16, 4+16 and 4+1.
        Assert.Equal(new Vector3(17, 20, 5), body.InertiaTensor);
        Assert.Equal(Vector3.Zero, body.CenterOfMass);

        // an impulse sideways at the front end: linear J/m, angular r × J / I
        body.AddImpulseAtPosition(new Vector3(12, 0, 0), body.WorldCenterOfMass + new Vector3(0, 0, 2));
        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);
        // r × J = (0, 0, 2) × (12, 0, 0) = (0, 24, 0), divided by the Y inertia of 20 gives 1.2
        // rad/s.
        Assert.Equal(24f / 20f, body.AngularVelocity.Y, 4);
        var nose = body.WorldCenterOfMass + new Vector3(0, 0, 2);
        // The velocity of a point is v + ω × r: 1 m/s of travel plus 1.2 · 2 = 2.4 from the turn.
        Assert.Equal(1f + 2f * 1.2f, body.GetPointVelocity(nose).X, 4);

        _t.Run(1f);
        Assert.Equal(1f, body.Transform.Position.X, 2);
        Assert.Equal(1.2f * 180f / MathF.PI, AngleDegrees(Quaternion.Identity, body.Transform.Rotation), 0);
    }

    [Fact]
    public void A_compound_body_turns_about_its_set_centre_of_mass()
    {
        var root = new SceneObject("bus");
        root.Transform.Position = new Vector3(0, 20, 0);
        var front = new SceneObject("front", root) { Tag = "PlayerFront" };
        front.Transform.LocalPosition = new Vector3(0, 0, 2);
        front.Add(new BoxCollider { Size = new Vector3(2, 2, 2) });
        var back = new SceneObject("back", root);
        back.Transform.LocalPosition = new Vector3(0, 0, -2);
        back.Add(new BoxCollider { Size = new Vector3(2, 2, 2) });
        // Added after the child boxes, the body has to collect the colliders already below it. Two
        // equal boxes at z = 2 and z = -2 put the computed centre at zero.
        var body = root.Add(new PhysicsBody { Mass = 100f, UseGravity = false });

        Assert.Equal(2, body.Colliders.Count);
        Assert.Same(body, front.GetComponent<BoxCollider>()!.Body);
        Assert.Equal(Vector3.Zero, body.CenterOfMass);

        // Moves the pivot one metre ahead of the root, so that turning about the root instead
        // would leave the root in place and fail.
        body.CenterOfMass = new Vector3(0, 0, 1);
        body.AngularVelocity = new Vector3(0, 1, 0);
        body.AngularDrag = 0f;
        // π seconds at 1 rad/s is 188.5 steps, not a whole number. One step turns the body by
        // about 0.017 rad, or 0.017 m at the one metre radius, well inside the 0.05 m allowed.
        _t.Run(MathF.PI);
        // half a turn about the vertical through the centre of mass (z = 1): the root swings to z = 2, the front box to z = 0
        Assert.True(Vector3.Distance(new Vector3(0, 20, 2), root.Transform.Position) < 0.05f, $"root at {root.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(0, 20, 0), front.GetComponent<BoxCollider>()!.WorldCenter) < 0.05f);
    }
}
