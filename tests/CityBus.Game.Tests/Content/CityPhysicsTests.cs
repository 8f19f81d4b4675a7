namespace CityBus.Game.Tests.Content;

using System.Numerics;
using CityBus.Game.Content.Layout;
using CityBus.Game.Content;
using CityBus.Game.Tests.Support;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>The city's solids and sensors with bodies in them: the river catches what falls in, buildings stop what hits them, bays see parked buses.</summary>
[Collection("Engine")]
public sealed class CityPhysicsTests : IDisposable
{
    readonly HeadlessHost _t = new();
    readonly CityMap _map;

    public CityPhysicsTests()
    {
        _map = CityBuilder.Build();
        _t.Step();
    }

    public void Dispose() => _t.Dispose();

    static readonly Vector3 BusSize = new(2.55f, 2.6f, 12f);

    /// <summary>A box the size of a bus, tagged like the player's, with its front and back end boxes.</summary>
    PhysicsBody Bus(Vector3 position, Quaternion rotation, float length = 12f, bool gravity = true)
    {
        var o = new SceneObject("Bus") { Tag = "Player" };
        o.Transform.SetPositionAndRotation(position, rotation);
        var body = o.Add(new PhysicsBody { Mass = 12000f, UseGravity = gravity });
        var size = BusSize with { Z = length };
        o.Add(new BoxCollider { Center = new Vector3(0, 1.75f, 0), Size = size });
        foreach (var (name, tag, sign) in new[] { ("FrontCollider", "PlayerFront", 1f), ("BackCollider", "PlayerBack", -1f) })
        {
            var end = new SceneObject(name, o) { Tag = tag };
            end.Add(new BoxCollider { Center = new Vector3(0, 1.75f, sign * (length / 2f - 0.2f)), Size = new Vector3(size.X * 0.9f, size.Y * 0.8f, 0.4f) });
        }
        return body;
    }

    List<TriggerProbe> WaterProbes()
    {
        var probes = new List<TriggerProbe>();
        foreach (var o in _t.Engine.Objects.All)
            if (o.CompareTag("Water") && o.GetComponent<BoxCollider>() is { IsTrigger: true })
                probes.Add(o.Add(new TriggerProbe()));
        Assert.NotEmpty(probes);
        Assert.All(probes, p => Assert.Same(_map.Water, p.Owner.Parent));
        return probes;
    }

    [Fact]
    public void A_bus_rolling_off_the_open_quay_falls_into_the_river_and_the_water_reports_it()
    {
        var probes = WaterProbes();
        var quay = _map.Layout.OpenQuay;
        // on the quay promenade, nose over the edge, moving towards the water
        var bus = Bus(new Vector3(quay.Centre.X, 0.2f, CityLayout.RiverSouth + 1f), Quaternion.Identity);
        bus.Velocity = new Vector3(0, 0, 4f);
        _t.Run(5f);

        Assert.Contains(probes, p => p.Holds("Player"));
        Assert.InRange(bus.Transform.Position.Y, CityLayout.RiverBed - 1f, CityLayout.WaterLevel);
    }

    [Fact]
    public void A_bus_on_a_bridge_stays_dry_and_rests_on_the_deck()
    {
        var probes = WaterProbes();
        float x = _map.Layout.BridgeStreets[0];
        var bus = Bus(new Vector3(x + 1.75f, 3f, (CityLayout.RiverSouth + CityLayout.RiverNorth) / 2f), Quaternion.Identity);
        _t.Run(3f);

        Assert.All(probes, p => Assert.Empty(p.Entered));
        float rest = CityLayout.BridgeRise - (1.75f - BusSize.Y / 2f);   // the box's bottom on the deck
        Assert.InRange(bus.Transform.Position.Y, rest - 0.1f, rest + 0.1f);
    }

    [Fact]
    public void A_bus_driven_at_a_building_does_not_pass_through_it()
    {
        // a building on the south side of Park Lane, fronting the street
        var street = _map.Layout.StreetNamed("Park Lane");
        var front = _map.Layout.Blocks.First(b => b.Kind == BlockKind.Buildings && b.StreetNorth
                                                 && MathF.Abs(b.Plot.MaxZ - (street.Coordinate - CityLayout.Corridor)) < 0.1f);
        var plot = front.Plot;
        var bus = Bus(new Vector3(plot.Centre.X, 0.3f, street.Coordinate), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        float wall = plot.MaxZ;
        for (int i = 0; i < 180; i++)
        {
            bus.Velocity = bus.Velocity with { Z = -14f };
            _t.Step();
        }
        Assert.True(bus.Transform.Position.Z - BusSize.Z / 2f > wall - 1f, $"the bus's nose reached z = {bus.Transform.Position.Z - BusSize.Z / 2f}, the wall is at {wall}");
    }

    public static TheoryData<float, float, float, bool> Placements => new()
    {
        // ahead of the bay centre, to its right, bus length: counts as parked?
        { 0f, 0f, 12f, true },
        { 3f, 0f, 12f, true },
        { -3f, 0.4f, 12f, true },
        { 4.5f, 0f, 12f, false },    // nose half a metre out
        { 0f, 0f, 18f, true },
        { 9f, 0f, 12f, false },      // nose well out of the bay's front
        { -9f, 0f, 12f, false },     // tail out of the back
        { 0f, -3.5f, 12f, false },   // passing in the lane beside the bay
        { 6f, 0f, 18f, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_bay_sees_a_bus_front_and_back_only_when_it_stands_inside(float ahead, float right, float length, bool parked)
    {
        foreach (var stop in _map.Stops)
        {
            var front = stop.Front!.Add(new TriggerProbe());
            var back = stop.Back!.Add(new TriggerProbe());
            var bus = Bus(stop.Site.BayPoint(ahead, right) + new Vector3(0, 0.05f, 0), stop.Rotation, length, gravity: false);
            _t.Step();
            _t.Step();
            Assert.Equal(parked, front.Holds("PlayerFront") && back.Holds("PlayerBack"));
            Assert.False(front.Holds("PlayerBack") && parked, $"{stop.Name}: the back reached the front sensor");
            bus.Owner.Destroy();
            front.Destroy();
            back.Destroy();
            _t.Step();
        }
    }
}
