namespace CityBus.Platform.Scenes;

using CityBus.Platform.Frames;

/// <summary>
/// Components of one engine in creation order, and the per-frame passes over them. Each pass
/// walks the list as it was when the pass began: a component added during a pass is first
/// called in the next one; a destroyed one is skipped at once. Only components that override a
/// stage are in its pass: the city's thousands of colliders and renderers cost nothing per frame.
/// </summary>
public sealed class ComponentRegistry
{
    readonly Engine _engine;
    readonly List<Component> _updating = new();
    readonly List<Component> _lateUpdating = new();
    readonly List<Component> _notStarted = new();
    readonly List<Component> _awaitingCreate = new();
    int _batchDepth;
    bool _destroyedSinceSweep;
    int _nextOrder;

    internal ComponentRegistry(Engine engine) => _engine = engine;

    /// <summary>Components created so far.</summary>
    public int Count => _nextOrder;

    internal void Added(Component c)
    {
        c.CreationOrder = _nextOrder++;
        var stages = StageOverrides.Of(c.GetType());
        if (stages.Update) _updating.Add(c);
        if (stages.LateUpdate) _lateUpdating.Add(c);
        if (stages.Start) _notStarted.Add(c);
        else c.Started = true;
        c.OnAttached();
        _engine.Physics.ComponentAdded(c);
        if (_batchDepth > 0) _awaitingCreate.Add(c);
        else Call(c, Stage.Create);
    }

    /// <summary>Runs <paramref name="build"/> with creation calls held back until it returns, then makes them in order.</summary>
    public void Batch(Action build)
    {
        _batchDepth++;
        try { build(); }
        finally
        {
            if (--_batchDepth == 0)
            {
                // creation calls may add components of their own: those run at once, after these
                for (int i = 0; i < _awaitingCreate.Count; i++)
                    if (!_awaitingCreate[i].IsDestroyed) Call(_awaitingCreate[i], Stage.Create);
                _awaitingCreate.Clear();
            }
        }
    }

    /// <summary>Step 4: before-first-frame calls for components now shown and enabled.</summary>
    internal void RunStarts()
    {
        int n = _notStarted.Count;
        if (n == 0) return;
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _notStarted[i];
            if (c.IsDestroyed) continue;
            if (c.IsActiveAndEnabled)
            {
                c.Started = true;
                Call(c, Stage.Start);
            }
            else _notStarted[kept++] = c;
        }
        // components added by the calls above sit past n: keep them for the next frame
        int added = _notStarted.Count - n;
        for (int i = 0; i < added; i++) _notStarted[kept + i] = _notStarted[n + i];
        _notStarted.RemoveRange(kept + added, _notStarted.Count - kept - added);
    }

    internal void RunUpdates()
    {
        int n = _updating.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updating[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, Stage.Update);
        }
    }

    internal void RunLateUpdates()
    {
        int n = _lateUpdating.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdating[i];
            if (c.Started && c.IsActiveAndEnabled) Call(c, Stage.LateUpdate);
        }
    }

    internal void NoteDestroyed() => _destroyedSinceSweep = true;

    internal void RemoveDestroyed()
    {
        // most frames destroy nothing
        if (!_destroyedSinceSweep) return;
        _destroyedSinceSweep = false;
        _updating.RemoveAll(c => c.IsDestroyed);
        _lateUpdating.RemoveAll(c => c.IsDestroyed);
        _notStarted.RemoveAll(c => c.IsDestroyed);
    }

    internal enum Stage { Create, Start, Update, LateUpdate }

    void Call(Component c, Stage stage)
    {
        try
        {
            switch (stage)
            {
                case Stage.Create: c.OnCreate(); break;
                case Stage.Start: c.OnStart(); break;
                case Stage.Update: c.OnUpdate(); break;
                case Stage.LateUpdate: c.OnLateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            _engine.Log.Error($"{c.GetType().Name}.On{stage} on '{c.Name}' threw: {e}");
        }
    }
}
