namespace CityBus.Platform.UI;

using System.Numerics;
using CityBus.Platform.Frames;
using CityBus.Platform.Rendering;

/// <summary>
/// A widget the pointer works: a <see cref="Button"/> or a <see cref="Slider"/>. A press belongs to
/// the topmost widget under the pointer; a caption or icon on a button passes it up to the nearest
/// selectable on its own object or an ancestor. The state below is kept up to date by the UI each
/// frame, and the renderer shows it through <see cref="Widget.Tint"/>, which is also given to
/// <see cref="TargetImage"/>.
/// </summary>
public abstract class Selectable : Widget
{
    protected Selectable() : base(raycastTarget: true) { }

    public bool Interactable { get; set; } = true;

    /// <summary>The pointer is over it (the topmost widget there passes to it).</summary>
    public bool IsHovered { get; internal set; }
    /// <summary>A press began on it and the primary button (or finger) is still down, wherever the pointer went.</summary>
    public bool IsHeld { get; internal set; }
    /// <summary>Held and the pointer is over it: the look of a button being pushed.</summary>
    public bool IsPressed => IsHeld && IsHovered;

    /// <summary>Responds to the pointer now: enabled, shown, interactable, and every canvas group above it interactable.</summary>
    public bool CanInteract => Interactable && InteractableInTree && IsActiveAndEnabled;

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Another widget (an image on it or beside it) that shows this one's state tint too.</summary>
    public Widget? TargetImage { get; set; }

    /// <summary>The press began on it (driving pedals hold while this lasts).</summary>
    public Action? OnPressed { get; set; }
    /// <summary>The press that began on it ended, wherever the pointer was, or was cut off by the selectable hiding.</summary>
    public Action? OnReleased { get; set; }

    public Color StateTint => !CanInteract ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    internal void ApplyStateTint()
    {
        var tint = StateTint;
        Tint = tint;
        if (TargetImage != null) TargetImage.Tint = tint;
    }

    internal virtual void PointerDown(Vector2 position) => Call(OnPressed, "press");
    internal virtual void PointerDrag(Vector2 position) { }
    internal virtual void PointerUp() => Call(OnReleased, "release");

    internal void Call(Action? handler, string what)
    {
        if (handler == null) return;
        try { handler(); }
        catch (Exception e) { Engine.Log.Error($"{GetType().Name} '{Name}' {what} handler threw: {e}"); }
    }
}
