namespace CityBus.Game.Tests.Buses;

using System.Numerics;
using CityBus.Game.Content.Buses;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using CityBus.Platform.Vehicles;

/// <summary>
/// The tilt table: each bus stands with its brakes on across a platform that tilts slowly to
/// the angle its kind must hold before tipping (35° a single-decker, 28° a double-decker), a lip
/// under its lower wheels as on a real table, and must still stand on its wheels there.
/// </summary>
[Collection("Engine")]
public class TiltTableTests
{
    const float DegreesPerSecond = 1f;

    [Theory]
    [InlineData(0, 35f)]
    [InlineData(1, 35f)]
    [InlineData(2, 35f)]
    [InlineData(3, 28f)]
    [InlineData(4, 35f)]
    [InlineData(5, 35f)]
    public void Tilted_sideways_to_the_angle_its_kind_must_hold_it_stays_on_its_wheels(int index, float angle)
    {
        using var rig = new DrivingRig(groundSize: 200f);
        var table = new SceneObject("Tilt table");
        table.Transform.Position = new Vector3(0f, 10f, 0f);
        table.Add(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(10f, 1f, 30f) });
        var lip = new SceneObject("Lip", table);
        lip.Transform.LocalPosition = new Vector3(-2.1f, 0.1f, 0f);
        lip.Add(new BoxCollider { Size = new Vector3(0.3f, 0.2f, 30f) });
        var bus = rig.Spawn(BusModels.All[index], at: new Vector3(0f, 10.05f, 0f));
        bus.ScriptedInput = new VehicleInput(0f, 0f, 0f, Handbrake: true);
        rig.Run(2f);

        for (float tilt = 0f; tilt < angle; )
        {
            tilt = MathF.Min(angle, tilt + DegreesPerSecond * DrivingRig.Step);
            table.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f); // its right side rises
            rig.Frame();
        }
        rig.Run(3f);

        var tableUp = Vector3.Transform(Vector3.UnitY, table.Transform.Rotation);
        float lean = MathF.Acos(Math.Clamp(Vector3.Dot(tableUp, bus.Transform.Up), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(lean < 10f, $"{bus.Template.Name} leans {lean:F1}° off the table at {angle}°: it is tipping over");
        Assert.Contains(bus.Wheels, w => !w.IsLeft && w.IsGrounded);
        Assert.True(bus.Body.AngularVelocity.Length() < 0.05f, $"{bus.Template.Name} is still rolling at {angle}°");
    }
}
