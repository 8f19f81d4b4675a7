/*
 * Pins down the order in which the engine calls components and what scene loads, hiding,
 * destruction and errors do to that order. Small probe components append a mark to a shared list
 * from their lifecycle methods; a test builds objects, steps frames and compares the list.
 * Creation calls come as soon as a component is added, except inside a scene build, while start,
 * update and late update need a frame. The later tests cover lookups, reloads and the messages for
 * wrong use.
 */
namespace CityBus.Platform.Tests.Core;

using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

[Collection("Engine")]
public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost _t = new();
    readonly List<string> _calls = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Writes its name and the stage into the list it is given, so probes sharing one list show
    /// their order relative to each other.
    /// </summary>
    sealed class Probe(List<string> calls, string name) : Component
    {
        protected internal override void OnCreate() => calls.Add(name + ".create");
        protected internal override void OnStart() => calls.Add(name + ".start");
        protected internal override void OnUpdate() => calls.Add(name + ".update");
        protected internal override void OnLateUpdate() => calls.Add(name + ".late");
    }

    [Fact]
    public void Stages_run_in_creation_order_and_start_precedes_the_first_update()
    {
        new SceneObject("a").Add(new Probe(_calls, "a"));
        new SceneObject("b").Add(new Probe(_calls, "b"));
        Assert.Equal(["a.create", "b.create"], _calls);

        _t.Step();
        // Each stage goes through all the objects before the next begins: both starts, then both
        // updates, then both late updates.
        Assert.Equal(["a.create", "b.create", "a.start", "b.start", "a.update", "b.update", "a.late", "b.late"], _calls);

        _calls.Clear();
        _t.Step();
        Assert.Equal(["a.update", "b.update", "a.late", "b.late"], _calls);
    }

    [Fact]
    public void A_scene_build_holds_creation_calls_until_every_object_exists()
    {
        SceneObject? second = null;
        var seen = new List<bool>();
        _t.Engine.Scenes.Register(5, () =>
        {
            // The callback reads second when OnCreate runs. If creation were not held back, it
            // would run inside Add, before the next line assigns second, and record false.
            new SceneObject("first").Add(new Looker(() => seen.Add(second != null)));
            second = new SceneObject("second");
        });
        _t.Engine.Scenes.Load(5);
        Assert.Equal([true], seen);
    }

    sealed class Looker(Action onCreate) : Component
    {
        protected internal override void OnCreate() => onCreate();
    }

    [Fact]
    public void Hidden_objects_wait_to_start_and_get_no_per_frame_calls()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        child.Add(new Probe(_calls, "c"));
        // Only the parent is hidden, yet the child's probe is held back with it. Its OnCreate has
        // already run inside Add; OnStart waits for the first frame in which it is shown.
        parent.Hide();
        _t.Step();
        Assert.Equal(["c.create"], _calls);

        parent.Show();
        _t.Step();
        Assert.Equal(["c.create", "c.start", "c.update", "c.late"], _calls);
    }

    [Fact]
    public void A_component_added_during_a_pass_starts_next_frame_and_a_destroyed_one_gets_nothing_more()
    {
        // the spawner comes first, so the victim's turn in the pass is still ahead when it dies
        var spawner = new SceneObject("spawner");
        var victim = new SceneObject("victim");
        spawner.Add(new OnFirstUpdate(() =>
        {
            // The new object gets its creation call at once, in the middle of the pass, but its
            // start and first update wait for the next frame.
            new SceneObject("late").Add(new Probe(_calls, "n"));
            victim.Destroy();
        }));
        victim.Add(new Probe(_calls, "v"));
        _t.Step();
        Assert.Equal(["v.create", "n.create"], _calls.Where(c => c.EndsWith(".create")));
        Assert.DoesNotContain("v.update", _calls);
        Assert.DoesNotContain("n.update", _calls);

        _t.Step();
        Assert.Contains("n.start", _calls);
        Assert.Contains("n.update", _calls);
        // Hidden objects are included in the search, so null means that the victim is gone and not
        // merely hidden.
        Assert.Null(_t.Engine.Objects.Find("victim", includeHidden: true));
    }

    sealed class OnFirstUpdate(Action action) : Component
    {
        bool _done;
        protected internal override void OnUpdate()
        {
            if (_done) return;
            // Set before the action runs, so the action is not repeated in later frames even if it
            // throws.
            _done = true;
            action();
        }
    }

    [Fact]
    public void An_exception_in_a_per_frame_call_is_logged_and_the_frame_goes_on()
    {
        // Created first, so it throws ahead of the good object's update in the same pass.
        new SceneObject("bad").Add(new Throwing());
        new SceneObject("good").Add(new Probe(_calls, "g"));
        _t.Step();
        _t.Step();
        // One update for each of the two steps: the throw cut short neither frame.
        Assert.Equal(2, _calls.Count(c => c == "g.update"));
        Assert.True(_t.Engine.Log.Contains("Throwing.OnUpdate on 'bad' threw"));
    }

    sealed class Throwing : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Find_by_name_tag_and_type_sees_only_shown_objects_unless_asked()
    {
        var bus = new SceneObject("Bus") { Tag = "Player" };
        bus.Add(new Probe(_calls, "p"));
        var hidden = new SceneObject("Depot");
        hidden.Hide();

        Assert.Same(bus, Scenes.Find("Bus"));
        Assert.Same(bus, Scenes.FindWithTag("Player"));
        // Tags are compared with regard to case, so "player" does not match "Player".
        Assert.Null(Scenes.FindWithTag("player"));
        Assert.NotNull(Scenes.FindComponent<Probe>());
        Assert.Null(Scenes.Find("Depot"));
        Assert.Same(hidden, Scenes.Find("Depot", includeHidden: true));
    }

    [Fact]
    public void A_reload_destroys_everything_but_the_survivors()
    {
        int built = 0;
        _t.Engine.Scenes.Register(2, () => { built++; new SceneObject("Controller"); });
        _t.Engine.Scenes.Load(2);
        var ads = new SceneObject("AdsManager");
        Scenes.KeepAcrossLoads(ads);
        // The load is only requested here. It is carried out during the next step, which is why
        // IsDone is still false below.
        var load = Scenes.LoadAsync(2);
        Assert.False(load.IsDone);

        _t.Step();
        Assert.True(load.IsDone);
        // One build from the direct load and one from the asynchronous load.
        Assert.Equal(2, built);
        Assert.Same(ads, Scenes.Find("AdsManager"));
        // The first build's controller was destroyed with the old scene; otherwise there would be
        // two.
        Assert.Single(_t.Engine.Objects.All, o => o.Name == "Controller");
    }

    [Fact]
    public void Bad_use_is_refused_with_the_fix_in_the_message()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        // b is already a child of a, so putting a under b would close a ring.
        var cycle = Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Contains("cycle", cycle.Message);

        var probe = a.Add(new Probe(_calls, "x"));
        // The probe already belongs to a, and a component cannot be moved to a second object.
        Assert.Contains("create a new one", Assert.Throws<InvalidOperationException>(() => b.Add(probe)).Message);
        Assert.Contains("not registered", Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.Load(42)).Message);
    }
}
