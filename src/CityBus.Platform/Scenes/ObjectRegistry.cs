namespace CityBus.Platform.Scenes;

/// <summary>Every live scene object of one engine, in creation order, and the ones waiting to be removed.</summary>
public sealed class ObjectRegistry
{
    readonly List<SceneObject> _all = new();
    readonly List<SceneObject> _destroyed = new();
    readonly List<SceneObject> _withDestroyedComponents = new();
    readonly HashSet<string> _misses = new(StringComparer.Ordinal);

    /// <summary>All objects, shown or hidden, not yet removed (destroyed ones stay until the end of the frame).</summary>
    public IReadOnlyList<SceneObject> All => _all;

    internal void Register(SceneObject obj) => _all.Add(obj);
    internal void Destroyed(SceneObject obj) => _destroyed.Add(obj);
    internal void ComponentDestroyed(Component c) => _withDestroyedComponents.Add(c.Owner);
    /// <summary>Whether a <see cref="Required"/> lookup that finds nothing throws: in a Debug build, yes; in a Release build it logs.</summary>
#if DEBUG
    internal bool ThrowOnMiss { get; set; } = true;
#else
    internal bool ThrowOnMiss { get; set; }
#endif

    /// <summary>True the first time this engine is told of <paramref name="miss"/> (<see cref="Required"/> logs each once).</summary>
    internal bool FirstMiss(string miss) => _misses.Add(miss);

    /// <summary>The first shown object with this name (hidden ones too when asked).</summary>
    public SceneObject? Find(string name, bool includeHidden = false)
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var o = _all[i];
            if (o.Name == name && !o.IsDestroyed && (includeHidden || o.IsShown)) return o;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _all.Count; i++)
            if (_all[i].CompareTag(tag) && _all[i].IsShown) return _all[i];
        return null;
    }

    public List<SceneObject> FindAll(Func<SceneObject, bool> match)
    {
        var found = new List<SceneObject>();
        foreach (var o in _all) if (!o.IsDestroyed && match(o)) found.Add(o);
        return found;
    }

    /// <summary>The first component of this type on a shown object (hidden ones too when asked).</summary>
    public T? FindComponent<T>(bool includeHidden = false) where T : class
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var o = _all[i];
            if (o.IsDestroyed || (!includeHidden && !o.IsShown)) continue;
            if (o.GetComponent<T>() is { } c) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeHidden = false) where T : class
    {
        var found = new List<T>();
        foreach (var o in _all)
        {
            if (o.IsDestroyed || (!includeHidden && !o.IsShown)) continue;
            foreach (var c in o.Components) if (c is T t && !c.IsDestroyed) found.Add(t);
        }
        return found;
    }

    /// <summary>Top-level objects, shown or hidden.</summary>
    public List<SceneObject> Roots()
    {
        var roots = new List<SceneObject>();
        foreach (var o in _all) if (o.Parent == null && !o.IsDestroyed) roots.Add(o);
        return roots;
    }

    /// <summary>End of frame: objects and components destroyed during the frame leave for good.</summary>
    internal void RemoveDestroyed()
    {
        if (_destroyed.Count == 0 && _withDestroyedComponents.Count == 0) return;
        foreach (var o in _withDestroyedComponents) o.RemoveDestroyedComponents();
        _withDestroyedComponents.Clear();
        if (_destroyed.Count == 0) return;
        foreach (var o in _destroyed) o.DetachFromParentForRemoval();
        _destroyed.Clear();
        _all.RemoveAll(o => o.IsDestroyed);
    }
}
