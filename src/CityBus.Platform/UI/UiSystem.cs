namespace CityBus.Platform.UI;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Input;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// The screen-space UI of one engine: canvases, layout, hit testing and clicks.
/// <para>
/// Each frame (step 6, before the per-frame calls) <see cref="ProcessInput"/> lays the UI out,
/// finds the widget under the pointer and turns presses and releases into clicks. The pointer is
/// the first real touch when there are touches, otherwise the mouse with its primary button.
/// The topmost widget under the pointer that takes it (<see cref="Widget.RaycastTarget"/>) gets
/// the press; it passes it to the nearest <see cref="Selectable"/> on its object or above it.
/// Anything else there covers what lies below. A click is a press and a release on the same button.
/// </para>
/// The renderer asks for <see cref="CollectVisible"/> at draw time: the widgets to draw, in order,
/// each with its rect, alpha and tint worked out.
/// </summary>
public sealed class UiSystem
{
    readonly Engine _engine;
    readonly UiLayout _layout;
    Selectable? _hovered;
    Selectable? _pressed;
    Resolution _screen = new(1280, 720);

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        _layout = new UiLayout(this);
    }

    /// <summary>
    /// The window size in pixels, as the backend reports it to the render world when it samples
    /// input (1280×720 headless); a minimised window's 0×0 keeps the last size.
    /// </summary>
    public int ScreenWidth => Screen().Width;
    public int ScreenHeight => Screen().Height;

    /// <summary>
    /// The player's interface size: every canvas's scale is multiplied by it (1 as designed; below 1
    /// smaller, for large screens; above 1 larger, for small ones). Held to 0.5–2.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }
    float _scale = 1f;

    /// <summary>The pointer is over a widget that takes it: camera drags and driving controls leave it alone.</summary>
    public bool IsPointerOverUi { get; private set; }
    /// <summary>The primary button is down and its press began over the UI.</summary>
    public bool PressBeganOverUi { get; private set; }

    internal Engine Engine => _engine;

    Resolution Screen()
    {
        var size = _engine.Rendering.WindowSize;
        if (size.Width > 0 && size.Height > 0) _screen = size;
        return _screen;
    }

    /// <summary>Fills <paramref name="into"/> with the widgets to draw this frame, back to front. Lays the UI out first.</summary>
    public void CollectVisible(List<Widget> into)
    {
        _layout.Run();
        into.Clear();
        var list = _layout.DrawList;
        for (int i = 0; i < list.Count; i++) into.Add(list[i]);
    }

    /// <summary>The topmost widget that takes the pointer at <paramref name="screenPoint"/> (window pixels), or null.</summary>
    public Widget? WidgetAt(Vector2 screenPoint)
    {
        _layout.Run();
        return _layout.HitTest(screenPoint);
    }

    /// <summary>
    /// Presses the button on <paramref name="buttonObject"/> as a click at its centre would, and
    /// says why not when it cannot be pressed: no button, hidden, disabled, not interactable, a
    /// canvas group in the way, or another widget taking the click at its centre.
    /// </summary>
    public bool TryPress(SceneObject buttonObject, out string whyNot)
    {
        var button = buttonObject.GetComponent<Button>();
        whyNot = button == null ? $"'{buttonObject.Name}' has no Button." : PressRefusal.Check(this, button);
        if (whyNot.Length > 0) return false;
        _layout.Run();
        var centre = button!.ScreenRect.Center;
        var hit = _layout.HitTest(centre);
        var handler = hit == null ? null : UiLayout.HandlerOf(hit);
        if (handler != button)
        {
            whyNot = PressRefusal.Covered(button, centre, hit, handler);
            return false;
        }
        button.Click();
        return true;
    }

    /// <summary>Presses the button or throws with the reason it cannot be pressed.</summary>
    public void Press(SceneObject buttonObject)
    {
        if (!TryPress(buttonObject, out var whyNot)) throw new InvalidOperationException(whyNot);
    }

    /// <summary>Step 6: hover and press states, slider drags and clicks for this frame's pointer.</summary>
    internal void ProcessInput()
    {
        _layout.Run();
        var input = _engine.Input;
        Vector2 pointer;
        bool pressed, released, held;
        if (input.HasRealTouches)
        {
            var touch = input.GetTouch(0);
            pointer = touch.Position;
            pressed = touch.Phase == TouchPhase.Began;
            released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            held = !released;
        }
        else
        {
            pointer = input.PointerPosition;
            pressed = input.PrimaryPressed;
            released = input.PrimaryReleased;
            held = input.PrimaryHeld;
        }

        var hit = _layout.HitTest(pointer);
        var handler = hit == null ? null : UiLayout.HandlerOf(hit);
        IsPointerOverUi = hit != null;

        if (_hovered != handler)
        {
            if (_hovered != null) _hovered.IsHovered = false;
            _hovered = handler;
            if (handler != null) handler.IsHovered = true;
        }

        // a held selectable that hid, died or was switched off lets go
        if (_pressed != null && !_pressed.CanInteract) Release(clickIfOver: null);

        if (pressed)
        {
            if (_pressed != null) Release(clickIfOver: null);
            PressBeganOverUi = hit != null;
            if (handler != null && handler.CanInteract)
            {
                _pressed = handler;
                handler.IsHeld = true;
                handler.PointerDown(pointer);
            }
        }
        if (_pressed != null && (held || released)) _pressed.PointerDrag(pointer);
        if (released)
        {
            PressBeganOverUi = false;
            if (_pressed != null) Release(clickIfOver: handler);
        }
        else if (!held) PressBeganOverUi = false;

        _layout.RefreshTints();
    }

    void Release(Selectable? clickIfOver)
    {
        var s = _pressed!;
        _pressed = null;
        s.IsHeld = false;
        s.PointerUp();
        if (s == clickIfOver && s is Button b && b.CanInteract) b.Click();
    }

    internal void AddCanvas(Canvas canvas) => _layout.AddCanvas(canvas);
    internal void RemoveCanvas(Canvas canvas) => _layout.RemoveCanvas(canvas);
}
