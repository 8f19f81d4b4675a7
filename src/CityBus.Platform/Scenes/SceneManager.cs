namespace CityBus.Platform.Scenes;

using CityBus.Platform.Frames;

/// <summary>
/// Scenes by build index, each a builder function. Loading destroys every object not kept
/// across loads and runs the builder; creation calls follow once the whole scene is built.
/// </summary>
public sealed class SceneManager
{
    readonly Engine _engine;
    readonly Dictionary<int, Action> _builders = new();
    SceneLoad? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>Build index of the scene now loaded; -1 before the first load.</summary>
    public int Current { get; private set; } = -1;
    public int LoadCount { get; private set; }
    public IReadOnlyCollection<int> Registered => _builders.Keys;

    public void Register(int buildIndex, Action builder)
    {
        if (!_builders.TryAdd(buildIndex, builder))
            throw new InvalidOperationException($"Scene {buildIndex} is registered twice; give each scene its own build index.");
    }

    /// <summary>Replaces the current scene now.</summary>
    public void Load(int buildIndex)
    {
        var builder = BuilderOf(buildIndex);
        _pending = null;
        foreach (var root in _engine.Objects.Roots())
            if (!root.KeptAcrossLoads) root.Destroy();
        // hand the old scene's removals over before the new scene starts, so lists stay short
        _engine.RemoveDestroyed();
        Current = buildIndex;
        LoadCount++;
        _engine.Components.Batch(builder);
    }

    /// <summary>Replaces the current scene at the start of the next frame (step 2).</summary>
    public SceneLoad LoadAsync(int buildIndex)
    {
        BuilderOf(buildIndex);
        var load = new SceneLoad(buildIndex);
        _pending = load;
        return load;
    }

    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        root.KeptAcrossLoads = true;
    }

    internal void CompletePending()
    {
        if (_pending is not { } load) return;
        Load(load.BuildIndex);
        load.IsDone = true;
    }

    Action BuilderOf(int buildIndex) =>
        _builders.TryGetValue(buildIndex, out var b) ? b
        : throw new ArgumentOutOfRangeException(nameof(buildIndex),
            $"Scene {buildIndex} is not registered; registered: {string.Join(", ", _builders.Keys.Order())}.");
}
