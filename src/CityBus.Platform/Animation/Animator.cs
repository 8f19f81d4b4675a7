namespace CityBus.Platform.Animation;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;
using CityBus.Platform.UI;

/// <summary>
/// Plays named states, each a clip, on its object and the children the clips name. It moves on in
/// its per-frame call by game time × <see cref="Speed"/> (so it stands still at time scale 0 and
/// while its object is hidden), or by real time with <see cref="UseUnscaledTime"/>. Before moving
/// on it takes the first transition whose trigger is set (or whose from-state has ended). When a
/// clip that does not loop reaches its end, the last pose is set and the clip's end event goes
/// once to every component of the object through <c>OnAnimationEvent</c>. The first state added
/// plays by itself at start unless something was played before.
/// </summary>
public sealed class Animator : Component
{
    readonly List<(string Name, AnimationClip Clip)> _states = new();
    readonly List<AnimatorTransition> _transitions = new();
    readonly List<string> _triggers = new();
    readonly Dictionary<AnimationClip, TrackTargets> _targets = new();
    readonly HashSet<AnimationClip> _warned = new();
    float _speed = 1f;
    int _current = -1;
    float _time;
    bool _ended;
    TrackTargets? _currentTargets;

    /// <summary>Multiplies the clock (0 freezes it).</summary>
    public float Speed { get => _speed; set => _speed = float.IsFinite(value) ? MathF.Max(0f, value) : 1f; }
    /// <summary>Moves on by real time, so it plays during the game's pause (loading overlays).</summary>
    public bool UseUnscaledTime { get; set; }

    public string? CurrentState => _current < 0 ? null : _states[_current].Name;
    public AnimationClip? CurrentClip => _current < 0 ? null : _states[_current].Clip;
    /// <summary>Seconds into the current clip.</summary>
    public float Time => _time;
    /// <summary>0..1 through the current clip (a looping clip wraps back to 0).</summary>
    public float NormalizedTime => _current < 0 ? 0f : _time / _states[_current].Clip.Length;
    /// <summary>The current clip does not loop and has reached its end.</summary>
    public bool IsFinished => _ended;

    public Animator AddState(string name, AnimationClip clip)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Animator on '{(Owner == null ? "?" : Name)}' already has a state '{name}'.", nameof(name));
        _states.Add((name, clip));
        return this;
    }

    /// <summary>From <paramref name="from"/> (null: from any state) to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public Animator AddTransition(string? from, string to, string trigger)
    {
        _transitions.Add(new AnimatorTransition(from, to, trigger));
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once the from-state's clip has ended.</summary>
    public Animator AddExitTransition(string from, string to)
    {
        _transitions.Add(new AnimatorTransition(from, to, null));
        return this;
    }

    public bool HasState(string name) => IndexOf(name) >= 0;

    /// <summary>
    /// Switches to <paramref name="state"/> and sets its pose at once. Without a time, a state
    /// already playing carries on (so calling it every frame is harmless) and another starts at
    /// its beginning; with one (0..1) it jumps there.
    /// </summary>
    public void Play(string state, float normalizedTime = float.NegativeInfinity)
    {
        int index = IndexOf(state);
        if (index < 0)
        {
            Engine.Log.Error($"Animator on '{Name}' has no state '{state}'; its states are: {StateNames()}.");
            return;
        }
        bool keepGoing = index == _current && float.IsNegativeInfinity(normalizedTime);
        if (keepGoing) return;
        var clip = _states[index].Clip;
        _current = index;
        _time = float.IsFinite(normalizedTime) ? Math.Clamp(normalizedTime, 0f, 1f) * clip.Length : 0f;
        _ended = false;
        _currentTargets = Targets(clip, retry: true);
        Apply(clip, _time);
    }

    /// <summary>Set until a transition takes it (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name)
    {
        if (!_triggers.Contains(name)) _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    protected internal override void OnStart()
    {
        if (_current < 0 && _states.Count > 0) Play(_states[0].Name);
    }

    protected internal override void OnUpdate()
    {
        if (_current < 0) return;
        TakeTransition();
        var clip = _states[_current].Clip;
        var clock = Engine.Clock;
        float dt = (UseUnscaledTime ? clock.UnscaledDelta : clock.Delta) * _speed;
        if (dt <= 0f || _ended) return;
        _time += dt;
        if (clip.Loop) { _time %= clip.Length; Apply(clip, _time); return; }
        if (_time < clip.Length) { Apply(clip, _time); return; }
        _time = clip.Length;
        _ended = true;
        Apply(clip, _time);
        if (clip.EndEvent != null) SendEndEvent(clip.EndEvent);
    }

    void TakeTransition()
    {
        var current = _states[_current].Name;
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.From != null && t.From != current) continue;
            if (t.Trigger == null)
            {
                if (!_ended) continue;
            }
            else
            {
                int set = _triggers.IndexOf(t.Trigger);
                if (set < 0) continue;
                _triggers.RemoveAt(set);
            }
            Play(t.To, 0f);
            return;
        }
    }

    void SendEndEvent(string eventName)
    {
        var comps = Owner.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (Owner.IsDestroyed) return;
            var c = comps[i];
            if (c.IsDestroyed) continue;
            try { c.OnAnimationEvent(eventName); }
            catch (Exception e) { Engine.Log.Error($"{c.GetType().Name}.OnAnimationEvent(\"{eventName}\") on '{Name}' threw: {e}"); }
        }
    }

    void Apply(AnimationClip clip, float time)
    {
        var targets = _currentTargets;
        if (targets == null) return;
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var v = track.Sample(time);
            switch (track.Property)
            {
                case TrackProperty.GroupAlpha: if (targets.Groups[i] is { } g) g.Alpha = v.X; break;
                case TrackProperty.FillAmount: if (targets.Images[i] is { } img) img.FillAmount = v.X; break;
                case TrackProperty.LocalPosition: if (targets.Transforms[i] is { } tp) tp.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case TrackProperty.LocalRotation: if (targets.Transforms[i] is { } tr) tr.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W); break;
                case TrackProperty.LocalScale: if (targets.Transforms[i] is { } ts) ts.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case TrackProperty.WidgetPosition: if (targets.Widgets[i] is { } w) w.Position = new Vector2(v.X, v.Y); break;
            }
        }
    }

    TrackTargets Targets(AnimationClip clip, bool retry)
    {
        if (_targets.TryGetValue(clip, out var found) && (found.Complete || !retry)) return found;
        var tracks = clip.Tracks;
        var t = new TrackTargets(tracks.Count) { Complete = true };
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var obj = track.Path.Length == 0 ? Owner : Owner.FindChild(track.Path);
            object? target = obj == null ? null : track.Property switch
            {
                TrackProperty.GroupAlpha => t.Groups[i] = obj.GetComponent<CanvasGroup>(),
                TrackProperty.FillAmount => t.Images[i] = obj.GetComponent<Image>(),
                TrackProperty.WidgetPosition => t.Widgets[i] = obj.GetComponent<Widget>(),
                _ => t.Transforms[i] = obj.Transform,
            };
            if (target != null) continue;
            t.Complete = false;
            if (_warned.Add(clip))
                Engine.Log.Warning($"Animator on '{Name}': clip '{clip.Name}' drives the {track.Property} of '{(track.Path.Length == 0 ? Name : track.Path)}', which {(obj == null ? "is not among its children" : "has nothing to drive")}.");
        }
        _targets[clip] = t;
        return t;
    }

    int IndexOf(string name)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return i;
        return -1;
    }

    string StateNames()
    {
        var names = new string[_states.Count];
        for (int i = 0; i < names.Length; i++) names[i] = _states[i].Name;
        return names.Length == 0 ? "none" : string.Join(", ", names);
    }
}
