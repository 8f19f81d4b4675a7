using System.Numerics;

namespace CityBus.Platform.Tests;

[Collection("Engine")]
public class RenderWorldTests
{
    [Fact]
    public void Renderers_join_when_added_and_leave_when_destroyed_even_in_bulk()
    {
        using var t = new TestEngine();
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

        for (int i = 0; i < 50; i += 2) objects[i].Destroy();
        t.Step();
        var left = t.Engine.Rendering.Renderers;
        Assert.Equal(25, left.Count);
        for (int i = 0; i < left.Count; i++) Assert.Equal(1, int.Parse(left[i].Name[3..]) % 2);
        Assert.Equal(1, t.Engine.Rendering.Cameras.Count);
        Assert.Equal(1, t.Engine.Rendering.Lights.Count);
    }

    [Fact]
    public void Terrain_switches_hide_trees_and_foliage_but_not_the_ground()
    {
        using var t = new TestEngine();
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
        using var t = new TestEngine();
        Quality.SetLevel(2);
        Quality.SetLevel(asked);
        Assert.Equal(expected, Quality.Level);
        if (asked != expected) Assert.True(t.Engine.Log.Contains($"Quality level {asked} does not exist"));
    }

    [Fact]
    public void Render_resolution_follows_the_window_until_set_and_screen_reports_the_window()
    {
        using var t = new TestEngine();
        t.Backend.WindowWidth = 2400; t.Backend.WindowHeight = 1080;
        t.Step();
        Assert.Equal(2400, Screen.Width);
        Assert.Equal(new Resolution(2400, 1080), Screen.CurrentResolution);
        Screen.SetResolution(960, 432, fullScreen: true);
        t.Step();
        Assert.Equal(new Resolution(960, 432), Screen.CurrentResolution);
        Assert.Equal(2400, Screen.Width);
        Assert.True(Screen.FullScreen);
    }

    [Fact]
    public void Memory_is_read_from_the_machine_unless_the_host_sets_it()
    {
        using var t = new TestEngine();
        Assert.True(SystemInfo.MemoryMB > 100);
        t.Engine.Rendering.MemoryMB = 2047;
        Assert.Equal(2047, SystemInfo.MemoryMB);
    }
}
