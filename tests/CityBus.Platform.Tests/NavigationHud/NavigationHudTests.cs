/*
 * Checks the minimap: where its camera looks, which cameras see its layer, and how the player,
 * target, stops and roads are drawn. The tests place a bus, hand it to a NavigationHud, step a
 * frame and then project world points through MapCamera to see where they land on the map. The
 * projected X grows to the right and Y grows upwards, from 0 to 1 across the picture. The HUD
 * works from live transforms, so moving or destroying an object shows after the next steps.
 */
namespace CityBus.Platform.Tests.NavigationHud;

using System.Numerics;
using CityBus.Platform.Navigation;
using CityBus.Platform.NavigationHud;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Tests.Traffic;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class NavigationHudTests
{
    static SceneObject Bus(Vector3 at, float yawDegrees, bool withIcon = false)
    {
        var bus = new SceneObject("Bus");
        // Yaw turns about the vertical axis: 0 faces north along +Z and 90 faces east along +X.
        bus.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        if (withIcon)
        {
            // The HUD recognises the bus's own icon by this child name, and finding one decides
            // whether its arrow is shown.
            var icon = new SceneObject(NavigationHud.MapIconName, bus) { Layer = NavigationHud.MinimapLayer };
            icon.Transform.LocalPosition = new Vector3(0f, 3.5f, 0f);
        }
        return bus;
    }

    static NavigationHud Hud(bool rotate = true)
    {
        var hud = new SceneObject("NavigationHud").Add(new NavigationHud { RotateWithPlayer = rotate });
        return hud;
    }

    static Vector3 OnMap(NavigationHud hud, Vector3 world) => hud.MapCamera.WorldToViewportPoint(world, 1f);

    [Theory]
    [InlineData(0f, true)]
    [InlineData(90f, true)]
    [InlineData(225f, true)]
    [InlineData(135f, false)]
    public void The_map_shows_the_player_with_forward_up_or_north_up(float yaw, bool rotate)
    {
        using var t = new HeadlessHost();
        var bus = Bus(new Vector3(120f, 0f, -40f), yaw);
        var hud = Hud(rotate);
        hud.SetPlayer(bus.Transform);
        t.Step();

        var at = OnMap(hud, bus.Transform.Position);
        Assert.InRange(at.X, 0.45f, 0.55f);
        Assert.InRange(at.Y, 0.2f, 0.45f); // below the middle: the map looks ahead
        Assert.True(at.Z > 0f, "the map camera must be above the bus");

        var up = rotate ? bus.Transform.Forward : Vector3.UnitZ;
        // Turns the up direction a quarter clockwise as seen from above: north (0, 0, 1) gives
        // east (1, 0, 0).
        var right = new Vector3(up.Z, 0f, -up.X);
        var ahead = OnMap(hud, bus.Transform.Position + up * 30f);
        var side = OnMap(hud, bus.Transform.Position + right * 30f);
        // A point 30 m ahead may move only up the picture and one 30 m to the right only sideways.
        // Together they rule out a map that is turned or mirrored.
        Assert.InRange(ahead.X, at.X - 0.01f, at.X + 0.01f);
        Assert.True(ahead.Y > at.Y + 0.1f, $"ahead should be up the map: {ahead} vs {at}");
        Assert.True(side.X > at.X + 0.1f, $"the right should be right on the map: {side} vs {at}");
        Assert.InRange(side.Y, at.Y - 0.01f, at.Y + 0.01f);
    }

    [Fact]
    public void Only_the_minimap_camera_sees_the_map_layer_and_it_draws_into_the_corner_image()
    {
        using var t = new HeadlessHost();
        var main = new SceneObject("MainCamera").Add(new Camera());
        var hud = Hud();
        hud.SetPlayer(Bus(Vector3.Zero, 0f).Transform);
        hud.AddStop(new Vector3(10f, 0f, 10f));
        t.Step();
        // This camera appears after the HUD's first frame and must still lose the map layer, so
        // hiding it from the cameras present at the start is not enough.
        var later = new SceneObject("StopCamera").Add(new Camera());
        // This camera asks for the map layer and draws into a texture, not to the screen, so its
        // mask must be left alone.
        var fullMap = new SceneObject("FullMapCamera").Add(new Camera { Target = new RenderTexture(64, 64), CullingMask = NavigationHud.MinimapMask });
        t.Step();

        Assert.False(main.Sees(NavigationHud.MinimapLayer));
        Assert.False(later.Sees(NavigationHud.MinimapLayer));
        Assert.True(fullMap.Sees(NavigationHud.MinimapLayer), "a camera drawing a map into a picture keeps the map layer");
        Assert.True(main.Sees(0));
        Assert.Equal(NavigationHud.MinimapMask, hud.MapCamera.CullingMask);
        Assert.True(hud.MapCamera.Orthographic);
        Assert.Same(hud.Texture, hud.MapCamera.Target);
        Assert.Same(hud.Texture, hud.Image.Texture);
        Assert.True(hud.Image.IsActiveAndEnabled);
        var rect = hud.Image.ComputeRect();
        Assert.True(rect.X < 100f && rect.Y < 100f, $"the map sits in the top-left corner, not at {rect}");
        foreach (var marker in new[] { hud.PlayerArrow, hud.TargetRing, hud.StopMarkers[0] })
            Assert.Equal(NavigationHud.MinimapLayer, marker.Layer);
    }

    [Fact]
    public void The_target_ring_marks_the_target_pulses_and_waits_at_the_edge_when_it_is_off_the_map()
    {
        using var t = new HeadlessHost();
        var bus = Bus(Vector3.Zero, 0f);
        var target = new SceneObject("Bay");
        target.Transform.Position = new Vector3(20f, 0f, 40f);
        var hud = Hud();
        hud.SetPlayer(bus.Transform);
        hud.SetTarget(target.Transform);
        t.Step();

        Assert.True(hud.TargetRing.IsShown);
        var ring = hud.TargetRing.Transform.Position;
        Assert.Equal(20f, ring.X, 3);
        Assert.Equal(40f, ring.Z, 3);
        float first = hud.TargetRing.Transform.LocalScale.X;
        t.Run(0.2f);
        // The scale must differ in the first three decimals after 0.2 s, which shows that the ring
        // is animated and not just drawn at a fixed size.
        Assert.NotEqual(first, hud.TargetRing.Transform.LocalScale.X, 3);

        target.Transform.Position = new Vector3(900f, 0f, 0f);   // far to the east: the bus faces north
        t.Step();
        var edge = OnMap(hud, hud.TargetRing.Transform.Position);
        // The bus faces north, so a target 900 m east belongs at the right edge, a little inside
        // it so that the ring stays visible, and at about the height of the bus.
        Assert.InRange(edge.X, 0.85f, 0.98f);
        Assert.InRange(edge.Y, 0.3f, 0.5f);

        target.Destroy();
        // Nobody calls SetTarget again: within two frames the HUD must notice by itself that the
        // target is gone, hide the ring and let go of the reference.
        t.Step();
        t.Step();
        Assert.False(hud.TargetRing.IsShown);
        Assert.Null(hud.Target);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bus_is_marked_by_its_own_map_icon_or_else_by_the_hud_arrow(bool busHasIcon)
    {
        using var t = new HeadlessHost();
        var bus = Bus(Vector3.Zero, 0f, busHasIcon);
        var hud = Hud();
        hud.SetPlayer(bus.Transform);
        t.Step();
        // Exactly one marker may stand for the bus, so the arrow hides when the bus brings its own
        // icon.
        Assert.Equal(!busHasIcon, hud.PlayerArrow.IsShown);

        bus.Transform.SetPositionAndRotation(new Vector3(50f, 0f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        t.Step();
        // With an icon the arrow stays hidden, so where it stands does not matter.
        if (busHasIcon) return;
        var arrow = hud.PlayerArrow.Transform;
        Assert.Equal(50f, arrow.Position.X, 3);
        Assert.Equal(5f, arrow.Position.Z, 3);
        Assert.True(Vector3.Dot(arrow.Forward, Vector3.UnitX) > 0.99f, "the arrow points the way the bus faces");
    }

    [Fact]
    public void The_player_can_be_set_while_the_scene_is_still_being_built()
    {
        using var t = new HeadlessHost();
        // Filled in when the scene's builder runs, so it must not be read before the load and step
        // below.
        NavigationHud hud = null!;
        t.Engine.Scenes.Register(0, () =>
        {
            var bus = Bus(new Vector3(5f, 0f, 5f), 0f);
            hud = Hud();
            // The player is set in the same builder that creates the HUD, before the new HUD has
            // had a frame.
            hud.SetPlayer(bus.Transform);
        });
        t.Engine.Scenes.Load(0);
        t.Step();
        Assert.True(hud.PlayerArrow.IsShown);
        Assert.InRange(OnMap(hud, new Vector3(5f, 0f, 5f)).X, 0.45f, 0.55f);
    }
}

[Collection("Engine")]
public sealed class NavigationHudRoadsTests
{
    [Fact]
    public void The_map_draws_the_scene_roads_on_its_layer_under_the_markers()
    {
        using var t = new HeadlessHost();
        var graph = GridRoads.Build(3, 100f);
        new SceneObject("Roads").Add(new RoadNetwork { Graph = graph });
        var hud = new SceneObject("NavigationHud").Add(new NavigationHud());
        t.Step();

        var roads = hud.Roads!;
        Assert.Equal(NavigationHud.MinimapLayer, roads.Layer);
        var bounds = roads.GetComponent<MeshRenderer>()!.WorldBounds;
        // The road mesh must reach 3 to 6 m past the line at 100 m on both sides tested, which
        // leaves room for the width of the road.
        Assert.InRange(bounds.Min.X, -106f, -103f);
        Assert.InRange(bounds.Max.Z, 103f, 106f);
        // A low top keeps the roads from covering the markers when the map camera looks down.
        Assert.True(bounds.Max.Y < 1f, "the roads lie flat under the markers");
    }
}
