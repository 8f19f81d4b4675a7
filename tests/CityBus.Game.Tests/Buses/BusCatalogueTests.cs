/*
 * Checks the bus catalogue first as data, then as spawned objects. BusModels.All holds the
 * templates that are spawned and BusModels.Catalogue the models with their looks; the same index
 * in both means the same bus. The spawning tests each build their own DrivingRig, find the parts
 * of the bus by child name and measure them against the look or the figures. Renaming such a child
 * or reordering one list alone breaks them.
 */
namespace CityBus.Game.Tests.Buses;

using System.Numerics;
using CityBus.Game.Content.Buses;
using CityBus.Platform.Animation;
using CityBus.Platform.Physics;
using CityBus.Platform.Rendering;

/// <summary>
/// xUnit runs the classes of one collection one after another, so no two of them drive an engine at
/// the same time.
/// </summary>
[Collection("Engine")]
public class BusCatalogueTests
{
    /// <summary>
    /// Yields one row per index of BusModels.All, so a bus added there is tested without a change
    /// here; BusDrivingTests uses the same rows.
    /// </summary>
    public static TheoryData<int> Models()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < BusModels.All.Length; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void Six_or_more_buses_the_first_Bus_1_with_figures_rising_to_the_last()
    {
        var all = BusModels.All;
        Assert.True(all.Length >= 6);
        Assert.Equal("Bus # 1", all[0].Name);
        Assert.Equal(all.Length, all.Select(t => t.Name).Distinct().Count());
        // Starts at the second bus and compares it with the one before. The comparison is strict,
        // so two neighbours with equal figures fail.
        for (int i = 1; i < all.Length; i++)
        {
            Assert.True(all[i].Figures.FuelTankCapacity > all[i - 1].Figures.FuelTankCapacity, $"fuel tank of {all[i].Name}");
            Assert.True(all[i].Figures.BrakeTorque > all[i - 1].Figures.BrakeTorque, $"brake torque of {all[i].Name}");
            Assert.True(all[i].Figures.MaxSpeed > all[i - 1].Figures.MaxSpeed, $"top speed of {all[i].Name}");
        }
        // and the models look different from each other
        Assert.Equal(all.Length, BusModels.Catalogue.Select(m => (m.Look.Length, m.Look.Height, m.Look.Body)).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void A_spawned_player_bus_has_its_points_icon_rig_and_tagged_colliders(int index)
    {
        using var rig = new DrivingRig(groundSize: 4000f);
        var template = BusModels.All[index];
        var vehicle = rig.Spawn(template);
        var bus = vehicle.Owner;
        var look = BusModels.Catalogue[index].Look;

        Assert.Equal(template.Figures.FuelTankCapacity, vehicle.FuelTankCapacity);
        Assert.Equal(template.Figures.BrakeTorque, vehicle.BrakeTorque);
        Assert.Equal(template.Figures.MaxSpeed, vehicle.MaxSpeed);

        var door = bus.FindChild("Door1");
        Assert.NotNull(door);
        // Doors are numbered from 1 without gaps and the loop ends at the first number not found.
        // The check on Door1 above keeps it from passing with no door at all.
        for (int i = 1; bus.FindChild("Door" + i) is { } d; i++)
            Assert.True(d.Transform.LocalPosition.X > look.Width / 2f, $"Door{i} is not on the kerb side");

        var icon = bus.FindChild("MapIcon")!;
        Assert.Equal(BusModel.MinimapLayer, icon.Layer);
        Assert.True(icon.Transform.LocalPosition.Y > look.Height);
        Assert.NotNull(icon.GetComponent<MeshRenderer>());

        var pivot = bus.FindChild("ArrowPivot")!;
        Assert.True(pivot.Transform.LocalPosition.Y > look.Height && pivot.Transform.LocalPosition.Z > 0f);

        var stopRig = bus.FindChild("StopCameraRig")!;
        Assert.False(stopRig.ActiveSelf);
        // The rig starts hidden, so the search has to include hidden objects to find its camera.
        Assert.NotNull(stopRig.GetComponentInChildren<Camera>(includeHidden: true));
        Assert.NotNull(stopRig.GetComponent<Animator>());

        var tags = bus.GetComponentsInChildren<BoxCollider>().Select(c => c.Owner.Tag).ToList();
        Assert.Contains("Player", tags);
        Assert.Contains("PlayerFront", tags);
        Assert.Contains("PlayerBack", tags);
        Assert.All(vehicle.Wheels, w => Assert.NotNull(w.Visual));
    }

    [Fact]
    public void A_bus_that_is_not_the_players_carries_other_tags()
    {
        using var rig = new DrivingRig(groundSize: 4000f);
        var bus = rig.Spawn(BusModels.All[0], isPlayer: false).Owner;
        var tags = bus.GetComponentsInChildren<BoxCollider>().Select(c => c.Owner.Tag).ToList();
        // Tags are compared whole, so ruling out "Player" does not rule out "PlayerFront"; each
        // needs its own line.
        Assert.DoesNotContain("Player", tags);
        Assert.DoesNotContain("PlayerFront", tags);
        Assert.DoesNotContain("PlayerBack", tags);
    }

    [Fact]
    public void Shown_the_stop_camera_circles_the_bus_in_about_8_seconds_looking_at_it()
    {
        using var rig = new DrivingRig(groundSize: 4000f);
        var bus = rig.Spawn(BusModels.All[0]).Owner;
        rig.Run(0.5f);
        var stopRig = bus.FindChild("StopCameraRig")!;
        var camera = stopRig.GetComponentInChildren<Camera>(includeHidden: true)!;
        stopRig.Show();
        rig.Run(0.1f);
        var start = camera.Transform.Position;
        rig.Run(4f);
        var half = camera.Transform.Position;
        rig.Run(4f);
        var centre = bus.Transform.Position;
        // Only the centre's Y is zeroed, so both vectors keep the camera's height, which adds to
        // the product. At 10 m out and 3 m up, opposite sides give -100 + 9 = -91, still below
        // zero.
        Assert.True(Vector3.Dot(start - centre with { Y = 0 }, half - centre with { Y = 0 }) < 0f, "after half a lap the camera should be on the other side");
        Assert.True(Vector3.Distance(start, camera.Transform.Position) < 1f, "after a lap it should be back where it began");
        var toBus = Vector3.Normalize(centre - camera.Transform.Position);
        // A product of 0.9 allows the view to be about 26° off the centre of the bus.
        Assert.True(Vector3.Dot(toBus, camera.Transform.Forward) > 0.9f);
    }
}
