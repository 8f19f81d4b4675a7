/*
 * Compares BodyMotion, the velocity state worked on for the wheels, with the real PhysicsBody it
 * is built from. Both get the same off-centre impulse and must end with matching linear, angular
 * and point velocities. No frame is run, so gravity and contacts cannot add to either side.
 */
namespace CityBus.Platform.Tests.Vehicles;

using System.Numerics;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using CityBus.Platform.Vehicles;
using CityBus.Platform.Testing;

[Collection("Engine")]
public class BodyMotionTests
{
    [Fact]
    public void The_wheels_working_copy_answers_an_impulse_as_the_physics_body_does()
    {
        using var engine = new HeadlessHost();
        var obj = new SceneObject("Body");
        // The tilted pose, offset centre of mass and unequal inertia make a mix-up of local and
        // world axes show in the result.
        var rotation = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f));
        obj.Transform.SetPositionAndRotation(new Vector3(3f, 1f, -2f), rotation);
        var body = obj.Add(new PhysicsBody { Mass = 13000f, CenterOfMass = new Vector3(0f, 0.9f, -0.3f), InertiaTensor = new Vector3(160000f, 170000f, 15000f) });
        body.Velocity = new Vector3(1f, 0f, 4f);
        body.AngularVelocity = new Vector3(0.1f, -0.2f, 0.05f);
        // Built after the velocities are set and before any impulse, so both sides start from the
        // same motion.
        var motion = new BodyMotion(body, rotation);
        var point = obj.Transform.TransformPoint(new Vector3(1.05f, 0.4f, 3.3f));
        var impulse = new Vector3(-800f, 2000f, 300f);

        motion.ApplyImpulse(impulse, point);
        body.AddImpulseAtPosition(impulse, point);

        Assert.True(Vector3.Distance(body.Velocity, motion.Velocity) < 1e-4f);
        Assert.True(Vector3.Distance(body.AngularVelocity, motion.AngularVelocity) < 1e-5f);
        Assert.True(Vector3.Distance(body.GetPointVelocity(point), motion.PointVelocity(point)) < 1e-4f);

        // and the speed change a unit push makes is what InverseMassAlong says
        var before = motion.PointVelocity(point);
        // Normalised, so the push is exactly one unit and the speed gained along it equals the
        // inverse mass there. Through the centre of mass that would be 1/13000; off centre, the
        // turning adds to it.
        var direction = Vector3.Normalize(new Vector3(0.3f, 0f, 1f));
        motion.ApplyImpulse(direction, point);
        Assert.Equal(motion.InverseMassAlong(point, direction), Vector3.Dot(motion.PointVelocity(point) - before, direction), 6);
    }
}
