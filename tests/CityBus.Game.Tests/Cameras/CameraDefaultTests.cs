namespace CityBus.Game.Tests.Cameras;

using System.Numerics;
using CityBus.Game.Route;
using CityBus.Platform.Input;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>The garage's orbit camera: drag, zoom, limits and springs, frame by frame.</summary>
[Collection("Engine")]
public sealed class CameraDefaultTests
{
    /// <summary>What the player does in frame <paramref name="i"/>: drag in pixels, button held, scroll notches, frame time.</summary>
    static (Vector2 Drag, bool Held, float Notches, float Dt) Play(int i) => i switch
    {
        < 30 => (Vector2.Zero, false, 0f, 1f / 60f),                       // the camera glides out from the origin
        < 90 => (new Vector2(7f, 9f), true, i == 40 ? 3f : 0f, 1f / 60f),  // drag right and down: pitch runs into 80
        < 100 => (new Vector2(-20f, -20f), false, 0f, 1f / 60f),            // pointer moves with the button up: ignored
        < 170 => (new Vector2(-5f, -12f), true, i == 120 ? -30f : 0f, 1f / 60f), // drag up: pitch runs into −40; zoom out past 10
        < 230 => (Vector2.Zero, false, i == 200 ? 30f : 0f, 1f / 30f),      // zoom in past 3, at 30 frames a second
        < 240 => (new Vector2(3f, 0f), true, 0f, 0.1f),                     // long frames
        250 => (Vector2.Zero, false, MathF.BitDecrement(0.1f), 1f / 60f),   // a scroll of exactly 0.01: no zoom
        251 => (Vector2.Zero, false, -MathF.BitDecrement(0.1f), 1f / 60f),
        260 => (Vector2.Zero, false, -2f, 1f / 60f),
        _ => (Vector2.Zero, false, 0f, 1f / 60f),
    };

    /// <summary>
    /// Where the camera was at the end of a phase of <see cref="Play"/>: yaw and pitch (degrees),
    /// distance (metres), and the position recorded from a run and checked against the orbit point
    /// (the bus plus the distance, pitched then turned), which the springs are still closing on
    /// after a turn and have reached at the end (−10.35, −1.17, 3.03 for the second bus).
    /// Yaw and distance goals are worked by hand: a drag of 7 px a frame for 60 frames turns
    /// 60 × 7 × 0.1 × 5 = 210°, then −5 px for 70 frames takes off 175° and 3 px for 10 frames adds 15°;
    /// 2 notches towards the player from 3 m make 3 + 2 × 0.1 × 5 = 4 m.
    /// </summary>
    static readonly Dictionary<int, (float Yaw, float Pitch, float Distance, Vector3 Position)> Seen = new()
    {
        [29] = (0f, 10f, 3f, new Vector3(12f, 2.1199f, -32.9544f)),
        [89] = (210f, 80f, 3f, new Vector3(12.1876f, 4.5544f, -29.5187f)),
        [169] = (35f, -40f, 10f, new Vector3(6.9734f, -4.8279f, -35.7367f)),
        [239] = (50f, -40f, 3f, new Vector3(10.2471f, -0.3284f, -31.4860f)),
        [399] = (50f, -40f, 4f, new Vector3(-10.3473f, -1.1712f, 3.0304f)),
    };

    [Fact]
    public void Drag_and_zoom_turn_and_move_the_camera_within_its_limits_and_it_settles_where_it_was_seen_to()
    {
        var busAt = new Vector3(12f, 1.6f, -30f);
        using var rig = new OrbitRig(busAt, authoredDistance: 0f);
        var second = new SceneObject("Bus # 2");
        second.Transform.Position = new Vector3(-8f, 1.4f, 5f);
        var pointer = new Vector2(640f, 360f);
        rig.Input.SetPointer(pointer, primaryDown: false);
        float highestPitch = float.MinValue, lowestPitch = float.MaxValue, farthest = 0f, nearest = float.MaxValue;

        for (int i = 0; i < 400; i++)
        {
            if (i == 320) rig.Selected = second.Transform;   // the garage shows another bus
            var (drag, held, notches, dt) = Play(i);
            pointer += drag;
            rig.Input.SetPointer(pointer, held);
            if (notches != 0f) rig.Input.SetScroll(notches);
            rig.Engine.Step(dt);

            var o = rig.Orbit;
            var target = rig.Selected!.Position;
            Assert.True(Vector3.Dot(rig.Camera.Forward, Vector3.Normalize(target - rig.Camera.Position)) > 0.99999f, $"frame {i}: the camera does not face the bus");
            highestPitch = MathF.Max(highestPitch, o.mouseY);
            lowestPitch = MathF.Min(lowestPitch, o.mouseY);
            farthest = MathF.Max(farthest, o.desiredDistance);
            nearest = MathF.Min(nearest, o.desiredDistance);
            if (i == 89) AssertElevation(rig, 80f);
            if (i == 169) AssertElevation(rig, -40f);
            if (i == 252) Assert.Equal(3f, o.desiredDistance);   // ±0.01 left the zoom alone
            if (Seen.TryGetValue(i, out var seen))
            {
                Assert.Equal(seen.Yaw, o.mouseX, 3);
                Assert.Equal(seen.Pitch, o.mouseY, 3);
                Assert.Equal(seen.Distance, o.Distance, 3);
                Assert.True(Vector3.Distance(seen.Position, rig.Camera.Position) < 1e-3f, $"frame {i}: camera at {rig.Camera.Position}, seen at {seen.Position}");
            }
        }
        Assert.Equal((80f, -40f, 10f, 3f), (highestPitch, lowestPitch, farthest, nearest));
        Assert.Equal(4f, Vector3.Distance(rig.Camera.Position, second.Transform.Position), 2);
    }

    static void AssertElevation(OrbitRig rig, float degrees)
    {
        var toCamera = rig.Camera.Position - rig.Selected!.Position;
        float elevation = MathF.Asin(toCamera.Y / toCamera.Length()) * 180f / MathF.PI;
        Assert.InRange(elevation, degrees - 1f, degrees + 1f);
    }

    [Fact]
    public void Without_a_selected_bus_the_camera_stands_still_and_ignores_input_then_glides_from_the_origin_once_there_is_one()
    {
        using var rig = new OrbitRig(new Vector3(20f, 1.5f, 20f), authoredDistance: 25f);
        rig.Selected = null;
        var placed = rig.Camera.Position;
        rig.Input.SetPointer(new Vector2(100f, 100f), primaryDown: true);
        for (int i = 1; i <= 30; i++)
        {
            rig.Input.SetPointer(new Vector2(100f + 10f * i, 100f), primaryDown: true);
            rig.Input.SetScroll(-5f);
            rig.Engine.Step();
        }
        Assert.Equal(placed, rig.Camera.Position);
        Assert.Equal((0f, 10f, 10f, 10f), (rig.Orbit.mouseX, rig.Orbit.mouseY, rig.Orbit.Distance, rig.Orbit.desiredDistance));
        rig.Input.SetPointer(new Vector2(400f, 100f), primaryDown: false);

        rig.Selected = rig.Bus.Transform;
        rig.Engine.Step();
        // the first step starts from the scene origin, not from where the camera was placed
        Assert.True(rig.Camera.Position.Length() < placed.Length() / 2f, $"first step went to {rig.Camera.Position}");
        rig.Engine.Run(0.5f);
        var orbitPoint = rig.Bus.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, -10f), Euler.ToQuaternion(new Vector3(10f, 0f, 0f)));
        Assert.True(Vector3.Distance(orbitPoint, rig.Camera.Position) < 0.01f, $"after half a second at {rig.Camera.Position}, orbit point {orbitPoint}");
    }

    [Theory]
    [InlineData(10f, -40f, 80f, 10f)]
    [InlineData(95f, -40f, 80f, 80f)]
    [InlineData(-55f, -40f, 80f, -40f)]
    [InlineData(370f, -40f, 80f, 10f)]       // whole turns come off first
    [InlineData(-370f, -40f, 80f, -10f)]
    [InlineData(720f, -400f, 400f, 360f)]    // the turns stop at ±360, not at 0
    [InlineData(-720f, -400f, 400f, -360f)]
    [InlineData(360f, -400f, 400f, 360f)]
    [InlineData(1e12f, -400f, 400f, 144f)]   // far off: still quick, still whole turns (the float nearest 10¹², mod 360)
    [InlineData(30f, 80f, -40f, 80f)]        // limits authored the wrong way round: no error
    public void ClampAngle_takes_off_whole_turns_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CameraDefault.ClampAngle(angle, min, max), 3);
}
