namespace CityBus.Platform.Vehicles;

using System.Numerics;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;

/// <summary>
/// The per-step work on a vehicle's wheels: cast each one down, push the body up on its spring
/// and anti-roll bar, then apply the tyres' grip as capped velocity corrections — forward first
/// (drive, brakes, rolling resistance), then sideways, a few passes so all wheels agree. No grip
/// pass ever applies more than would stop the slip at its contact, which keeps a heavy body calm.
/// </summary>
internal sealed class WheelSolver
{
    const int SidePasses = 4;
    const float RollingResistance = 0.008f;
    const float CoastResistance = 0.012f;
    const float AbsSlip = 0.15f;
    const float NoSlipBelow = 1f;
    const float SlipBlend = 1.5f;
    const float TripFrom = 2.5f;
    const float TripSpan = 2.5f;

    readonly Wheel[] _wheels;
    readonly float[] _antiRoll;
    readonly VehicleFigures _figures;

    public WheelSolver(Wheel[] wheels, float[] antiRollPerAxle, VehicleFigures figures)
    {
        _wheels = wheels;
        _antiRoll = antiRollPerAxle;
        _figures = figures;
    }

    /// <summary>Ray casts and springs. Returns whether any wheel touches the ground.</summary>
    public bool Suspend(PhysicsWorld world, PhysicsBody body, Transform transform, ref BodyMotion motion, float dt)
    {
        var up = transform.Up;
        var down = -up;
        bool grounded = false;
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            var mount = transform.TransformPoint(w.Mount);
            float reach = w.RestLength + w.Radius;
            if (world.Raycast(mount, down, reach, out var hit, body, false) && Vector3.Dot(hit.Normal, up) > 0.3f)
            {
                w.IsGrounded = true;
                w.Compression = reach - hit.Distance;
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                w.Ground = hit.Collider;
                grounded = true;
            }
            else
            {
                w.IsGrounded = false;
                w.Compression = 0f;
                w.Ground = null;
            }
            w.Load = 0f;
        }

        // every spring reads the motion as the step found it, then all push at once: pushing one
        // after another would let the first change what the second's damper sees, and lean the bus
        // wheels come in left/right pairs per axle
        for (int i = 0; i + 1 < _wheels.Length; i += 2)
        {
            var left = _wheels[i];
            var right = _wheels[i + 1];
            float bar = left.IsGrounded && right.IsGrounded ? _antiRoll[left.Axle] * (left.Compression - right.Compression) : 0f;
            Spring(left, bar, transform, up, ref motion);
            Spring(right, -bar, transform, up, ref motion);
        }
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            if (!w.IsGrounded) continue;
            // the springs sit inboard of the wheels, which is what lets a bus lean in a bend
            var seat = transform.TransformPoint(new Vector3(w.Mount.X * _figures.SpringTrack, w.Mount.Y, w.Mount.Z));
            motion.ApplyImpulse(up * (w.Load * dt), seat);
        }
        return grounded;
    }

    static void Spring(Wheel w, float bar, Transform transform, Vector3 up, ref BodyMotion motion)
    {
        if (!w.IsGrounded) return;
        var mount = transform.TransformPoint(w.Mount);
        float speed = -Vector3.Dot(motion.PointVelocity(mount), up);
        w.Load = Math.Clamp(w.Spring.Force(w.Compression, speed) + bar, 0f, w.Spring.MaxForce);
    }

    /// <summary>
    /// Tyre grip. <paramref name="drive"/> is the total drive force, <paramref name="brakeForce"/>
    /// the brake force each wheel asks for; <paramref name="hold"/> locks every wheel in static grip
    /// (standing still), <paramref name="handbrake"/> locks the handbrake axles.
    /// </summary>
    public void Grip(Transform transform, ref BodyMotion motion, float dt, Vector3 gravity, float drive, float brakeForce,
        bool coasting, bool hold, bool handbrake)
    {
        var up = transform.Up;
        var rotation = transform.Rotation;
        int driven = 0;
        for (int i = 0; i < _wheels.Length; i++) if (_wheels[i].IsGrounded && _wheels[i].Driven) driven++;
        float drivePerWheel = driven > 0 ? drive / driven : 0f;
        float resistance = RollingResistance + (coasting ? CoastResistance : 0f);

        // forward pass: drive, brakes and rolling resistance on rolling wheels
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            if (!w.IsGrounded) { w.ForwardImpulse = 0f; w.SideImpulse = 0f; continue; }
            var n = w.ContactNormal;
            var heading = Vector3.Transform(new Vector3(MathF.Sin(w.SteerAngle), 0f, MathF.Cos(w.SteerAngle)), rotation);
            var f = Vector3.Normalize(heading - n * Vector3.Dot(heading, n));
            var s = Vector3.Cross(n, f);
            w.Forward = f;
            w.Side = s;
            w.ForcePoint = w.ContactPoint + up * _figures.RollCentreHeight;
            var v = ContactVelocity(ref motion, w, gravity * dt);
            float vf = Vector3.Dot(v, f), vs = Vector3.Dot(v, s);
            // a tyre skidding sideways fast (knocked, not steered) grips at the road itself, where it
            // trips the bus: that is how a hard hit can tip one over
            float trip = Math.Clamp((MathF.Abs(vs) - TripFrom) / TripSpan, 0f, 1f);
            var p = w.ContactPoint + up * (_figures.RollCentreHeight * (1f - trip));
            w.ForcePoint = p;
            w.ForwardInverseMass = motion.InverseMassAlong(p, f);
            w.SideInverseMass = motion.InverseMassAlong(p, s);
            w.ForwardImpulse = 0f;
            w.SideImpulse = 0f;
            w.RollingSpeed = vf;
            w.SlipSpeed = vs;
            float load = w.Load * dt;
            w.GripCap = _figures.Grip * load;
            w.Locked = hold || (handbrake && w.Handbrake);
            if (w.Locked)
            {
                // standing still grips like a parked tyre; a locked wheel slides with less
                if (!hold) w.GripCap = Tyre.ForwardGrip(1f, _figures.Grip) * load;
                continue;
            }

            float sideGrip = SideGrip(vf, vs) * load;
            float sideNeed = MathF.Min(MathF.Abs(vs) / w.SideInverseMass, sideGrip);
            float room = MathF.Sqrt(MathF.Max(0f, w.GripCap * w.GripCap - sideNeed * sideNeed));

            float impulse = w.Driven ? drivePerWheel * dt : 0f;
            float stopping = -(vf + impulse * w.ForwardInverseMass) / w.ForwardInverseMass;
            float brake = MathF.Min(brakeForce, Tyre.ForwardGrip(AbsSlip, _figures.Grip) * w.Load); // anti-lock
            float resist = (brake + resistance * w.Load) * dt;
            impulse += Math.Clamp(stopping, -resist, resist);
            impulse = Math.Clamp(impulse, -room, room);
            motion.ApplyImpulse(f * impulse, p);
            w.ForwardImpulse = impulse;
            w.SideCap = MathF.Min(sideGrip, MathF.Sqrt(MathF.Max(0f, w.GripCap * w.GripCap - impulse * impulse)));
        }

        // sideways passes (and both ways for locked wheels), sharing out the corrections
        for (int pass = 0; pass < SidePasses; pass++)
        {
            for (int i = 0; i < _wheels.Length; i++)
            {
                var w = _wheels[i];
                if (!w.IsGrounded) continue;
                var v = ContactVelocity(ref motion, w, gravity * dt);
                float total = w.SideImpulse + -Vector3.Dot(v, w.Side) / w.SideInverseMass;
                if (w.Locked)
                {
                    float forward = w.ForwardImpulse + -Vector3.Dot(v, w.Forward) / w.ForwardInverseMass;
                    float length = MathF.Sqrt(forward * forward + total * total);
                    if (length > w.GripCap && length > 0f)
                    {
                        float scale = w.GripCap / length;
                        forward *= scale;
                        total *= scale;
                    }
                    motion.ApplyImpulse(w.Forward * (forward - w.ForwardImpulse), w.ForcePoint);
                    w.ForwardImpulse = forward;
                }
                else total = Math.Clamp(total, -w.SideCap, w.SideCap);
                motion.ApplyImpulse(w.Side * (total - w.SideImpulse), w.ForcePoint);
                w.SideImpulse = total;
            }
        }
    }

    /// <summary>
    /// The contact's velocity as it will be after this step's gravity, in the road's plane: grip
    /// that aims at zero here leaves nothing for gravity to creep a standing bus down a slope with.
    /// </summary>
    static Vector3 ContactVelocity(ref BodyMotion motion, Wheel w, Vector3 fall)
    {
        var n = w.ContactNormal;
        return motion.PointVelocity(w.ForcePoint) + fall - n * Vector3.Dot(fall, n);
    }

    /// <summary>Sideways grip share: a pure no-slip hold at walking pace, the tyre's slip curve above it.</summary>
    float SideGrip(float vf, float vs)
    {
        float speed = MathF.Abs(vf);
        float curve = Tyre.SideGrip(Tyre.SlipAngle(vf, vs), _figures.Grip);
        float t = Math.Clamp((speed - NoSlipBelow) / SlipBlend, 0f, 1f);
        return _figures.Grip + (curve - _figures.Grip) * t;
    }
}
