/*
 * Checks what happens when bodies touch each other or the ground: momentum in a head-on hit,
 * collision groups, stacks, piles, and colliders changing between static and owned by a body.
 * Scenes come from the PhysicsScene helpers and are advanced by the headless host in steps of 1/60
 * s. The checks use tolerances, because contacts leave a little overlap and settling shifts crates
 * slightly.
 */
namespace CityBus.Platform.Tests.Physics;

using System.Numerics;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using static CityBus.Platform.Tests.Physics.PhysicsScene;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class ContactTests : IDisposable
{
    readonly HeadlessHost _t = new();
    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(1000f, 1000f)]
    [InlineData(12000f, 1200f)] // a bus into a car
    public void Bodies_meeting_head_on_keep_their_momentum_and_do_not_pass_through(float massA, float massB)
    {
        // The boxes are 4 m long and 8 m apart, so the gap is 4 m and closes at 20 m/s: they meet
        // after 0.2 s, early in the 60 steps.
        var a = Body("A", new Vector3(0, 5, 0), new Vector3(2, 2, 4), massA);
        var b = Body("B", new Vector3(0, 5, 8), new Vector3(2, 2, 4), massB);
        a.UseGravity = b.UseGravity = false;
        a.Velocity = new Vector3(0, 0, 10);
        b.Velocity = new Vector3(0, 0, -10);
        float before = massA * 10f - massB * 10f;

        float closest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            _t.Step();
            // Tracked on every step, because bodies that pass deep into each other and are then
            // pushed apart would look right at the end.
            closest = MathF.Min(closest, b.Transform.Position.Z - a.Transform.Position.Z);
        }
        float after = massA * a.Velocity.Z + massB * b.Velocity.Z;
        // The float third argument is a tolerance. Equal masses sum to zero, where one percent
        // would allow nothing, so 1 is used; for 12000 and 1200 the sum is 108000 and the
        // tolerance 1080.
        Assert.Equal(before, after, before == 0 ? 1f : MathF.Abs(before) * 0.01f);
        // Touching boxes have centres 4 m apart, so at most 0.4 m of overlap is accepted.
        Assert.True(closest > 3.6f, $"centres came within {closest} m (boxes 4 m long)");
        Assert.True(b.Velocity.Z > a.Velocity.Z - 1e-3f, "they must be apart or parting");
        // Parting at under 2.2 m/s after closing at 20 means about a tenth of the speed may come
        // back.
        Assert.True(b.Velocity.Z - a.Velocity.Z < 0.11f * 20f, "a low restitution bounce");
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 3, false)] // the two halves of an articulated bus
    [InlineData(3, 4, true)]
    public void Bodies_in_one_collision_group_pass_through_each_other(int groupA, int groupB, bool push)
    {
        var a = Body("Front", new Vector3(0, 5, 0), new Vector3(2, 2, 4), 1000f);
        // Centres 3.5 m apart with 4 m long boxes overlap by 0.5 m from the start, so a pair that
        // collides is pushed apart without any speed being given.
        var b = Body("Back", new Vector3(0, 5, 3.5f), new Vector3(2, 2, 4), 1000f);
        a.UseGravity = b.UseGravity = false;
        // Group 0 is no group: two bodies in 0 still collide, while two in 3 ignore each other.
        a.CollisionGroup = groupA;
        b.CollisionGroup = groupB;
        _t.Run(0.5f);
        Assert.Equal(push, b.Transform.Position.Z > 3.6f);
    }

    [Theory]
    [InlineData(4, 0f)]
    [InlineData(10, 0f)]
    [InlineData(10, 17f)] // each crate turned on the one below: corners clipped, eight points cut to four
    public void A_stack_of_crates_stands_still(int count, float turnEach)
    {
        Ground();
        var boxes = new List<PhysicsBody>();
        for (int i = 0; i < count; i++)
            boxes.Add(Body("Crate" + i, new Vector3(0, 0.4f + i * 0.81f, 0), new Vector3(1, 0.8f, 1.2f), 30f + i, Yaw(i * turnEach)));
        _t.Run(8f);
        for (int i = 0; i < count; i++)
        {
            var p = boxes[i].Transform.Position;
            Assert.True(MathF.Abs(p.Y - (0.4f + i * 0.8f)) < 0.05f && new Vector2(p.X, p.Z).Length() < 0.05f, $"crate {i} at {p}");
            Assert.True(boxes[i].Velocity.Length() < 0.05f, $"crate {i} moving at {boxes[i].Velocity}");
        }
    }

    [Fact]
    public void Forty_crates_dropped_in_layers_settle_and_fall_asleep()
    {
        Ground();
        var bodies = new List<PhysicsBody>();
        for (int i = 0; i < 40; i++)
        {
            // four layers of ten, each crate turned differently and a little off the one below
            var at = new Vector3(i % 5 * 1.6f + (i / 10) * 0.15f, 0.6f + i / 10 * 1.2f, i / 5 % 2 * 1.6f);
            bodies.Add(Body("Crate" + i, at, new Vector3(1, 0.8f, 1.2f), 30f + i, Yaw(i * 17f)));
        }
        _t.Run(10f);
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            // A crate lying flat has its centre at 0.4, so 0.35 catches sinking into the ground.
            Assert.True(p.Y > 0.35f && p.Y < 4f, $"{b.Name} at {p}");
            Assert.True(b.Velocity.Length() < 0.05f, $"{b.Name} still moving at {b.Velocity}");
        }
        int asleep = 0;
        foreach (var b in bodies) if (b.IsSleeping) asleep++;
        // Not all have to sleep, but the speed limit above holds for each of the forty.
        Assert.True(asleep > 30, $"only {asleep} of 40 asleep");
    }

    [Fact]
    public void A_body_added_over_static_colliders_takes_them_and_leaves_them_static_when_removed()
    {
        Ground();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0, 3, 0);
        // The collider sits on a child, so the body added to the parent later has to find it
        // further down the tree.
        var lid = new SceneObject("Lid", crate);
        lid.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var shape = lid.Add(new BoxCollider { Size = new Vector3(1, 1, 1) });
        Assert.True(shape.IsStatic);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out var hit));
        // The lid's centre is at 3.5 and its top at 4, six metres below the ray's start.
        Assert.Equal(6f, hit.Distance, 3);

        var body = crate.Add(new PhysicsBody { Mass = 10f });
        Assert.Same(body, shape.Body);
        _t.Run(2f);
        // The lid's offset of 0.5 equals its half height, so its underside is level with the
        // crate's origin, which ends at about y = 0.
        Assert.Equal(-0.5f + 0.5f, crate.Transform.Position.Y - 0.005f, 1); // the lid box rests on the ground

        // The collider must outlive its body and still answer rays where it came to rest: its top
        // is now at 1, hence a distance of 9.
        body.Destroy();
        _t.Step();
        Assert.True(shape.IsStatic);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out hit));
        Assert.Same(shape, hit.Collider);
        Assert.Equal(9f, hit.Distance, 1);
    }
}
