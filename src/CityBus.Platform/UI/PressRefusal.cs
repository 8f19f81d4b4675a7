/*
 * Puts into words the first thing that keeps a click from reaching a button. Check goes from the
 * button's own state out to its parents, canvas and groups, then to its place in the window, and
 * returns an empty string when none of these objects. Covered words the outcome of a hit test the
 * caller has already made at the button's centre.
 */
namespace CityBus.Platform.UI;

using System.Numerics;

/// <summary>Why a button cannot be pressed, in words a failing test can act on.</summary>
internal static class PressRefusal
{
    /// <summary>Empty when nothing but the covering check stands in the way.</summary>
    public static string Check(UiSystem ui, Button button)
    {
        var obj = button.Owner;
        if (obj.IsDestroyed) return $"'{obj.Name}' is destroyed.";
        if (!obj.IsShown)
        {
            // Climbs from the button, so the nearest switched-off object is the one named.
            for (var o = obj; o != null; o = o.Parent)
                if (!o.ActiveSelf) return o == obj ? $"'{obj.Name}' is hidden." : $"'{obj.Name}' is hidden: its parent '{o.Name}' is hidden.";
            return $"'{obj.Name}' is hidden.";
        }
        if (!button.Enabled) return $"The Button on '{obj.Name}' is disabled.";
        if (!button.Interactable) return $"The Button on '{obj.Name}' is not interactable.";
        var canvas = obj.GetComponentInParent<Canvas>();
        if (canvas == null) return $"'{obj.Name}' is not under a Canvas, so it is never drawn or clicked.";
        if (!canvas.Enabled) return $"The Canvas on '{canvas.Name}' above '{obj.Name}' is disabled.";
        // The canvas's own object is still checked before the loop stops; groups above it are not
        // consulted.
        for (var o = obj; o != null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled)
            {
                if (g.Alpha <= 0f) return $"'{obj.Name}' is faded out: the CanvasGroup on '{o.Name}' has alpha 0.";
                if (!g.BlocksRaycasts) return $"'{obj.Name}' does not take input: the CanvasGroup on '{o.Name}' lets the pointer through.";
                if (!g.Interactable) return $"'{obj.Name}' is not interactable: the CanvasGroup on '{o.Name}' is not interactable.";
            }
            if (o == canvas.Owner) break;
        }
        var r = button.ComputeRect();
        if (r.Width <= 0f || r.Height <= 0f) return $"'{obj.Name}' has no area on screen (rect {r}).";
        var c = r.Center;
        // Only the centre counts, so a button partly off the window passes. In a 1280 wide window
        // x = 0 is inside and x = 1280 outside.
        if (c.X < 0 || c.Y < 0 || c.X >= ui.ScreenWidth || c.Y >= ui.ScreenHeight)
            return $"'{obj.Name}' has its centre {Format(c)} outside the {ui.ScreenWidth}×{ui.ScreenHeight} window.";
        return "";
    }

    public static string Covered(Button button, Vector2 centre, Widget? hit, Selectable? handler)
    {
        var name = button.Owner.Name;
        if (hit == null) return $"Nothing takes the pointer at the centre {Format(centre)} of '{name}' (is RaycastTarget off?).";
        var cover = $"'{name}' is covered by '{hit.Name}' ({hit.GetType().Name}) at its centre {Format(centre)}";
        // The handler is named only when it sits on another object than the widget hit, as with an
        // icon lying on a second button.
        return handler != null && handler.Owner != hit.Owner
            ? $"{cover}; a click there goes to '{handler.Name}'."
            : cover + ".";
    }

    static string Format(Vector2 p) => $"({p.X:0.#}, {p.Y:0.#})";
}
