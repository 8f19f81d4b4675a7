/*
 * Checks the occlusion buffer, which is given boxes as occluders and then asked whether another
 * box is hidden behind them. Each test goes through Looking, which places the camera, begins the
 * buffer with that view and adds the occluders, before it calls IsHidden. The hand-made cases
 * cover a wall, a gap and an eye inside a volume. The random test compares each verdict of hidden
 * with exact ray tests. Wrongly hiding something is the error it looks for; keeping a box that is
 * in fact hidden is not counted as one.
 */
namespace CityBus.Platform.Tests.Rendering;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class OcclusionBufferTests : IDisposable
{
    const float Aspect = 16f / 9f;
    static readonly Bounds Wall = new(new Vector3(-10, 0, 20), new Vector3(10, 8, 22));
    readonly HeadlessHost _engine = new();
    readonly Camera _camera;
    readonly OcclusionBuffer _buffer = new();

    /// <summary>
    /// Field initialisers run before this body, so the headless host already exists when the scene
    /// object is created.
    /// </summary>
    public OcclusionBufferTests() => _camera = new SceneObject("Eye").AddComponent<Camera>();

    public void Dispose() => _engine.Dispose();

    /// <summary>The buffer for a camera at <paramref name="eye"/> looking along +Z, with <paramref name="volumes"/> drawn.</summary>
    OcclusionBuffer Looking(Vector3 eye, params Bounds[] volumes) => Looking(eye, Quaternion.Identity, volumes);

    OcclusionBuffer Looking(Vector3 eye, Quaternion rotation, params Bounds[] volumes)
    {
        _camera.Transform.SetPositionAndRotation(eye, rotation);
        // Begin has to come before AddBox, as it sets the view the boxes are drawn with. The one
        // buffer is used again on each call, so a result from an earlier call no longer holds its
        // old picture.
        _buffer.Begin(_camera.ViewMatrix * _camera.ProjectionMatrix(Aspect, 1000f), eye, _camera.Near, 1280, 720);
        foreach (var v in volumes) _buffer.AddBox(v);
        return _buffer;
    }

    static Bounds Box(float x0, float y0, float z0, float x1, float y1, float z1) => new(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));

    /// <summary>
    /// The eye is at (0, 2, 0) and the wall's top front edge at y = 8, z = 20, so sight over it
    /// climbs 0.3 per metre and reaches y = 17 at z = 50. A box 5 high is hidden there and one 25
    /// high is not. To the side the wall covers x up to 25 at that depth, so a box starting at 30
    /// is clear of it.
    /// </summary>
    public static TheoryData<string, Bounds, bool> BehindAWall => new()
    {
        { "straight behind it", Box(-2, 0, 50, 2, 5, 54), true },
        { "behind it and taller than it hides", Box(-2, 0, 50, 2, 25, 54), false },
        { "beside it", Box(30, 0, 50, 34, 5, 54), false },
        { "in front of it", Box(-2, 0, 10, 2, 5, 12), false },
        { "its own front face", Box(-10, 0, 20, 10, 8, 20), false },
        { "reaching behind the eye", Box(-2, 0, -1, 2, 5, 60), false },
    };

    [Theory]
    [MemberData(nameof(BehindAWall))]
    public void A_wall_hides_only_what_lies_wholly_behind_it(string what, Bounds box, bool hidden)
    {
        var buffer = Looking(new Vector3(0, 2, 0), Wall);
        Assert.True(hidden == buffer.IsHidden(box), $"{what}: expected {(hidden ? "hidden" : "visible")}");
    }

    [Fact]
    public void What_shows_through_a_gap_between_two_walls_is_kept()
    {
        var left = Box(-20, 0, 20, -0.6f, 15, 22);
        var right = Box(0.6f, 0, 20, 20, 15, 22);
        var buffer = Looking(new Vector3(0, 2, 0), left, right);
        // Seen from x = 0, the gap of ±0.6 at the walls' back face widens to about ±1.6 at z = 60,
        // so the ±0.3 box shows in full.
        Assert.False(buffer.IsHidden(Box(-0.3f, 0, 60, 0.3f, 3, 61)), "seen through the gap");
        Assert.True(buffer.IsHidden(Box(-20, 0, 60, -10, 3, 61)), "behind the left wall");
    }

    [Fact]
    public void An_eye_inside_a_volume_is_hidden_from_nothing()
    {
        var buffer = Looking(new Vector3(0, 5, 21), Wall);
        // The eye is within the wall's box, so the volume is left out and nothing can count as
        // hidden.
        Assert.Equal(0, buffer.VolumesDrawn);
        Assert.False(buffer.IsHidden(Box(-2, 0, 50, 2, 5, 54)));
    }

    /// <summary>
    /// With one volume there is no gap to fall through: whatever the buffer calls hidden must be
    /// hidden wherever it is in view. Random volumes, eyes and boxes; each verdict of hidden is
    /// checked by rays from the eye to points all over the box that the camera's picture holds.
    /// </summary>
    [Fact]
    public void Whatever_it_hides_is_hidden_from_every_ray()
    {
        // A fixed seed repeats the same scenes, so a failure can be reproduced from its scene
        // number.
        var random = new Random(18);
        int hiddenSeen = 0;
        for (int scene = 0; scene < 400; scene++)
        {
            var eye = new Vector3(R(random, -5, 5), R(random, 1, 30), R(random, -5, 5));
            var look = Quaternion.CreateFromYawPitchRoll(R(random, -0.6f, 0.6f), R(random, -0.1f, 0.6f), 0f);
            var centre = new Vector3(R(random, -30, 30), 0, R(random, 15, 80));
            var volume = Bounds.FromCenterSize(centre + new Vector3(0, 10, 0), new Vector3(R(random, 2, 40), R(random, 4, 40), R(random, 2, 40)));
            // The random height is centred on y = 10, so the base may float or sink; setting it to
            // 0 stands the volume on the ground.
            volume = new Bounds(volume.Min with { Y = 0 }, volume.Max);
            // An eye inside the volume is covered by its own test and would hide nothing here.
            if (volume.Contains(eye)) continue;
            var buffer = Looking(eye, look, volume);
            var viewProjection = _camera.ViewMatrix * _camera.ProjectionMatrix(Aspect, 1000f);
            for (int k = 0; k < 20; k++)
            {
                var at = new Vector3(R(random, -60, 60), R(random, -2, 40), R(random, 10, 200));
                var box = Bounds.FromCenterSize(at, new Vector3(R(random, 0.2f, 20), R(random, 0.2f, 20), R(random, 0.2f, 20)));
                if (!buffer.IsHidden(box)) continue;
                hiddenSeen++;
                for (int s = 0; s < 64; s++)
                {
                    var p = new Vector3(R(random, box.Min.X, box.Max.X), R(random, box.Min.Y, box.Max.Y), R(random, box.Min.Z, box.Max.Z));
                    var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
                    // Hidden only speaks for what is in the picture, so points nearer than the
                    // near plane or beyond the sides are not held against it.
                    if (clip.W < _camera.Near || MathF.Abs(clip.X) > clip.W || MathF.Abs(clip.Y) > clip.W) continue; // out of the picture
                    Assert.True(Blocks(volume, eye, p), $"scene {scene}: {box} was called hidden, yet {p} is in sight of {eye} past {volume}");
                }
            }
        }
        // Without this the test could pass by never hiding anything, since boxes judged visible
        // are skipped.
        Assert.True(hiddenSeen > 200, $"only {hiddenSeen} boxes were hidden: the scenes test too little");
    }

    static float R(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box (slab test).</summary>
    static bool Blocks(Bounds box, Vector3 from, Vector3 to)
    {
        // Along the segment t = 0 is the eye and t = 1 the target, so a volume beyond the target
        // does not count as blocking.
        var d = to - from;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            float hi = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            // Running parallel to this pair of faces, the segment is either outside them for good
            // or not limited by them; dividing by so small a number would be unreliable.
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float a = (lo - o) / v, b = (hi - o) / v;
            // When the direction is negative the far face is met first, so the two crossings are
            // swapped into entry and exit.
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            // The overlap of the three intervals is empty, so the segment misses. From (0, 2, 0)
            // to (0, 2, 50), Wall leaves 0.4 to 0.44, which is a hit.
            if (t0 > t1) return false;
        }
        return true;
    }
}
