namespace CityBus.Platform.Scenes;

using System.Numerics;
using CityBus.Platform.Frames;

/// <summary>
/// An object of the scene: a name, an optional tag, a place in the hierarchy, a transform and
/// components. A new object joins the current engine's scene at once. Hiding a parent hides
/// its children; destroying it destroys them (at the end of the frame, with no further calls
/// in between).
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> _children = new();
    readonly List<Component> _components = new();
    SceneObject? _parent;
    bool _active = true;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Engine = Engine.Current;
        Transform = new Transform(this);
        Engine.Objects.Register(this);
        if (parent != null) SetParent(parent, keepWorldPlacement: false);
    }

    public string Name { get; set; }
    /// <summary>Compared exactly (ordinal, case-sensitive); null when untagged.</summary>
    public string? Tag { get; set; }
    /// <summary>Render layer 0–31; cameras choose the layers they see.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Engine Engine { get; }
    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    internal List<SceneObject> ChildList => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own switch, whatever its parents say.</summary>
    public bool ActiveSelf => _active;
    /// <summary>Shown: itself and every parent active, and not destroyed.</summary>
    public bool IsShown
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (!o._active || o.IsDestroyed) return false;
            return true;
        }
    }
    public bool IsDestroyed { get; private set; }

    /// <summary>Stays through scene loads (the ad manager, the consent object).</summary>
    public bool KeptAcrossLoads { get; internal set; }

    public void Show() => SetActive(true);
    public void Hide() => SetActive(false);
    public void SetActive(bool active) => _active = active;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be parented under '{parent!.Name}': that would make a cycle.");
        Vector3 position = default; Quaternion rotation = default;
        if (keepWorldPlacement) { position = Transform.Position; rotation = Transform.Rotation; }
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        Transform.MarkDirty();
        if (keepWorldPlacement) Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Adds a component built by the caller (fields already set) and calls its creation step.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.Owner != null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Owner.Name}'; create a new one.");
        component.Attach(this);
        _components.Add(component);
        Engine.Components.Added(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The first component of this type on this object or below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if ((includeHidden || IsShown) && GetComponent<T>() is { } own) return own;
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].GetComponentInChildren<T>(includeHidden) is { } found) return found;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeHidden = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        if (!includeHidden && !IsShown) return into;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(includeHidden, into);
        return into;
    }

    /// <summary>A direct or deeper child by name, or by a path of names separated by '/'.</summary>
    public SceneObject? FindChild(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
            return FindChild(nameOrPath[..slash])?.FindChild(nameOrPath[(slash + 1)..]);
        foreach (var child in _children) if (child.Name == nameOrPath && !child.IsDestroyed) return child;
        foreach (var child in _children) if (child.FindChild(nameOrPath) is { } deep) return deep;
        return null;
    }

    /// <summary>Destroys this object and its children at the end of the frame; no calls reach them meanwhile.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        foreach (var c in _components) c.MarkDestroyed();
        foreach (var child in _children) child.Destroy();
        Engine.Objects.Destroyed(this);
    }

    internal void DetachFromParentForRemoval()
    {
        if (_parent != null && !_parent.IsDestroyed) _parent._children.Remove(this);
    }

    internal void RemoveDestroyedComponents() => _components.RemoveAll(c => c.IsDestroyed);

    public override string ToString() => Name;
}
