/*
 * Checks the enter and exit reports between trigger boxes and the colliders that overlap them. Bus
 * and Stop build the two sides, each with a TriggerLog, and the tests compare the recorded lines
 * in order. Reports come out of steps, so a change to the scene is followed by a step before the
 * logs are read. A report goes to the trigger's object and to the object of the body that owns the
 * other collider, and each collider is reported by itself.
 */
namespace CityBus.Platform.Tests.Physics;

using System.Numerics;
using CityBus.Platform.Physics;
using CityBus.Platform.Scenes;
using static CityBus.Platform.Tests.Physics.PhysicsScene;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class TriggerTests : IDisposable
{
    readonly HeadlessHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>A bus-like body with a main collider tagged "Player" and a front sensor box tagged "PlayerFront".</summary>
    (PhysicsBody body, TriggerLog busLog) Bus(Vector3 position)
    {
        var body = Body("Bus", position, new Vector3(2, 2, 4), 1000f, tag: "Player");
        body.UseGravity = false;
        // The front box is an ordinary collider, not a trigger, and joins the body although it is
        // added after it.
        var front = new SceneObject("Front", body.Owner) { Tag = "PlayerFront" };
        front.Transform.LocalPosition = new Vector3(0, 0, 2.5f);
        front.Add(new BoxCollider { Size = new Vector3(2, 1, 1) });
        // The log sits on the body's object, not on the front child, so it shows what the body
        // hears on behalf of all its colliders.
        return (body, body.Owner.Add(new TriggerLog()));
    }

    (SceneObject stop, TriggerLog log) Stop(Vector3 position)
    {
        var stop = Trigger("Stop", position, new Vector3(4, 4, 4));
        return (stop, stop.Add(new TriggerLog()));
    }

    [Fact]
    public void A_body_driving_through_a_trigger_reports_enter_then_exit_for_each_collider_on_both_sides()
    {
        var (stop, stopLog) = Stop(new Vector3(0, 0, 20));
        var (bus, busLog) = Bus(Vector3.Zero);
        bus.Velocity = new Vector3(0, 0, 10);

        // the stop spans z 18–22; the front sensor (z 2–3) reaches it after 1.5 s, the main box (z −2–2) after 1.6 s
        _t.Run(1.2f);
        Assert.Empty(stopLog.Calls);
        _t.Run(0.35f);
        Assert.Equal(["enter Front PlayerFront"], stopLog.Calls);
        _t.Run(0.3f);
        Assert.Equal(["enter Front PlayerFront", "enter Bus Player"], stopLog.Calls);
        // The front box leaves when its rear passes z = 22 at 2.0 s and the main box at 2.4 s, so
        // the exits come in the same order as the enters.
        _t.Run(3f);
        Assert.Equal(["enter Front PlayerFront", "enter Bus Player", "exit Front PlayerFront", "exit Bus Player"], stopLog.Calls);
        // the body's object hears about the trigger for each of its colliders
        Assert.Equal(["enter Stop -", "enter Stop -", "exit Stop -", "exit Stop -"], busLog.Calls);
        Assert.True(bus.Velocity.Z > 9.9f, "a trigger does not push");
    }

    /// <summary>
    /// Each string must match a case in the switch below. One without a case would remove nothing,
    /// and the check for an exit would fail.
    /// </summary>
    public static TheoryData<string> Removals => new() { "hide trigger", "destroy trigger collider", "hide collider", "destroy collider", "destroy collider object", "hide body" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Hiding_or_destroying_either_side_reports_the_collider_as_having_left(string removal)
    {
        var (stop, stopLog) = Stop(new Vector3(0, 0, 2.5f));
        // The stop begins at z = 0.5. The main box ends at 0.4 and stays out, while the front box
        // spans 0.4 to 1.4.
        var (bus, busLog) = Bus(new Vector3(0, 0, -1.6f)); // only the front sensor is inside
        _t.Step();
        Assert.Equal(["enter Front PlayerFront"], stopLog.Calls);
        // The enter lines are dropped, so that the checks after the removal see nothing but its
        // consequences.
        stopLog.Calls.Clear();
        busLog.Calls.Clear();

        var front = bus.Owner.FindChild("Front")!;
        switch (removal)
        {
            case "hide trigger": stop.Hide(); break;
            case "destroy trigger collider": stop.GetComponent<BoxCollider>()!.Destroy(); break;
            case "hide collider": front.Hide(); break;
            case "destroy collider": front.GetComponent<BoxCollider>()!.Destroy(); break;
            case "destroy collider object": front.Destroy(); break;
            case "hide body": bus.Owner.Hide(); break;
        }
        _t.Step();
        // Even a hidden stop or a hidden bus hears the exit, and the name and tag of a destroyed
        // collider can still be read for it.
        Assert.Equal(["exit Front PlayerFront"], stopLog.Calls);
        Assert.Equal(["exit Stop -"], busLog.Calls);
        _t.Run(0.5f);
        // The exit must come once and not be repeated while the pair stays apart.
        Assert.Single(stopLog.Calls);
    }

    [Fact]
    public void A_trigger_hidden_and_shown_again_reports_enter_again_if_still_overlapping()
    {
        var (stop, stopLog) = Stop(new Vector3(0, 0, 2.5f));
        var (bus, _) = Bus(new Vector3(0, 0, -1.6f));
        // The bus sleeps throughout, so overlaps have to be found for resting bodies too and not
        // just for moving ones.
        bus.Sleep();
        _t.Step();
        stop.Hide();
        // This step between hiding and showing is where the exit gets reported, before the overlap
        // begins again.
        _t.Step();
        stop.Show();
        _t.Step();
        Assert.Equal(["enter Front PlayerFront", "exit Front PlayerFront", "enter Front PlayerFront"], stopLog.Calls);
    }

    [Fact]
    public void A_destroyed_trigger_object_gets_no_calls_but_the_body_side_hears_the_exit()
    {
        var (stop, stopLog) = Stop(new Vector3(0, 0, 2.5f));
        var (_, busLog) = Bus(new Vector3(0, 0, -1.6f));
        _t.Step();
        stopLog.Calls.Clear();
        // Here the whole object goes, log included, unlike the case above where just its collider
        // is destroyed and the log still hears the exit.
        stop.Destroy();
        _t.Run(0.2f);
        Assert.Empty(stopLog.Calls);
        // The bus's log was not cleared, so it holds the enter from the first step as well.
        Assert.Equal(["enter Stop -", "exit Stop -"], busLog.Calls);
    }

    [Fact]
    public void A_trigger_on_a_body_reports_static_colliders_and_other_bodies_but_not_its_own()
    {
        StaticBox("Kerb", new Vector3(0, 0, 10), new Vector3(4, 1, 1));
        var car = Body("Car", new Vector3(0, 0, 14), new Vector3(2, 1, 2), 800f, tag: "Traffic");
        car.UseGravity = false;
        var sensorHolder = Body("Sensor", Vector3.Zero, new Vector3(1, 1, 1), 100f);
        sensorHolder.UseGravity = false;
        var sensor = new SceneObject("Ahead", sensorHolder.Owner);
        sensor.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The trigger spans z 0.5 to 3.5 and touches the holder's own box, which ends at 0.5. That
        // box must not be reported.
        sensor.Add(new BoxCollider { Size = new Vector3(1, 1, 3), IsTrigger = true });
        var log = sensor.Add(new TriggerLog());
        var carLog = car.Owner.Add(new TriggerLog());
        // Kinematic, so the holder goes where the loop below puts it.
        sensorHolder.IsKinematic = true;

        _t.Step();
        Assert.Empty(log.Calls);
        // the sensor (z 0.5–3.5) slides 12 m: over the kerb (z 9.5–10.5) and into the car (z 13–15)
        for (int i = 0; i < 60; i++) { sensorHolder.Transform.Position += new Vector3(0, 0, 0.2f); _t.Step(); }
        // The sensor's front reaches the car after 9.5 m and its rear leaves the kerb after 10 m,
        // so the car's enter comes before the kerb's exit. It stops at z 12.5 to 15.5, still over
        // the car.
        Assert.Equal(["enter Kerb -", "enter Car Traffic", "exit Kerb -"], log.Calls);
        // The car is told the name of the object holding the trigger, not that of the body
        // carrying it.
        Assert.Equal(["enter Ahead -"], carLog.Calls);
    }

    [Fact]
    public void An_exception_in_a_handler_is_logged_and_the_other_handlers_still_run()
    {
        var (stop, stopLog) = Stop(new Vector3(0, 0, 2.5f));
        // Placed between two logs on one object, so that a handler on either side of it is
        // checked, whichever way the calls run.
        stop.Add(new Thrower());
        var late = stop.Add(new TriggerLog());
        Bus(new Vector3(0, 0, -1.6f));
        _t.Step();
        Assert.Equal(["enter Front PlayerFront"], stopLog.Calls);
        Assert.Equal(["enter Front PlayerFront"], late.Calls);
        // The exception must not escape from the step; it shows up in the engine's log with the
        // component, the method and the object's name.
        Assert.True(_t.Engine.Log.Contains("Thrower.OnTriggerEnter on 'Stop' threw"));
    }

    sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
