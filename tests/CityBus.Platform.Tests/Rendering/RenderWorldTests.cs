/*
 * Checks what the engine's rendering side keeps track of and reports: registered renderers,
 * cameras and lights, terrain switches, quality levels, screen sizes and memory. Each test starts
 * its own headless host and disposes it at the end, because Screen, Quality and SystemInfo are
 * reached through static members. Most of the size tests set the window and the request first,
 * call Step, and only then read the result. Refused or limited values are also checked through the
 * log.
 */
namespace CityBus.Platform.Tests.Rendering;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

[Collection("Engine")]
public class RenderWorldTests
{
    [Fact]
    public void Renderers_join_when_added_and_leave_when_destroyed_even_in_bulk()
    {
        using var t = new HeadlessHost();
        var mesh = MeshBuilder.Box(Vector3.One);
        var material = new Material(Color.Gray);
        var objects = new List<SceneObject>();
        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject("Box" + i);
            o.Add(new MeshRenderer(mesh, material));
            objects.Add(o);
        }
        new SceneObject("Cam").AddComponent<Camera>();
        new SceneObject("Sun").AddComponent<Light>();
        t.Step();
        Assert.Equal(50, t.Engine.Rendering.Renderers.Count);

        // Destroying every second object takes entries out from all over the list, which would
        // expose a removal that skips or misplaces its neighbours.
        for (int i = 0; i < 50; i += 2) objects[i].Destroy();
        t.Step();
        var left = t.Engine.Rendering.Renderers;
        Assert.Equal(25, left.Count);
        // Cutting "Box" off the name leaves the object's number; the even ones were destroyed, so
        // an odd number must remain.
        for (int i = 0; i < left.Count; i++) Assert.Equal(1, int.Parse(left[i].Name[3..]) % 2);
        Assert.Equal(1, t.Engine.Rendering.Cameras.Count);
        Assert.Equal(1, t.Engine.Rendering.Lights.Count);
    }

    [Fact]
    public void Terrain_switches_hide_trees_and_foliage_but_not_the_ground()
    {
        using var t = new HeadlessHost();
        var terrainObj = new SceneObject("Terrain");
        var terrain = terrainObj.AddComponent<Terrain>();
        var mesh = MeshBuilder.Box(Vector3.One);
        var ground = terrainObj.Add(new MeshRenderer(mesh, new Material()));
        var tree = terrain.AddTree(new SceneObject("Tree", terrainObj).Add(new MeshRenderer(mesh, new Material())));
        var bush = terrain.AddFoliage(new SceneObject("Bush", terrainObj).Add(new MeshRenderer(mesh, new Material())));

        terrain.DrawTreesAndFoliage = false;
        Assert.True(ground.IsDrawn);
        Assert.False(tree.IsDrawn);
        Assert.False(bush.IsDrawn);
        // The first switch turned off both kinds. This one brings back foliage alone, so the order
        // of the two assignments matters.
        terrain.DrawFoliage = true;
        Assert.False(tree.IsDrawn);
        Assert.True(bush.IsDrawn);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]    // refused: stays at the last good level
    [InlineData(-1, 2)]
    public void Quality_levels_outside_the_presets_are_refused(int asked, int expected)
    {
        using var t = new HeadlessHost();
        // Level 2 is set first so that a refused request has a known level to fall back on: asking
        // for 3 or -1 must leave 2 in place.
        Quality.SetLevel(2);
        Quality.SetLevel(asked);
        Assert.Equal(expected, Quality.Level);
        if (asked != expected) Assert.True(t.Engine.Log.Contains($"Quality level {asked} does not exist"));
    }

    [Fact]
    public void Render_resolution_follows_the_window_until_set_and_screen_reports_the_window()
    {
        using var t = new HeadlessHost();
        t.Backend.WindowWidth = 2400; t.Backend.WindowHeight = 1080;
        t.Step();
        Assert.Equal(2400, Screen.Width);
        Assert.Equal(new Resolution(2400, 1080), Screen.CurrentResolution);
        // The request changes the drawing resolution only; Screen.Width goes on reporting the
        // window's 2400.
        Screen.SetResolution(960, 432, fullScreen: true);
        t.Step();
        Assert.Equal(new Resolution(960, 432), Screen.CurrentResolution);
        Assert.Equal(2400, Screen.Width);
        Assert.True(Screen.FullScreen);
    }

    /// <summary>Sizes as "WxH"; "-" for none.</summary>
    [Theory]
    [InlineData("1280x720", "-", "-", "1280x720")]             // nothing asked: the window's size
    [InlineData("1280x720", "512x288", "-", "512x288")]        // no native size: the request in pixels
    [InlineData("1280x720", "1680x756", "2400x1080", "896x504")] // level 2 of a 2400×1080 phone in a 1280×720 window
    [InlineData("1280x720", "2400x1080", "2400x1080", "1280x720")] // the top level is the window, sharp
    [InlineData("1920x1080", "512x288", "1280x720", "768x432")] // a resized window keeps level 0's 0.4
    [InlineData("1280x720", "40000x40000", "100000x100000", "512x288")] // absurd native sizes are only ratios
    [InlineData("1280x720", "2560x1440", "1280x720", "1280x720")] // more than native: held to the window
    [InlineData("1280x720", "4000x3000", "-", "1280x720")]     // more than the window: held to it
    [InlineData("1280x720", "512x288", "0x0", "512x288")]      // an unusable native size is ignored
    [InlineData("1280x720", "512x288", "-5x720", "512x288")]
    [InlineData("1280x720", "1x1", "100000x100000", "1x1")]    // never below a pixel
    [InlineData("0x0", "512x288", "1280x720", "0x0")]          // a minimised window draws nothing
    public void The_view_is_drawn_at_the_request_over_the_native_size_times_the_window(string window, string requested, string native, string expected)
    {
        using var t = new HeadlessHost();
        var w = Size(window)!.Value;
        t.Backend.WindowWidth = w.Width; t.Backend.WindowHeight = w.Height;
        var camera = new SceneObject("Cam").Add(new Camera());
        Screen.NativeSize = Size(native);
        // With "-" nothing is requested, which leaves the view at the window's size.
        if (Size(requested) is { } r) Screen.SetResolution(r.Width, r.Height, fullScreen: true);
        t.Step();
        // The size is request / native × window on each axis. For 1680x756 on a 2400x1080 native
        // size the ratio is 0.7, and 0.7 of 1280x720 is 896x504. The result is held between one
        // pixel and the window, so 1x1 over 100000x100000 gives 1x1 instead of nothing. The aspect
        // check below skips a height of 0, where the division would have no meaning.
        var view = t.Engine.Rendering.ViewSize;
        Assert.Equal(Size(expected), view);
        // the camera's projection fits the picture it draws
        if (view.Height > 0) Assert.Equal((float)view.Width / view.Height, camera.Aspect, 3);
    }

    /// <summary>
    /// Only a lone "-" means none. "-5x720" is still parsed and gives a width of -5, which is how
    /// an unusable native size gets into the test.
    /// </summary>
    static Resolution? Size(string text) => text == "-" ? null : new Resolution(int.Parse(text.Split('x')[0]), int.Parse(text.Split('x')[1]));

    [Fact]
    public void A_render_size_that_had_to_be_held_is_logged_once_not_every_frame()
    {
        using var t = new HeadlessHost();
        Screen.NativeSize = new Resolution(0, 0);
        Screen.SetResolution(5000, 300, fullScreen: true);
        // ViewSize is read after each step so that the limit is met five times, while each message
        // may appear once.
        for (int i = 0; i < 5; i++) { t.Step(); _ = t.Engine.Rendering.ViewSize; }
        Assert.Single(t.Engine.Log.Lines, l => l.Contains("native screen size 0×0 is not usable"));
        // Each axis is held separately: 5000 is cut to 1280, and 300 already fits and stays.
        Assert.Single(t.Engine.Log.Lines, l => l.Contains("Render resolution 5000×300 does not fit the 1280×720 window; the 3D view is drawn at 1280×300"));
        // a new request that fits says nothing more
        Screen.NativeSize = new Resolution(1280, 720);
        Screen.SetResolution(640, 360, fullScreen: true);
        t.Step();
        Assert.Equal(new Resolution(640, 360), t.Engine.Rendering.ViewSize);
        // The two messages from before are still the only ones, so the request that fits added
        // none.
        Assert.Equal(2, t.Engine.Log.Lines.Count(l => l.Contains("not usable") || l.Contains("does not fit")));
    }

    [Fact]
    public void Memory_is_read_from_the_machine_unless_the_host_sets_it()
    {
        using var t = new HeadlessHost();
        Assert.True(SystemInfo.MemoryMB > 100);
        // Once the host sets a figure it takes the place of the measured one.
        t.Engine.Rendering.MemoryMB = 2047;
        Assert.Equal(2047, SystemInfo.MemoryMB);
    }
}
