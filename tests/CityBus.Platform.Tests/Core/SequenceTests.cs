/*
 * Checks sequences, repeating calls, posted callbacks and the clock they run on. A sequence is an
 * iterator started on a component: it runs to its first yield at once, and what it yields decides
 * in which later frame it goes on. Tests set the time scale, run the headless host for a stretch
 * of time and then look at a log or a counter. Scaled game time and real time part ways here, so
 * each duration has to be read against the scale in force.
 */
namespace CityBus.Platform.Tests.Core;

using System.Collections;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class SequenceTests : IDisposable
{
    readonly HeadlessHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Has no behaviour; it exists to own sequences, which end when its object is hidden or
    /// destroyed.
    /// </summary>
    sealed class Host : Component { }

    Host NewHost(string name = "host") => new SceneObject(name).AddComponent<Host>();

    /// <summary>
    /// Yields the given wait once and then logs the mark, so an empty log means that the wait is
    /// still pending.
    /// </summary>
    static IEnumerator WaitThen(object wait, List<string> log, string mark)
    {
        yield return wait;
        log.Add(mark);
    }

    public static TheoryData<string, bool> WaitsAtScaleZero => new()
    {
        { "next frame", true },
        { "game seconds", false },
        { "real seconds", true },
        { "end of frame", true },
    };

    [Theory]
    [MemberData(nameof(WaitsAtScaleZero))]
    public void At_time_scale_zero_only_game_time_waits_stand_still(string kind, bool finishes)
    {
        object? wait = kind switch
        {
            "next frame" => null,
            "game seconds" => Wait.Seconds(0.5f),
            "real seconds" => Wait.RealSeconds(0.5f),
            _ => Wait.EndOfFrame,
        };
        var log = new List<string>();
        Time.Scale = 0f;
        // A null wait is a valid case and means the next frame, hence the null-forgiving mark.
        NewHost().StartSequence(WaitThen(wait!, log, "done"));
        _t.Run(1f);
        Assert.Equal(finishes, log.Count == 1);

        // With the clock moving again, the 0.5 s game wait ends too. The others must not log a
        // second time.
        Time.Scale = 1f;
        _t.Run(1f);
        Assert.Single(log);
    }

    [Fact]
    public void Game_time_waits_follow_the_scaled_clock()
    {
        var log = new List<string>();
        Time.Scale = 0.5f;
        NewHost().StartSequence(WaitThen(Wait.Seconds(1f), log, "done"));
        // At half speed 1.9 s give 0.95 s of game time, just short of the wait; 0.2 s more bring
        // it to 1.05 s.
        _t.Run(1.9f);
        Assert.Empty(log);
        _t.Run(0.2f);
        Assert.Single(log);
    }

    [Fact]
    public void Next_frame_yields_resume_once_per_frame()
    {
        int steps = 0;
        IEnumerator Counter() { while (true) { steps++; yield return null; } }
        NewHost().StartSequence(Counter());
        Assert.Equal(1, steps);   // runs to its first yield at once
        _t.Step(); _t.Step(); _t.Step();
        // One step when started and one for each of the three frames.
        Assert.Equal(4, steps);
    }

    [Fact]
    public void Hiding_or_destroying_the_owner_ends_its_sequences_for_good()
    {
        int hiddenSteps = 0, destroyedSteps = 0;
        IEnumerator Count(Action tick) { while (true) { tick(); yield return null; } }
        var hidden = NewHost("hidden");
        var destroyed = NewHost("destroyed");
        var s1 = hidden.StartSequence(Count(() => hiddenSteps++));
        var s2 = destroyed.StartSequence(Count(() => destroyedSteps++));

        hidden.Owner.Hide();
        destroyed.Owner.Destroy();
        _t.Step();
        hidden.Owner.Show();
        _t.Run(0.5f);

        // The single step is the one made inside StartSequence. Showing the object again did not
        // revive the sequence.
        Assert.Equal(1, hiddenSteps);
        Assert.Equal(1, destroyedSteps);
        Assert.False(s1.IsRunning);
        Assert.False(s2.IsRunning);
    }

    [Fact]
    public void An_exception_ends_only_the_sequence_that_threw()
    {
        var log = new List<string>();
        // Yields once before throwing, so the error comes from a later frame and not from
        // StartSequence.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad wait"); }
        var host = NewHost();
        var bad = host.StartSequence(Bad());
        host.StartSequence(WaitThen(Wait.Seconds(0.2f), log, "good"));
        _t.Run(0.5f);
        Assert.False(bad.IsRunning);
        Assert.Equal(["good"], log);
        Assert.True(_t.Engine.Log.Contains("threw and was ended"));
    }

    [Fact]
    public void A_sequence_waits_for_an_operation_and_a_nested_routine()
    {
        var log = new List<string>();
        _t.Engine.Scenes.Register(3, () => { });
        IEnumerator Outer()
        {
            // Yielding another iterator runs it to its end before this one goes on, so "inner" is
            // logged ahead of "after inner".
            yield return WaitThen(Wait.Seconds(0.1f), log, "inner");
            log.Add("after inner");
            var load = Scenes.LoadAsync(3);
            yield return load;
            log.Add("loaded " + load.IsDone);
        }
        var keeper = NewHost("keeper");
        // The load destroys objects that are not kept, and a sequence dies with its owner, so
        // without this line "loaded True" would never be logged.
        Scenes.KeepAcrossLoads(keeper.Owner);
        keeper.StartSequence(Outer());
        _t.Run(0.5f);
        Assert.Equal(["inner", "after inner", "loaded True"], log);
    }

    [Fact]
    public void Repeating_calls_count_game_time_and_stop_with_their_owner()
    {
        int calls = 0;
        var host = NewHost();
        host.Repeat(() => calls++, firstDelay: 0.5f, interval: 1f);
        _t.Run(3.05f);
        // The next call would be due at 3.5 s, after the 3.05 s that have run.
        Assert.Equal(3, calls);   // at 0.5, 1.5, 2.5

        Time.Scale = 0f;
        _t.Run(2f);
        Assert.Equal(3, calls);

        // Game time must run again before the owner is destroyed; otherwise the stopped clock
        // alone would explain why no call comes.
        Time.Scale = 1f;
        host.Owner.Destroy();
        _t.Run(2f);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Posted_callbacks_run_on_the_game_thread_at_their_fixed_point()
    {
        var ranOn = new List<bool>();
        var worker = new Thread(() => _t.Engine.Dispatcher.Post(() => ranOn.Add(_t.Engine.Dispatcher.IsGameThread)));
        worker.Start();
        // Waits until the callback has been posted, so the empty list shows that posting does not
        // run it.
        worker.Join();
        Assert.Empty(ranOn);
        _t.Step();
        Assert.Equal([true], ranOn);
    }

    [Fact]
    public void Frame_time_is_capped_and_scaled()
    {
        Time.Scale = 2f;
        _t.Step(0.5f);
        // The 0.5 s frame is cut to 0.1 s, and scale 2 makes that 0.2 s of game time. Real time is
        // not capped and shows the full 0.5 s.
        Assert.Equal(0.1f, Time.UnscaledDelta, 5);
        Assert.Equal(0.2f, Time.Delta, 5);
        Assert.Equal(0.5f, Time.RealNow, 5);
        Assert.Equal(0.2f, Time.Now, 5);
    }
}
