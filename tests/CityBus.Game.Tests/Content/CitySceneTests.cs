/*
 * Builds the whole city in a headless engine and checks the objects that other code finds by name
 * or component. xUnit creates a new instance for each test case, so each starts from a freshly
 * built city that has run one step, and Dispose shuts its host down. The lookups go through the
 * static Scenes class, and the shared "Engine" collection keeps these tests from running in
 * parallel with others in it.
 */
namespace CityBus.Game.Tests.Content;

using System.Numerics;
using CityBus.Game.Content;
using CityBus.Platform.Navigation;
using CityBus.Platform.Physics;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>The city as a scene: its groups, bay sensors, hazard volumes and solid buildings, in a running engine.</summary>
[Collection("Engine")]
public sealed class CitySceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when
    /// CityBuilder.Build is called.
    /// </summary>
    readonly HeadlessHost _t = new();
    readonly CityMap _map;

    public CitySceneTests()
    {
        _map = CityBuilder.Build();
        _t.Step();
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("CityParent")]
    [InlineData("Terrain")]
    [InlineData("Roads")]
    [InlineData("Water")]
    [InlineData("CityForGarage")]
    [InlineData("ExtraBuses")]
    public void The_named_groups_exist(string name)
    {
        var group = Scenes.Find(name);
        Assert.NotNull(group);
        Assert.Null(group!.Parent);
    }

    [Fact]
    public void Scene_services_are_where_the_game_looks_for_them()
    {
        Assert.Same(_map.Graph, Scenes.FindComponent<RoadNetwork>()!.Graph);
        var terrain = Scenes.Find("Terrain")!.GetComponent<Terrain>()!;
        Assert.True(terrain.TreeCount > 0 && terrain.FoliageCount > 0);
        var slots = Scenes.Find("ExtraBuses")!.Children;
        Assert.Equal(_map.ExtraBusSlots.Count, slots.Count);
        Assert.All(slots, slot => Assert.NotNull(slot.GetComponentInChildren<MeshRenderer>()));
        // Hidden children are searched too, so a slot cannot pass by merely having its physics
        // body hidden.
        Assert.All(slots, slot => Assert.Null(slot.GetComponentInChildren<PhysicsBody>(includeHidden: true)));
        Assert.NotNull(Scenes.Find("Turntable"));
        Assert.Same(_map.CityParent, _map.Details!.Parent);
        Assert.NotNull(_map.Details.GetComponentInChildren<MeshRenderer>());
    }

    [Fact]
    public void Every_bay_has_a_front_and_a_back_trigger_at_its_ends()
    {
        Assert.True(_map.Stops.Count >= 5);
        foreach (var stop in _map.Stops)
        {
            var bay = stop.Bay!;
            var front = bay.FindChild("Front")!;
            var back = bay.FindChild("Back")!;
            Assert.Same(stop.Front, front);
            Assert.Same(stop.Back, back);
            Assert.True(front.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.True(back.GetComponent<BoxCollider>()!.IsTrigger);
            // The dot product is the signed distance from Back to Front along the stop's
            // direction: sensors 6 m either side of the middle give 12, and swapped ones give -12
            // and fail.
            Assert.True(Vector3.Dot(front.Transform.Position - back.Transform.Position, stop.Site.Forward) > 10f, $"{stop.Name}: Front is not ahead of Back");
        }
    }
}
