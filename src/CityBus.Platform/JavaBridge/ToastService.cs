namespace CityBus.Platform.JavaBridge;

using CityBus.Platform.Frames;
using CityBus.Platform.Scenes;

/// <summary>
/// Toasts in the window: one short message at a time near the bottom
/// centre, gone after <see cref="ShowSeconds"/> of real time (it fades over the last
/// <see cref="FadeSeconds"/>; a paused game does not hold it). A new toast replaces the one shown.
/// Every message shown is recorded in <see cref="Shown"/> for tests. May be called from any
/// thread; the window part happens on the game thread.
/// </summary>
public sealed class ToastService
{
    public const float ShowSeconds = 3.5f;
    public const float FadeSeconds = 0.5f;
    const int HistoryLimit = 100;

    readonly Engine _engine;
    readonly List<string> _shown = new();
    ToastOverlay? _overlay;
    string? _text;
    double _shownAt;

    internal ToastService(Engine engine) => _engine = engine;

    /// <summary>The message on screen now, or null.</summary>
    public string? Current => _text != null && Age < ShowSeconds ? _text : null;

    /// <summary>Every message shown since start (the latest hundred), oldest first.</summary>
    public IReadOnlyList<string> Shown => _shown;

    /// <summary>Real seconds since the current toast appeared.</summary>
    internal double Age => _engine.Clock.RealNow - _shownAt;

    /// <summary>The toast's opacity now: 1, then down to 0 over the last <see cref="FadeSeconds"/>.</summary>
    internal float Alpha => Current == null ? 0f : Math.Clamp((ShowSeconds - (float)Age) / FadeSeconds, 0f, 1f);

    public void Show(string message)
    {
        if (!_engine.Dispatcher.IsGameThread)
        {
            _engine.Dispatcher.Post(() => Show(message));
            return;
        }
        _text = message ?? "";
        _shownAt = _engine.Clock.RealNow;
        if (_shown.Count >= HistoryLimit) _shown.RemoveAt(0);
        _shown.Add(_text);
        Overlay().Present(_text);
    }

    /// <summary>Hides the toast being shown, if any.</summary>
    public void Cancel()
    {
        if (!_engine.Dispatcher.IsGameThread)
        {
            _engine.Dispatcher.Post(Cancel);
            return;
        }
        _text = null;
        _overlay?.Refresh();
    }

    ToastOverlay Overlay()
    {
        if (_overlay is { IsDestroyed: false }) return _overlay;
        var obj = new SceneObject(ToastOverlay.ObjectName);
        _engine.Scenes.KeepAcrossLoads(obj);
        _overlay = obj.Add(new ToastOverlay(this));
        return _overlay;
    }
}
