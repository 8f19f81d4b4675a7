/*
 * Checks how frame time becomes fixed physics steps and what takes part in a step. Frame time is
 * scaled by the game clock and spent in steps of 1/60 s, up to a cap per frame; fixed-update
 * components are called before the bodies move. StepCounter and Hover are the probes attached to
 * scene objects, and the tests read the counts, positions and trigger reports left behind.
 */
namespace CityBus.Platform.Tests.Physics;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using static CityBus.Platform.Tests.Physics.PhysicsScene;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class StepTests : IDisposable
{
    readonly HeadlessHost _t = new();
    public void Dispose() => _t.Dispose();

    sealed class StepCounter : Component, IFixedUpdate
    {
        /// <summary>
        /// Counted apart from the summed time, so a wrong number of calls and a wrong dt can be
        /// told apart.
        /// </summary>
        public int Calls;
        public float Time;
        public void OnFixedUpdate(float dt) { Calls++; Time += dt; }
    }

    /// <summary>Holds its body up against gravity with a force applied before every step.</summary>
    sealed class Hover : Component, IFixedUpdate
    {
        public void OnFixedUpdate(float dt)
        {
            var body = GetComponent<PhysicsBody>()!;
            // Cancels gravity for a single step, so it has to be added again before the next one.
            body.AddForce(-Physics.Gravity * body.Mass);
        }
    }

    [Theory]
    [InlineData(1 / 60f, 1f, 30, 30, 1)]
    [InlineData(1 / 30f, 1f, 30, 60, 2)]
    [InlineData(1 / 60f, 0.5f, 30, 15, 1)]
    [InlineData(1 / 60f, 2f, 30, 60, 2)]
    [InlineData(1 / 120f, 1f, 30, 15, 1)]
    [InlineData(0.1f, 1f, 5, 30, 6)]
    [InlineData(0.1f, 3f, 5, 30, 6)] // more than the cap: the rest is let go
    [InlineData(1 / 60f, 0f, 30, 0, 0)]
    public void Frames_make_fixed_steps_of_game_time_with_a_cap(float frame, float scale, int frames, int steps, int mostInAFrame)
    {
        // Each case comes down to frame · scale · 60 steps per frame: 0.1 s at scale 1 gives 6. At
        // scale 3 it would be 18, but 6 is the cap and the other 12 are not caught up later, so
        // five frames still make 30.
        var counter = new SceneObject("counter").Add(new StepCounter());
        _t.Engine.Clock.Scale = scale;
        int most = 0;
        for (int i = 0; i < frames; i++)
        {
            _t.Step(frame);
            // StepsThisFrame covers a single frame, so it is read after each one to find the
            // largest.
            most = Math.Max(most, _t.Engine.Physics.StepsThisFrame);
        }
        Assert.Equal(steps, counter.Calls);
        Assert.Equal(mostInAFrame, most);
        // Receivers are given the fixed step as dt, whatever the frame length or time scale.
        Assert.Equal(steps * GameClock.FixedStep, counter.Time, 4);
    }

    [Fact]
    public void Hidden_or_disabled_receivers_get_no_fixed_calls()
    {
        var hidden = new SceneObject("hidden").Add(new StepCounter());
        var disabled = new SceneObject("disabled").Add(new StepCounter());
        var live = new SceneObject("live").Add(new StepCounter());
        // Hiding acts on the object and Enabled on the component; either must be enough to stop
        // the calls.
        hidden.Owner.Hide();
        disabled.Enabled = false;
        _t.Run(0.5f);
        Assert.Equal((0, 0, 30), (hidden.Calls, disabled.Calls, live.Calls));
        live.Owner.Destroy();
        _t.Run(0.5f);
        // The count stays at the 30 calls from before the object was destroyed.
        Assert.Equal(30, live.Calls);
    }

    [Fact]
    public void A_force_added_before_each_step_acts_on_that_step()
    {
        var body = Body("drone", new Vector3(0, 10, 0), Vector3.One, 5f);
        body.Owner.Add(new Hover());
        _t.Run(2f);
        // A force arriving one step late would let the body drop 9.81/3600 = 0.0027 m in the first
        // step and keep that fall speed, which four decimals reveal.
        Assert.Equal(10f, body.Transform.Position.Y, 4);
    }

    [Fact]
    public void At_time_scale_zero_nothing_moves_and_nothing_is_reported()
    {
        // The trigger spans z 3 to 7 and the bus's nose is at 1, so any movement during the pause
        // would soon bring a report.
        var stop = Trigger("Stop", new Vector3(0, 0, 5), new Vector3(4, 4, 4));
        var log = stop.Add(new TriggerLog());
        var body = Body("Bus", Vector3.Zero, new Vector3(2, 2, 2), 1000f);
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 10);
        _t.Engine.Clock.Scale = 0f;

        _t.Run(2f);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        Assert.Empty(log.Calls);
        Assert.Equal(0, _t.Engine.Physics.StepsThisFrame);

        _t.Engine.Clock.Scale = 1f;
        _t.Run(0.5f);
        // The velocity survived the pause: half a second at 10 m/s leads to z = 5, inside the
        // trigger, so there is an enter and no exit.
        Assert.Equal(5f, body.Transform.Position.Z, 2);
        Assert.Equal(["enter Bus -"], log.Calls);
    }

    [Fact]
    public void A_kinematic_body_follows_code_and_pushes_what_it_meets_with_its_derived_velocity()
    {
        Ground();
        var car = Body("Car", new Vector3(0, 0.75f, 0), new Vector3(2, 1.5f, 4), 1200f);
        car.IsKinematic = true;
        var crate = Body("Crate", new Vector3(0, 0.5f, 6), Vector3.One, 20f);
        _t.Run(0.5f);

        for (int i = 0; i < 60; i++)
        {
            // The transform is written before each step, and the step derives the velocity from
            // the move: 5/60 m in 1/60 s is 5 m/s.
            car.Transform.Position += new Vector3(0, 0, 5f / 60f);
            _t.Step();
        }
        Assert.Equal(5f, car.Velocity.Z, 2);
        Assert.Equal(5f, car.Transform.Position.Z, 3); // not moved by physics
        Assert.Equal(0.75f, car.Transform.Position.Y, 3); // nor by gravity
        // The car's nose ends at z = 7, so a crate with a half length of 0.5 must be near 7.5 or
        // beyond; 0.1 m of overlap is allowed.
        Assert.True(crate.Transform.Position.Z > 7.4f, $"the crate was not pushed ahead: z = {crate.Transform.Position.Z}");
    }
}
