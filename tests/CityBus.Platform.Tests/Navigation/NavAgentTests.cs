/*
 * Checks how a NavAgent on a scene object plans over the RoadNetwork found in the scene.
 * SetDestination starts from the object's own position and heading, answers whether a route
 * exists, and fills Corners, HasPath and RemainingDistance. Stop clears the route again. Without a
 * network it must answer false and log the lack a single time.
 */
namespace CityBus.Platform.Tests.Navigation;

using System.Numerics;
using CityBus.Platform.Navigation;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class NavAgentTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no scene objects or log lines carry over
    /// between them.
    /// </summary>
    readonly HeadlessHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>Two parallel one-way streets joined at both ends: north on x = 2, south on x = -2.</summary>
    static RoadGraph TwoWayStreet()
    {
        var g = new RoadGraph();
        var n0 = g.AddNode(new Vector3(2, 0, 0));
        var n1 = g.AddNode(new Vector3(2, 0, 200));
        var s0 = g.AddNode(new Vector3(-2, 0, 200));
        var s1 = g.AddNode(new Vector3(-2, 0, 0));
        g.AddEdge(n0, n1, 10f);
        g.AddEdge(n1, s0, 3f);
        g.AddEdge(s0, s1, 10f);
        g.AddEdge(s1, n0, 3f);
        return g;
    }

    [Fact]
    public void An_agent_plans_on_the_scenes_network_from_where_it_stands_and_faces()
    {
        var roads = new SceneObject("Roads");
        roads.Add(new RoadNetwork { Graph = TwoWayStreet() });
        roads.Hide();   // a hidden network still plans: the menu hides the roads
        var bus = new SceneObject("Bus");
        var agent = bus.Add(new NavAgent());
        _t.Step();

        // standing on the road's centre facing south, heading for a point behind on the northbound side
        bus.Transform.Position = new Vector3(0, 0, 100);
        bus.Transform.EulerAngles = new Vector3(0, 180, 0);
        Assert.True(agent.SetDestination(new Vector3(3, 0, 150)));
        Assert.True(agent.HasPath);
        // The bus stands 2 m from both streets, so its southward heading decides the lane, and the
        // route must loop round the south end to reach the other side.
        Assert.Equal(new[] { new Vector3(-2, 0, 100), new Vector3(-2, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 0, 150) }, agent.Corners);
        // The corners span 100 + 4 + 150 = 254 m, and the 2 m from the bus to the first corner
        // make 256.
        Assert.Equal(256f, agent.RemainingDistance(), 2);

        agent.Stop();
        Assert.False(agent.HasPath);
        Assert.Empty(agent.Corners);
    }

    [Fact]
    public void Without_a_network_an_agent_says_so_once_and_has_no_path()
    {
        var agent = new SceneObject("Bus").Add(new NavAgent());
        Assert.False(agent.SetDestination(Vector3.One));
        Assert.False(agent.SetDestination(Vector3.One));
        Assert.False(agent.HasPath);
        // Two failed calls must leave one line in the log, so a caller that retries does not flood
        // it.
        Assert.Single(_t.Engine.Log.Lines, l => l.Contains("RoadNetwork"));
    }
}
