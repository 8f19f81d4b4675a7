namespace CityBus.Platform.UI;

using System.Numerics;
using CityBus.Platform.Scenes;

/// <summary>
/// Lays every shown canvas out against the window and keeps the draw list: the widgets to draw,
/// back to front, each with its rect, alpha and group gates worked out. Runs without allocating
/// once the lists have grown to the UI's size.
/// </summary>
internal sealed class UiLayout
{
    readonly UiSystem _ui;
    readonly List<Canvas> _canvases = new();
    readonly List<Widget> _drawList = new();

    public UiLayout(UiSystem ui) => _ui = ui;

    public List<Widget> DrawList => _drawList;

    public void AddCanvas(Canvas canvas) => _canvases.Add(canvas);
    public void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    public void Run()
    {
        _drawList.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.Fit(_ui.ScreenWidth, _ui.ScreenHeight, _ui.Scale);
            Walk(canvas.Owner, canvas, canvas.ScreenRect, 1f, true, true, isRoot: true);
        }
    }

    /// <summary>The topmost drawn widget that takes the pointer at <paramref name="p"/>; uses the last layout.</summary>
    public Widget? HitTest(Vector2 p)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var w = _drawList[i];
            if (w.RaycastTarget && w.BlocksInTree && w.ScreenRect.Contains(p)) return w;
        }
        return null;
    }

    /// <summary>The selectable a press on <paramref name="hit"/> goes to: on its object, or the nearest above it within its canvas.</summary>
    public static Selectable? HandlerOf(Widget hit)
    {
        if (hit is Selectable own && own.IsActiveAndEnabled) return own;
        for (var o = hit.Owner; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.IsActiveAndEnabled) return s;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    public void RefreshTints()
    {
        for (int i = 0; i < _drawList.Count; i++)
            if (_drawList[i] is Selectable s) s.ApplyStateTint();
    }

    void Walk(SceneObject o, Canvas canvas, UiRect incoming, float alpha, bool interactable, bool blocks, bool isRoot)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            // a nested canvas is a layer of its own, drawn in its own turn
            if (!isRoot && c is Canvas) return;
            if (c is CanvasGroup g && g.Enabled)
            {
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
            }
        }
        if (alpha <= 0f) return;

        var childRect = incoming;
        bool first = true;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Widget w || w.IsDestroyed) continue;
            var rect = w.Place(incoming, canvas.Scale);
            if (first) { childRect = rect; first = false; }
            w.ScreenRect = rect;
            w.DrawAlpha = alpha;
            w.PixelScale = canvas.Scale;
            w.Canvas = canvas;
            w.InteractableInTree = interactable;
            w.BlocksInTree = blocks;
            if (!w.Enabled) continue;
            _drawList.Add(w);
            if (w is Selectable s) s.ApplyStateTint();
        }

        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i], canvas, childRect, alpha, interactable, blocks, isRoot: false);
    }

    // insertion sort: stable, no allocation, and the list is nearly always sorted already
    void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_canvases[j], c))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    static bool DrawsAfter(Canvas a, Canvas b)
    {
        if (a.IsOverlay != b.IsOverlay) return a.IsOverlay;
        if (a.SortOrder != b.SortOrder) return a.SortOrder > b.SortOrder;
        return a.CreationOrder > b.CreationOrder;
    }
}
