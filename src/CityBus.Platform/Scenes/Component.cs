namespace CityBus.Platform.Scenes;

using System.Collections;
using CityBus.Platform.Frames;
using CityBus.Platform.Physics;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the stages below; override the ones
/// you need. Each stage runs on the game thread, in the order components were created, and an
/// exception in one is logged without stopping the frame.
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    public SceneObject Owner { get; private set; } = null!;
    public Transform Transform => Owner.Transform;
    public string Name => Owner.Name;
    public Engine Engine => Owner.Engine;

    /// <summary>A disabled component gets no <see cref="OnUpdate"/> or <see cref="OnLateUpdate"/>.</summary>
    public bool Enabled { get => _enabled; set => _enabled = value; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Enabled, not destroyed, and its object shown.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner.IsShown;
    internal bool Started { get; set; }
    internal int CreationOrder { get; set; }

    /// <summary>
    /// Creation: once, right after the component is added — or, for objects built by a scene
    /// builder or a prefab, once the whole build has finished, so references between the built
    /// objects are in place. Runs whether or not the object is shown.
    /// </summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Before the first frame: once, at the start of the first frame in which the object is shown and the component enabled.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Per frame, after physics, while shown and enabled.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Late per frame: after every OnUpdate and every sequence of the frame (cameras follow here).</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>A collider entered a trigger volume on this object, reported at a physics step.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A collider left a trigger volume on this object — including by being hidden or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called by an animator on its object when a clip reaches its end (the event name is the clip's).</summary>
    protected internal virtual void OnAnimationEvent(string eventName) { }

    /// <summary>Platform components hook into their subsystem (physics, rendering, audio) here.</summary>
    internal virtual void OnAttached() { }
    internal virtual void OnDetached() { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Starts a timed sequence owned by this component; hiding or destroying the object ends it.</summary>
    public Sequence StartSequence(IEnumerator routine) => Engine.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="firstDelay"/> and then every <paramref name="interval"/> seconds of game time.</summary>
    public void Repeat(Action action, float firstDelay, float interval) => Engine.Sequences.Repeat(this, action, firstDelay, interval);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => Engine.Sequences.Repeat(this, action, delay, interval: -1f);

    public void CancelRepeats() => Engine.Sequences.CancelRepeats(this);

    /// <summary>Removes this component at the end of the frame; it gets no further calls.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        MarkDestroyed();
        Engine.Objects.ComponentDestroyed(this);
    }

    internal void Attach(SceneObject owner) => Owner = owner;

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Engine.Components.NoteDestroyed();
        try { OnDetached(); }
        catch (Exception e) { Engine.Log.Error($"{GetType().Name} on '{Name}' failed while detaching: {e}"); }
    }
}
