namespace CityBus.Platform.Tests.Rendering;

using System.Numerics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

[Collection("Engine")]
public class StaticBatcherTests
{
    /// <summary>
    /// The parent matters to the tests that hide, destroy or switch a whole group; without one the
    /// object stands alone. Position is set before the renderer is added, and Refresh runs only
    /// after that, so batches are built from the final place.
    /// </summary>
    static MeshRenderer Place(Mesh mesh, Material material, Vector3 at, SceneObject? parent = null, bool isStatic = true)
    {
        var o = new SceneObject("Part", parent);
        o.Transform.Position = at;
        return o.Add(new MeshRenderer(mesh, material, isStatic));
    }

    [Fact]
    public void Statics_merge_by_look_and_cell_with_colours_baked_in_and_dynamic_ones_stay_alone()
    {
        using var t = new HeadlessHost();
        var box = MeshBuilder.Box(Vector3.One);
        var windows = Texture.Solid(Color.Gray);
        Material brick = new(Color.Red) { Name = "Brick" }, paint = new(Color.Cyan) { Name = "Paint" }, facade = new(Color.White, windows) { Name = "Facade" };
        for (int i = 0; i < 10; i++) Place(box, brick, new Vector3(i * 3, 0, 5));        // one cell
        for (int i = 0; i < 4; i++) Place(box, paint, new Vector3(i * 3, 0, 8));         // same cell, another colour: same batch
        for (int i = 0; i < 2; i++) Place(box, facade, new Vector3(i * 3, 0, 12));       // same cell, textured: a batch of its own
        for (int i = 0; i < 3; i++) Place(box, brick, new Vector3(300 + i, 0, 5));       // another cell
        var bus = Place(box, brick, new Vector3(1, 0, 1), isStatic: false);

        var statics = t.Engine.Rendering.Statics;
        statics.Refresh(t.Engine.Rendering.Renderers);

        var sizes = new List<int>();
        for (int i = 0; i < statics.Count; i++) sizes.Add(statics[i].MemberCount);
        Assert.Equal(new[] { 2, 3, 14 }, sizes.Order());
        Assert.Null(bus.Batch);
        var big = FindBatch(statics, 14);
        Assert.Equal(14 * box.VertexCount, big.Mesh!.VertexCount);
        Assert.Equal(27.5f, big.Bounds.Max.X, 3); // merged in world space
        Assert.Contains(Color.Red, big.Mesh.Colors!);
        Assert.Contains(Color.Cyan, big.Mesh.Colors!);
        Assert.Equal(Color.White, big.Material.Color);
        Assert.Same(windows, FindBatch(statics, 2).Material.Texture);
    }

    [Fact]
    public void Scenery_detail_merges_only_with_scenery_detail_and_keeps_its_reach()
    {
        using var t = new HeadlessHost();
        var box = MeshBuilder.Box(Vector3.One);
        var paint = new Material(Color.Gray);
        for (int i = 0; i < 3; i++) Place(box, paint, new Vector3(i * 3, 0, 5));
        var lamps = new List<MeshRenderer>();
        for (int i = 0; i < 4; i++)
        {
            var lamp = Place(box, paint, new Vector3(i * 3, 0, 9));
            lamp.IsSceneryDetail = true;
            lamps.Add(lamp);
        }
        var statics = t.Engine.Rendering.Statics;
        statics.Refresh(t.Engine.Rendering.Renderers);
        Assert.Equal(2, statics.Count);
        Assert.True(FindBatch(statics, 4).HasDetailReach);
        Assert.False(FindBatch(statics, 3).HasDetailReach);
        Assert.All(lamps, l => Assert.Same(FindBatch(statics, 4), l.Batch));

        // no longer detail: it moves to the ordinary batch
        lamps[0].IsSceneryDetail = false;
        statics.Refresh(t.Engine.Rendering.Renderers);
        Assert.Equal(new[] { 3, 4 }, Enumerable.Range(0, statics.Count).Select(i => statics[i].MemberCount).Order());
    }

    [Fact]
    public void Recolouring_a_member_rebuilds_its_batch_and_retexturing_moves_it()
    {
        using var t = new HeadlessHost();
        var box = MeshBuilder.Box(Vector3.One);
        var a = new Material(Color.Red);
        var b = new Material(Color.Blue);
        var first = Place(box, a, Vector3.Zero);
        Place(box, b, new Vector3(3, 0, 0));
        var statics = t.Engine.Rendering.Statics;
        var renderers = t.Engine.Rendering.Renderers;
        statics.Refresh(renderers);
        Assert.Equal(1, statics.Count);

        a.Color = Color.Green;
        statics.Refresh(renderers);
        Assert.Contains(Color.Green, statics[0].Mesh!.Colors!);
        Assert.DoesNotContain(Color.Red, statics[0].Mesh!.Colors!);

        a.Texture = Texture.Solid(Color.White);
        statics.Refresh(renderers);
        Assert.Equal(2, statics.Count);
        Assert.Same(a.Texture, first.Batch!.Material.Texture);
    }

    [Fact]
    public void Hiding_a_group_rebuilds_its_batch_without_it_and_showing_brings_it_back()
    {
        using var t = new HeadlessHost();
        var box = MeshBuilder.Box(Vector3.One);
        var mat = new Material(Color.Gray);
        var details = new SceneObject("DetailsObject");
        for (int i = 0; i < 5; i++) Place(box, mat, new Vector3(i, 0, 0));
        for (int i = 0; i < 3; i++) Place(box, mat, new Vector3(i, 0, 2), details);
        var statics = t.Engine.Rendering.Statics;
        var renderers = t.Engine.Rendering.Renderers;

        statics.Refresh(renderers);
        var batch = statics[0];
        Assert.Equal(8 * box.VertexCount, batch.Mesh!.VertexCount);
        int version = batch.Mesh.Version, builds = batch.Builds;

        statics.Refresh(renderers);                       // nothing changed: no rebuild
        Assert.Equal(builds, batch.Builds);

        details.Hide();
        statics.Refresh(renderers);
        Assert.Equal(5 * box.VertexCount, batch.Mesh!.VertexCount);
        Assert.NotEqual(version, batch.Mesh.Version);      // the window uploads it again

        details.Show();
        statics.Refresh(renderers);
        Assert.Equal(8 * box.VertexCount, batch.Mesh!.VertexCount);
    }

    [Fact]
    public void Unloading_the_scene_empties_the_batches_and_a_full_batch_spills_into_a_new_one()
    {
        using var t = new HeadlessHost();
        var sphere = MeshBuilder.Sphere(1, 40, 30);   // about 1271 vertices
        var mat = new Material(Color.Green);
        int perBatch = StaticBatcher.MaxVertices / sphere.VertexCount;
        var root = new SceneObject("City");
        for (int i = 0; i < perBatch + 1; i++) Place(sphere, mat, new Vector3(i * 0.1f, 0, 0), root);
        var statics = t.Engine.Rendering.Statics;

        statics.Refresh(t.Engine.Rendering.Renderers);
        Assert.Equal(2, statics.Count);
        for (int i = 0; i < statics.Count; i++) Assert.True(statics[i].Mesh!.VertexCount <= StaticBatcher.MaxVertices);

        root.Destroy();
        t.Step();
        statics.Refresh(t.Engine.Rendering.Renderers);
        Assert.Equal(0, statics.Count);
    }

    [Fact]
    public void Trees_batch_apart_and_follow_the_terrain_switch()
    {
        using var t = new HeadlessHost();
        var box = MeshBuilder.Box(Vector3.One);
        var mat = new Material(Color.Green);
        var terrainObj = new SceneObject("Terrain");
        var terrain = terrainObj.AddComponent<Terrain>();
        Place(box, mat, Vector3.Zero, terrainObj);
        terrain.AddTree(Place(box, mat, new Vector3(2, 0, 0), terrainObj));
        var statics = t.Engine.Rendering.Statics;
        statics.Refresh(t.Engine.Rendering.Renderers);
        Assert.Equal(2, statics.Count);

        terrain.DrawTrees = false;
        int drawn = 0;
        for (int i = 0; i < statics.Count; i++) if (statics[i].IsDrawn) drawn++;
        Assert.Equal(1, drawn);
    }

    /// <summary>
    /// Returns the first batch of that size, so a caller must make sure the size is unique.
    /// Throwing names the missing size instead of failing later on a null.
    /// </summary>
    static StaticBatch FindBatch(StaticBatcher statics, int members)
    {
        for (int i = 0; i < statics.Count; i++) if (statics[i].MemberCount == members) return statics[i];
        throw new InvalidOperationException($"no batch of {members}");
    }
}
