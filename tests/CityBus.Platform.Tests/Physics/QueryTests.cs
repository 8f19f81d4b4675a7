/*
 * Checks the questions game code puts to the physics world: which collider a ray meets first and
 * what a box overlaps. Most tests place objects and query at once, without a step, so new, moved,
 * resized and hidden colliders must be seen immediately. Street builds the row of objects that
 * several tests share and returns its car, so that a test can have it ignored. Expected distances
 * are measured to the near face, not to the centre.
 */
namespace CityBus.Platform.Tests.Physics;

using System.Numerics;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using static CityBus.Platform.Tests.Physics.PhysicsScene;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class QueryTests : IDisposable
{
    readonly HeadlessHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>Along +Z from the origin: a trigger at 5, a body at 10, a wall at 40 (two cells on), a building at 90.</summary>
    PhysicsBody Street()
    {
        Trigger("Sensor", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        var car = Body("Car", new Vector3(0, 0, 10), new Vector3(2, 2, 2), 1000f);
        car.UseGravity = false;
        StaticBox("Wall", new Vector3(0, 0, 40), new Vector3(4, 4, 2));
        // Turned by 45°, the 20 m box points an edge at the origin, which lies 10·√2 = 14.14 m
        // from its centre.
        StaticBox("Building", new Vector3(0, 0, 90), new Vector3(20, 20, 20), yawDegrees: 45f);
        return car;
    }

    [Theory]
    [InlineData(false, false, 100f, "Car", 9f)]
    [InlineData(true, false, 100f, "Sensor", 4f)]
    [InlineData(false, true, 100f, "Wall", 39f)]
    [InlineData(false, true, 39.5f, "Wall", 39f)]
    [InlineData(false, true, 38.9f, null, 0f)]
    [InlineData(false, true, 200f, "Wall", 39f)]
    public void A_ray_hits_the_nearest_collider_it_may_hit_within_range(bool hitTriggers, bool ignoreCar, float range, string? expected, float distance)
    {
        var car = Street();
        // The direction has length 2 on purpose: range and distance must be in metres, not
        // multiples of the direction. The car's face at z = 9 is reported as 9, and a range of
        // 38.9 must miss the wall face at 39.
        bool hit = Physics.Raycast(new Vector3(0, 0, 0), new Vector3(0, 0, 2), range, out var h, ignoreCar ? car : null, hitTriggers);
        Assert.Equal(expected != null, hit);
        // After a miss there is no collider to look at, so the checks on the hit end here.
        if (!hit) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 4);
        Assert.Equal(new Vector3(0, 0, distance), h.Point);
        Assert.Equal(new Vector3(0, 0, -1), h.Normal);
    }

    [Fact]
    public void A_ray_finds_turned_boxes_far_away_with_the_face_normal_and_skips_what_is_hidden()
    {
        Street();
        // diagonally down onto the turned building's roof, from far across the grid
        var origin = new Vector3(-60, 30, 30);
        // The ray runs along one of the building's own axes and falls 20 m over 84.9 m. It crosses
        // the roof's edge at about y = 12.4, above the roof at 10, and so comes down in its
        // middle.
        var target = new Vector3(0, 10, 90);
        Assert.True(Physics.Raycast(origin, target - origin, 500f, out var roof));
        Assert.Equal("Building", roof.Collider.Name);
        Assert.True(Vector3.Distance(target, roof.Point) < 1e-3f, $"hit at {roof.Point}");
        Assert.True(Vector3.Distance(Vector3.UnitY, roof.Normal) < 1e-5f);

        // a level ray at a 45° turned face comes back along the face's diagonal normal
        Assert.True(Physics.Raycast(new Vector3(-50, 0, 90), Vector3.UnitX, 500f, out var side));
        // At z = 90 the level ray meets the upright edge where two faces join, at x = -14.14.
        // Rounding decides which face wins, so either normal is accepted below.
        Assert.Equal(-10f * MathF.Sqrt(2f), side.Point.X, 3);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-1, 0, -1)), side.Normal) < 1e-4f
                    || Vector3.Distance(Vector3.Normalize(new Vector3(-1, 0, 1)), side.Normal) < 1e-4f, $"normal {side.Normal}");

        _t.Engine.Objects.Find("Building")!.Hide();
        // With the building hidden nothing else lies on this line, so a hit could only come from
        // the hidden box.
        Assert.False(Physics.Raycast(origin, target - origin, 500f, out _));
    }

    [Fact]
    public void A_ray_starting_inside_a_box_passes_out_of_it()
    {
        Ground();
        StaticBox("Kerb", new Vector3(0, 0.2f, 0), new Vector3(2, 0.4f, 2));
        // The start at y = 0.3 is inside the kerb, which spans 0 to 0.4. The kerb must neither
        // report a hit at distance zero nor stop the ray on its way out.
        Assert.True(Physics.Raycast(new Vector3(0, 0.3f, 0), -Vector3.UnitY, 5f, out var h));
        Assert.Equal("Ground", h.Collider.Name);
        Assert.Equal(0.3f, h.Distance, 4);
    }

    [Fact]
    public void Static_colliders_are_found_where_they_were_moved_to()
    {
        var wall = StaticBox("Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var before));
        Assert.Equal(9.5f, before.Distance, 4);

        // moved by its parent into another grid cell: the old cell must not keep it
        var block = new SceneObject("Block");
        // The block is still at the origin, so the wall stays at z = 10 until the next line moves
        // the parent.
        wall.SetParent(block);
        block.Transform.Position = new Vector3(0, 0, 50);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var after));
        // The wall's centre is now at 60 and its near face at 59.5, though only the parent's
        // transform was written.
        Assert.Equal(59.5f, after.Distance, 4);
        // A stale entry would answer here at 9.5; the wall's new place is beyond the 50 m range.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out _));

        wall.GetComponent<BoxCollider>()!.Size = new Vector3(4, 4, 3);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var thicker));
        // Growing from 1 to 3 m deep moves the near face from 59.5 to 58.5, so a change of size
        // must refresh the collider too.
        Assert.Equal(58.5f, thicker.Distance, 4);
    }

    [Fact]
    public void A_body_lands_on_a_static_box_moved_under_it()
    {
        Ground();
        var platform = StaticBox("Platform", new Vector3(30, 1, 0), new Vector3(4, 2, 4));
        var box = Body("Box", new Vector3(0, 5, 0), Vector3.One, 10f);
        // One step with the platform still 30 m away lets the simulation see its old place first,
        // so the move has to be noticed while the box is falling.
        _t.Step();
        platform.Transform.Position = new Vector3(0, 1, 0);
        _t.Run(3f);
        // The platform's top is at 2 and the box's half height is 0.5.
        Assert.Equal(2.5f, box.Transform.Position.Y, 1);
    }

    [Fact]
    public void Overlap_box_tells_whether_a_spawn_spot_is_free()
    {
        var car = Street();
        var found = new List<Collider>();
        // Nothing stands between the car's end at 11 and the wall's face at 39. The second
        // argument holds half extents, as the corner case at the end shows.
        Assert.Equal(0, Physics.OverlapBox(new Vector3(0, 0, 20), new Vector3(2, 1, 2), Quaternion.Identity, found));
        Assert.Equal(1, Physics.OverlapBox(new Vector3(0, 0, 10.5f), new Vector3(1, 1, 1), Quaternion.Identity, found));
        Assert.Same(car.Owner, found[0].Owner);
        // The same list goes into every call, yet this one returns 0 right after a hit: the result
        // counts what this call found.
        Assert.Equal(0, Physics.OverlapBox(new Vector3(0, 0, 10.5f), new Vector3(1, 1, 1), Quaternion.Identity, found, ignore: car));
        // the triggers count only when asked
        Assert.Equal(0, Physics.OverlapBox(new Vector3(0, 0, 5), Vector3.One, Quaternion.Identity, found));
        Assert.Equal(1, Physics.OverlapBox(new Vector3(0, 0, 5), Vector3.One, Quaternion.Identity, found, hitTriggers: true));
        // turned 45°, a box reaches the building's corner that an upright one would miss
        Assert.Equal(0, Physics.OverlapBox(new Vector3(0, 0, 90 - 14.75f), new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity, found));
        // The building's corner is at z = 75.86. From 75.25 the upright box reaches 75.75 and
        // misses, while turned by 45° its own corner reaches 75.25 + 0.71 = 75.96.
        Assert.Equal(1, Physics.OverlapBox(new Vector3(0, 0, 90 - 14.75f), new Vector3(0.5f, 0.5f, 0.5f), Yaw(45f), found));
    }
}
